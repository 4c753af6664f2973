using System.Numerics;
using Xunit.Abstractions;

namespace XianTu.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class LauncherWindowTests
{
    private const string Ink = "#0F1A2B", Gold = "#E8C872", Panel = "#16243A";
    private readonly DisplayFixture x;
    private readonly ITestOutputHelper output;

    public LauncherWindowTests(DisplayFixture x, ITestOutputHelper output)
    {
        this.x = x;
        this.output = output;
    }

    [WindowFact]
    public void Launcher_is_drawn_in_its_own_size_and_Escape_quits_cleanly()
    {
        using var app = DesktopApp.Start(x.display);
        var g = app.Geometry();
        Assert.Equal((450, 590), (g.width, g.height));
        // The gold title near the top, the ink canvas nearly everywhere below it.
        static int GoldTitle(Pixels px) => px.Count(0, 0, px.width, 120, Gold, 40);
        // The game cards' panels cover much of it as the list grows; canvas and panels together fill it.
        static int InkBody(Pixels px) => px.Count(0, 120, px.width, px.height - 120, Ink, 6) + px.Count(0, 120, px.width, px.height - 120, Panel, 6);
        // The first frame is on the screen as soon as the server has taken it from the game.
        var px = app.Until(() => app.Shot("launcher.png", output), p => GoldTitle(p) > 300 && InkBody(p) > p.width * (p.height - 120) / 2);
        int gold = GoldTitle(px);
        int body = px.width * (px.height - 120);
        int ink = InkBody(px);
        Assert.True(gold > 300, $"only {gold} gold pixels in the title area");
        Assert.True(ink > body / 2, $"only {ink} of {body} pixels below the title are the canvas or panel colour");
        Assert.True(px.Count(0, 120, px.width, px.height - 120, "#000000", 4) < body / 50, "black areas below the title");

        // Escape asks first, its 退出 ringed; Escape again stays, and Enter on the question quits.
        app.Key("Escape");
        var asked = WindowTree.DumpUntil(app, t => t["Canvas/QuitAsk"].shown);
        Assert.True(asked["Canvas/QuitAsk/Card/Quit"].ringed);
        app.Shot("launcher-quit-question.png", output);
        app.Key("Escape");
        Assert.False(WindowTree.DumpUntil(app, t => !t["Canvas/QuitAsk"].shown)["Canvas/QuitAsk"].shown);
        Assert.False(app.hasExited);
        app.QuitFromLauncher();
        Assert.Equal(0, app.WaitForExit());
        Assert.Contains("first frame drawn", app.log); // the log went to --data-dir
        Assert.DoesNotContain("error", app.log);
    }

    [WindowFact]
    public void A_held_click_on_a_card_opens_its_game_and_Escape_comes_back_even_after_a_resize()
    {
        using var app = DesktopApp.Start(x.display);
        var before = app.Until(() => app.Shot("launcher-before-click.png", output), p => p.Count(0, 0, p.width, 120, Gold, 40) > 300);
        // The launcher's first card sits at the top of its list (canvas y 348..424).
        var card = new Vector2(225, 386);

        app.Click(card);
        // The game opens at the end of the click's frame and is drawn from the next.
        var game = app.Until(() => app.Shot("after-card-click.png", output), p => Differing(before, p) > before.width * before.height / 20);
        Assert.True(Differing(before, game) > before.width * before.height / 20, "the click on the card changed nothing");

        app.BackToLauncher();
        // Back from the puzzle, its card (the first) wears the ring: Enter would go back into it.
        var back = WindowTree.DumpUntil(app, t => t["Canvas/Games/merge"].ringed);
        Assert.True(back["Canvas/Games/merge"].ringed);
        app.Shot("launcher-back-ringed.png", output);

        // Twice as wide, a little taller: the canvas scales by the height and stays centred.
        // Moved to the corner first so the whole window stays on the screen for the screenshot.
        Tools.Run(app.display, "xdotool", "windowmove", WindowId(app), "0", "0");
        Tools.Run(app.display, "xdotool", "windowsize", WindowId(app), "900", "700");
        var g = app.Until(app.Geometry, g => (g.width, g.height) == (900, 700));
        Assert.Equal((900, 700), (g.width, g.height));
        float k = 700f / 590;
        int left = (int)((900 - 450 * k) / 2);
        bool Letterboxed(Pixels p) => p.Count(0, 0, left - 2, 700, Ink, 2) > (left - 2) * 700 * 0.99;
        bool TitleScaled(Pixels p) => p.Count(left, 0, (int)(450 * k), (int)(120 * k), Gold, 40) > 300 * k * k * 0.8;
        // Drawn at the new size from the frame that reads it.
        var big = app.Until(() => app.Shot("launcher-resized.png", output), p => (p.width, p.height) == (900, 700) && Letterboxed(p) && TitleScaled(p));
        Assert.Equal((900, 700), (big.width, big.height));
        Assert.True(Letterboxed(big), "the letterbox is not the canvas colour");
        Assert.True(TitleScaled(big), "the title did not scale with the window");

        app.Click(card); // mapped through the new scale
        var game2 = app.Until(() => app.Shot("after-card-click-resized.png", output), p => Differing(big, p) > big.width * big.height / 20);
        Assert.True(Differing(big, game2) > big.width * big.height / 20, "the click after the resize changed nothing");

        app.BackToLauncher();
        app.QuitFromLauncher();
        Assert.Equal(0, app.WaitForExit());
    }

    private static string WindowId(DesktopApp app) => app.window;

    [WindowFact]
    public void The_close_button_ends_the_game_with_0()
    {
        using var app = DesktopApp.Start(x.display, "merge");
        app.PressCloseButton();
        Assert.Equal(0, app.WaitForExit());
        Assert.Contains("first frame drawn", app.log);
    }

    private static int Differing(Pixels a, Pixels b)
    {
        int n = 0;
        for (int y = 0; y < Math.Min(a.height, b.height); y++)
            for (int x = 0; x < Math.Min(a.width, b.width); x++)
            {
                var p = a[x, y]; var q = b[x, y];
                if (Math.Abs(p.r - q.r) + Math.Abs(p.g - q.g) + Math.Abs(p.b - q.b) > 24) n++;
            }
        return n;
    }
}
