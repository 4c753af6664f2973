using System.Numerics;
using System.Text.RegularExpressions;
using XianTu.Engine;
using XianTu.Game;
using Xunit.Abstractions;

namespace XianTu.Desktop.Tests;

/// <summary>The card table in a real window: start, draw as seat 1, watch the other five play, decide again.</summary>
[Collection(WindowCollection.Name)]
public sealed class CardTableWindowTests
{
    private const string Gold = "#E8C872";
    private readonly DisplayFixture x;
    private readonly ITestOutputHelper output;

    public CardTableWindowTests(DisplayFixture x, ITestOutputHelper output)
    {
        this.x = x;
        this.output = output;
    }

    /// <summary>Where the scene puts its objects at rest, read from the scene itself built headless.</summary>
    private static Dictionary<string, Rect> Places(params string[] paths)
    {
        using var engine = HeadlessEngine.Take();
        using var h = new Harness("cards");
        // The seat whose turn it is pulses from a larger size as the table opens: mid-pulse seat
        // 1's tag reaches up into the ring's corner place, whose gold edge, once the marker
        // stands there, would count as seat 1 marked.
        h.Run(1f);
        return paths.ToDictionary(p => p, p => h.Find("Canvas/" + p).transform.WorldRect);
    }

    /// <summary>The seat numbers of the turns so far, from the info lines the table writes to the log.</summary>
    private static List<int> Turns(DesktopApp app) =>
        Regex.Matches(app.log, @"info\s+(\d)\s*$", RegexOptions.Multiline).Select(m => m.Groups[1].Value[0] - '0').ToList();

    /// <summary>Gold pixels inside a canvas rectangle.</summary>
    private static int GoldIn(DesktopApp app, Pixels px, Rect r)
    {
        var (x0, y0) = app.ToWindow(new Vector2(r.x, r.yMax));
        var (x1, y1) = app.ToWindow(new Vector2(r.xMax, r.y));
        return px.Count(x0, y0, x1 - x0, y1 - y0, Gold, 30);
    }

