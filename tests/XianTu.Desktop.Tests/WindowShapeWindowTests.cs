using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace XianTu.Desktop.Tests;

/// <summary>The window at a shape other than its canvas's, and its smallest size.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowShapeWindowTests
{
    private const string Ink = "#0F1A2B";
    private readonly DisplayFixture x;
    private readonly ITestOutputHelper output;

    public WindowShapeWindowTests(DisplayFixture x, ITestOutputHelper output)
    {
        this.x = x;
        this.output = output;
    }

    [WindowFact]
    public void Nothing_off_the_canvas_shows_in_the_bars_beside_it()
    {
        using var app = DesktopApp.Start(x.display, "merge");
        // A shape that puts the canvas's edges between pixels: the menu resting left of the canvas
        // and the ranking board right of it are one pixel column away from showing.
        Tools.Run(app.display, "xdotool", "windowmove", app.window, "0", "0");
        Tools.Run(app.display, "xdotool", "windowsize", app.window, "601", "591");
        var tree = WindowTree.DumpUntil(app, t => t["Canvas"].x == 75);
        Assert.Equal(75, tree["Canvas"].x);
        const int left = 75, right = 526; // the canvas covers 75.12 … 525.88
        // Once a frame at the new size is on the screen: the canvas drawn between the bars, and the
        // bars clear. A frame of the size before (or the new one before the game has drawn into it)
        // can be caught on a busy machine, so the shots go on until one is clean; menus drawn into
        // the bars show on every frame, and the last shot then says how many pixels are wrong.
        static bool Drawn(Pixels p) => (p.width, p.height) == (601, 591) && p.Count(left, 0, right - left, p.height, "#16243A", 4) > 10_000;
        int LeftBar(Pixels p) => p.Count(0, 0, left, p.height, Ink, 3);
        int RightBar(Pixels p) => p.Count(right, 0, p.width - right, p.height, Ink, 3);
        bool Clean(Pixels p) => Drawn(p) && LeftBar(p) == left * p.height && RightBar(p) == (p.width - right) * p.height;
        var px = app.Until(() => app.Shot("window-601x591.png", output), Clean, timeoutMs: 20_000);
        Assert.True(Drawn(px), "the canvas was not drawn at the new size");
        int leftBar = LeftBar(px), rightBar = RightBar(px);
        Assert.True(leftBar == left * px.height, $"{left * px.height - leftBar} pixels of the left bar are not the background");
        Assert.True(rightBar == (px.width - right) * px.height, $"{(px.width - right) * px.height - rightBar} pixels of the right bar are not the background");
    }

    [WindowFact]
    public void The_window_cannot_be_made_smaller_than_its_canvas_stays_readable_at()
    {
        using var app = DesktopApp.Start(x.display, "hub");
        Assert.Equal((360, 472), MinimumSize(app)); // 0.8 of 450 × 590
        // The card table's larger canvas raises it once the launcher opens the table.
        var tree = WindowTree.Dump(app);
        WindowTree.Click(app, tree["Canvas/Games/cards"]);
        var size = app.Until(() => MinimumSize(app), s => s.w > 360);
        var table = XianTu.Engine.SceneRegistry.Get("cards")!.CanvasSize;
        var g = app.Until(app.Geometry, g => g.width > 450); // the size the table was fitted to the screen at, which the minimum never passes
        Assert.Equal((Math.Min(g.width, (int)MathF.Ceiling(table.X * 0.8f)), Math.Min(g.height, (int)MathF.Ceiling(table.Y * 0.8f))), size);
    }

    /// <summary>The smallest size the window asks its window manager for.</summary>
    private static (int w, int h) MinimumSize(DesktopApp app)
    {
        var hints = Tools.RunText(app.display, "xprop", "-id", app.window, "WM_NORMAL_HINTS");
        var m = Regex.Match(hints, @"minimum size: (\d+) by (\d+)");
        Assert.True(m.Success, $"no minimum size in the window's hints:\n{hints}");
        return (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value));
    }
}
