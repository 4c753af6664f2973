/*
 * Drives one short game through the real window by keys and clicks, then follows it through the
 * record page, the review and the share code. Each stage starts from what the last one left on
 * screen, so the order matters: the moves make the game, the record lists it, Enter opens it, and
 * the copy button exports it. The move count read from the review's step label ties the stages
 * together, since the decoded clipboard text must give the same number.
 */
using XianTu.Game.History;
using Xunit.Abstractions;

namespace XianTu.Desktop.Tests;

/// <summary>A game played in the real window shows in 战绩, opens in its review, steps with →, and its code reaches the X clipboard.</summary>
[Collection(WindowCollection.Name)]
public sealed class ReviewWindowTests
{
    private readonly DisplayFixture x;
    private readonly ITestOutputHelper output;

    public ReviewWindowTests(DisplayFixture x, ITestOutputHelper output)
    {
        this.x = x;
        this.output = output;
    }

    private const string Actions = "Canvas/Menu/Drawer/Frame/SilderPanel/Actions";

    private string ClipboardText()
    {
        try { return Tools.RunText(x.display.name, "xclip", "-o", "-selection", "clipboard"); }
        catch (InvalidOperationException) { return ""; } // nobody owns it yet
    }

    /// <summary>
    /// Splitting "第 0 / 3 步" at the spaces gives five parts, with n = 3 at index 3. A label of any
    /// other shape gives -1, which fails the caller's check for at least two moves.
    /// </summary>
    private static int Boards(WindowTree t)
    {
        // "第 i / n 步": the moves of the game are n.
        var text = t["Canvas/Side/Step"].text;
        var parts = text.Split(' ');
        return parts.Length == 5 && int.TryParse(parts[3], out var n) ? n : -1;
    }

    [WindowFact]
    public void Moves_played_show_in_the_record_its_review_steps_with_the_arrow_key_and_its_code_goes_to_the_clipboard()
    {
        Assert.True(Tools.OnPath("xclip"), "xclip is needed to read the clipboard (apt-get install xclip)");
        using var app = DesktopApp.Start(x.display, "merge");
        WindowTree.Settled(app, t => t.Named("GameController")?.shown == true);
        // Of four ways on a board of two tiles, two at least move something.
        foreach (var key in new[] { "Left", "Right", "Up", "Down" })
        {
            app.Key(key);
            WindowTree.Settled(app, _ => true);
        }

        app.Key("m");
        var menu = WindowTree.Settled(app, t => t[Actions + "/Statistics"].shown);
        WindowTree.Click(app, menu[Actions + "/Statistics"]);
        var page = WindowTree.DumpUntil(app, t => t.Any(l => l.path == "Canvas/Body/Summary/Games/Value" && l.line.text == "1"));
        var row = page.First(l => l.path.StartsWith("Canvas/Body/Recent/Viewport/Content/Game", StringComparison.Ordinal));
        // Enter opens the ringed row, so this must hold before the key is sent.
        Assert.True(row.line.ringed, "the newest game is not the one ringed");
        app.Shot("review-statistics.png", output);

        app.Key("Return");
        var review = WindowTree.DumpUntil(app, t => t.Any(l => l.path == "Canvas/Side/Step" && l.line.text.StartsWith("第 0 / ", StringComparison.Ordinal)));
        int moves = Boards(review);
        Assert.True(moves >= 2, $"the review holds {moves} moves");
        app.Key("Right");
        var stepped = WindowTree.DumpUntil(app, t => t["Canvas/Side/Step"].text == $"第 1 / {moves} 步");
        Assert.NotEqual("开局", stepped["Canvas/Side/Move"].text);
        app.Shot("review-step.png", output);

        WindowTree.Click(app, stepped["Canvas/Copy"]);
        // The copy reaches the clipboard some time after the click, so it is polled until text
        // with the share prefix appears; an empty or unrelated clipboard only prolongs the wait.
        var code = app.Until(ClipboardText, t => t.StartsWith(ShareCode.Prefix, StringComparison.Ordinal));
        Assert.True(ShareCode.TryDecode(code, out var game, out var why), why);
        Assert.Equal(moves, game!.Moves);
        Assert.DoesNotContain("error", app.log);
    }
}