    [WindowFact]
    public void After_No_the_automatic_seats_play_and_the_panel_comes_back_to_seat_1()
    {
        var at = Places("StartPanel/StartGame", "DealSurePanel/No", "DealSurePanel/Yes",
            "PlayerGroup/Player1_0/Selection/Tag", "PlayerGroup/Player1_3/Selection/Tag");
        using var app = DesktopApp.Start(x.display, "cards");
        // Up and at rest, nobody has played: the table waits for 开始游戏.
        var tree = WindowTree.Settled(app, t => t["Canvas/StartPanel/StartGame"].shown);
        Assert.True(tree["Canvas/StartPanel/StartGame"].shown);
        Assert.Empty(Turns(app));

        app.Click(at["StartPanel/StartGame"].center);
        // Seat 1 plays first and is asked; nobody else plays until it decides.
        app.WaitUntil(() => Turns(app).Count > 0, "seat 1 is asked");
        bool Asking(Pixels p) => GoldIn(app, p, at["DealSurePanel/Yes"]) > 500 && GoldIn(app, p, at["PlayerGroup/Player1_0/Selection/Tag"]) > 200;
        var deciding = app.Until(() => app.Shot("cards-deciding.png", output), Asking);
        Assert.Equal(new[] { 1 }, Turns(app));
        Assert.True(GoldIn(app, deciding, at["DealSurePanel/Yes"]) > 500, "the Yes button is not drawn");
        Assert.True(GoldIn(app, deciding, at["PlayerGroup/Player1_0/Selection/Tag"]) > 200, "seat 1 is not marked");
        Assert.True(GoldIn(app, deciding, at["PlayerGroup/Player1_3/Selection/Tag"]) < 50, "seat 4 is marked");

        app.Click(at["DealSurePanel/No"].center);
        // Each automatic seat takes 0.31 s of game time: once seat 4's turn is logged the game is
        // stopped, so the screen holds a frame from the middle of their play however slow the
        // machine, and goes on after the screenshot.
        app.WaitUntil(() => Turns(app).Contains(4), "seat 4 plays");
        app.Freeze();
        Pixels playing;
        List<int> caught;
        try
        {
            caught = Turns(app);
            playing = app.Shot("cards-midgame.png", output);
        }
        finally { app.Signal("CONT"); }
        Assert.Contains(4, caught);
        Assert.True(caught.Count < 7, $"the others had all played before the game was stopped: {string.Join(",", caught)}");
        Assert.True(GoldIn(app, playing, at["PlayerGroup/Player1_0/Selection/Tag"]) < 50, "seat 1 is still marked while the others play");

        // Back to seat 1, which is asked again and waits.
        app.WaitUntil(() => Turns(app).Count >= 7, "seat 1's turn comes round again");
        var back = app.Until(() => app.Shot("cards-back-to-seat-1.png", output), Asking);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 1 }, Turns(app));
        Assert.True(GoldIn(app, back, at["DealSurePanel/Yes"]) > 500, "the panel did not come back");
        Assert.True(GoldIn(app, back, at["PlayerGroup/Player1_0/Selection/Tag"]) > 200, "seat 1 is not marked again");
        Assert.DoesNotContain("error", app.log);

        // A game is on: Escape asks before it is thrown away, Enter leaves.
        app.Key("Escape");
        WindowTree.Settled(app, t => t["Canvas/LeaveAsk"].shown);
        app.Shot("cards-leave-question.png", output);
        app.Key("Return");
        app.WaitUntil(() => WindowTree.Dump(app).Any(l => l.path == "Canvas/Games"), "the launcher is back");
        app.QuitFromLauncher();
        Assert.Equal(0, app.WaitForExit());
    }

    /// <summary>Whether the last dump has the keyboard's ring on the object at <paramref name="path"/>.</summary>
    private static bool Ringed(DesktopApp app, string path) =>
        File.ReadAllLines(Path.Combine(app.dataDir, "tree.txt")).Any(r => r.StartsWith(path + "\t", StringComparison.Ordinal) && r.EndsWith("\tringed", StringComparison.Ordinal));

    [WindowFact]
    public void The_table_is_played_from_the_keys_with_a_ring_on_every_panel()
    {
        using var app = DesktopApp.Start(x.display, "cards");
        WindowTree.Settled(app, t => t["Canvas/StartPanel/StartGame"].shown);
        Assert.True(Ringed(app, "Canvas/StartPanel/StartGame"));
        app.Shot("cards-keys-start.png", output);
        app.Key("Return");
        WindowTree.Settled(app, t => t["Canvas/DealSurePanel/Yes"].shown);
        Assert.True(Ringed(app, "Canvas/DealSurePanel/Yes"));
        app.Shot("cards-keys-decision.png", output);
        app.Key("Tab");
        WindowTree.Dump(app);
        Assert.True(Ringed(app, "Canvas/DealSurePanel/No"));
        Assert.False(Ringed(app, "Canvas/DealSurePanel/Yes"));
        app.Key("Left");
        app.Key("space");
        var bid = WindowTree.Settled(app, t => t["Canvas/BiddingPanel/Continue"].shown);
        Assert.True(Ringed(app, "Canvas/BiddingPanel/Continue"));
        app.Shot("cards-keys-bidding.png", output);
        app.Key("Return");
        WindowTree.Settled(app, t => !t["Canvas/BiddingPanel"].shown && t["Canvas/DealSurePanel/Yes"].shown);

        // The rules over the table: ringed 知道了, and Escape closes them before anything else.
        WindowTree.Click(app, WindowTree.Dump(app)["Canvas/Header/Rules"]);
        WindowTree.Settled(app, t => t["Canvas/ShowTip"].shown);
        Assert.True(Ringed(app, "Canvas/ShowTip/Image/OK"));
        app.Shot("cards-keys-rules.png", output);
        app.Key("Escape");
        var after = WindowTree.Settled(app, t => !t["Canvas/ShowTip"].shown);
        Assert.True(after["Canvas/DealSurePanel"].shown);
        Assert.DoesNotContain("error", app.log);
    }
}
