using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;

namespace XianTu.Desktop.Tests;

/// <summary>What the window posts to the engine for real X input, read back from --log-input lines.</summary>
[Collection(WindowCollection.Name)]
public sealed class InputWindowTests
{
    private readonly DisplayFixture x;

    public InputWindowTests(DisplayFixture x) => this.x = x;

    private static string[] Events(DesktopApp app) =>
        app.log.Split('\n').Select(l => Regex.Match(l, @" input (.*)$")).Where(m => m.Success).Select(m => m.Groups[1].Value.Trim()).ToArray();

    private static Vector2 At(string e)
    {
        var m = Regex.Match(e, @"at (-?[\d.]+),(-?[\d.]+)");
        return new Vector2(float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), float.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    [WindowFact]
    public void Pointer_keys_text_and_wheel_reach_the_engine_in_canvas_coordinates()
    {
        using var app = DesktopApp.Start(x.display, "hub", "--log-input");
        // Bottom-left quarter of the canvas: a wrong y flip lands in the top half.
        var p = new Vector2(100, 150);
        app.Click(p);
        app.Drag(new Vector2(300, 100), new Vector2(320, 400));
        app.Type("修仙ab1");
        app.Key("Left", "BackSpace", "Delete", "Home", "End", "Return", "w", "ctrl+v");
        Tools.Run(app.display, "xdotool", "click", "4"); // the wheel turns in one frame: only its sum counts
        app.Sync();

        var ev = Events(app);
        var down = ev.First(e => e.StartsWith("PointerDown"));
        var up = ev.First(e => e.StartsWith("PointerUp"));
        Assert.True(Vector2.Distance(At(down), p) <= 1.5f, $"pressed at {down}, clicked at {p}");
        Assert.True(Vector2.Distance(At(up), p) <= 1.5f, $"released at {up}");

        // The drag: a press, moves climbing up the canvas, a release at the end.
        var downs = ev.Where(e => e.StartsWith("PointerDown")).ToArray();
        var ups = ev.Where(e => e.StartsWith("PointerUp")).ToArray();
        Assert.Equal(2, downs.Length);
        Assert.Equal(2, ups.Length);
        Assert.True(Vector2.Distance(At(downs[1]), new Vector2(300, 100)) <= 1.5f, downs[1]);
        Assert.True(Vector2.Distance(At(ups[1]), new Vector2(320, 400)) <= 1.5f, ups[1]);
        int d2 = Array.IndexOf(ev, downs[1]), u2 = Array.IndexOf(ev, ups[1]);
        var moves = ev[d2..u2].Where(e => e.StartsWith("PointerMove")).Select(At).ToArray();
        Assert.True(moves.Length >= 4, $"{moves.Length} moves during the drag");
        Assert.True(moves.Zip(moves.Skip(1)).All(m => m.Second.Y >= m.First.Y), "the drag did not climb steadily");

        Assert.Equal("修仙ab1w", string.Concat(ev.Where(e => e.StartsWith("Text ")).Select(e => e[5..])));
        var keys = ev.Where(e => e.StartsWith("Key ")).Select(e => e[4..]).ToArray();
        foreach (var k in new[] { "LeftArrow", "Backspace", "Delete", "Home", "End", "Return", "W", "V ctrl" })
            Assert.Contains(k, keys);
        Assert.DoesNotContain(ev, e => e == "Text v"); // Ctrl+V pastes, it does not type a v

        var wheel = Assert.Single(ev, e => e.StartsWith("Wheel"));
        Assert.Matches(@"^Wheel [1-9]", wheel); // wheel up is positive
        // The click may have opened a game listed in the launcher: Escape goes back first, then quits.
        app.Key("Escape"); // returns once the game took it in, or ended
        if (!app.hasExited) app.Key("Escape");
        Assert.Equal(0, app.WaitForExit());
    }
    [WindowFact]
    public void Clicks_and_key_taps_shorter_than_a_frame_all_count_once_and_presses_off_the_window_or_on_a_window_above_it_none()
    {
        using var app = DesktopApp.Start(x.display, "hub", "--log-input");
        var p = new Vector2(20, 200); // the launcher's margin, beside any card
        var (wx, wy) = app.ToWindow(p);
        Tools.Run(app.display, "xdotool", "mousemove", "--window", app.window, wx.ToString(), wy.ToString());
        // Press and release in one go, back to back: most fall between two frames, some share one.
        for (int i = 0; i < 20; i++) Tools.Run(app.display, "xdotool", "click", "1");
        // A press counts where the pointer is when the game reads it: all read before it moves on.
        app.Sync();

        // Off the window (the screen is larger than it): no click for the game.
        var g = app.Geometry();
        Tools.Run(app.display, "xdotool", "mousemove", (g.x + g.width + 40).ToString(), (g.y + g.height + 40).ToString());
        for (int i = 0; i < 3; i++) Tools.Run(app.display, "xdotool", "click", "1");
        app.Sync(); // read, and not taken
        // Over the window, but on another client's window laid on top of it: none either.
        using (new Overlay(app.display, g.x, g.y, 100, 100))
        {
            Tools.Run(app.display, "xdotool", "mousemove", (g.x + 50).ToString(), (g.y + 50).ToString());
            for (int i = 0; i < 3; i++) Tools.Run(app.display, "xdotool", "click", "1");
            app.Sync(); // read while the other window is still there
        }

        var taps = "qwertyuiop1234567890".Select(c => c.ToString()).ToArray();
        foreach (var k in taps) Tools.Run(app.display, "xdotool", "key", k);
        Tools.Run(app.display, "xdotool", "key", "ctrl+v"); // the whole chord between two frames
        // The window library's queue of presses holds no releases, so two chords within one frame
        // would share their modifiers (Ctrl+V then Shift+Home reads as Ctrl+Shift+Home): each
        // chord here is shorter than a frame, and the next one comes once this one is read.
        app.Sync();
        Tools.Run(app.display, "xdotool", "key", "shift+Home");
        app.Sync();

        var ev = Events(app);
        var pointer = ev.Where(e => e.StartsWith("PointerDown") || e.StartsWith("PointerUp")).ToArray();
        Assert.Equal(40, pointer.Length);
        for (int i = 0; i < pointer.Length; i++)
        {
            Assert.StartsWith(i % 2 == 0 ? "PointerDown" : "PointerUp", pointer[i]);
            Assert.True(Vector2.Distance(At(pointer[i]), p) <= 1.5f, $"{pointer[i]}, clicked at {p}");
        }

        var keys = ev.Where(e => e.StartsWith("Key ")).Select(e => e[4..]).ToArray();
        var expected = taps.Select(t => char.IsDigit(t[0]) ? "Alpha" + t : t.ToUpperInvariant()).Append("V ctrl").Append("Home shift");
        Assert.Equal(expected, keys);
        Assert.Equal(string.Concat(taps), string.Concat(ev.Where(e => e.StartsWith("Text ")).Select(e => e[5..])));
        app.Key("Escape");
        Assert.Equal(0, app.WaitForExit());
    }
}
