using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;

namespace XianTu.Desktop.Tests;

/// <summary>What the window posts to the engine for real X input, read back from --log-input lines.</summary>
[Collection(QuietWindowCollection.Name)]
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
        Assert.True(moves.Zip(moves.Skip(1)).All(m => m.Second.Y >= m.First.Y), "the drag did not climb steadily: " + string.Join(" | ", ev[d2..(u2 + 1)]));

        Assert.Equal("修仙ab1w", string.Concat(ev.Where(e => e.StartsWith("Text ")).Select(e => e[5..])));
        var keys = ev.Where(e => e.StartsWith("Key ")).Select(e => e[4..]).ToArray();
        foreach (var k in new[] { "LeftArrow", "Backspace", "Delete", "Home", "End", "Return", "W", "V ctrl" })
            Assert.Contains(k, keys);
        Assert.DoesNotContain(ev, e => e == "Text v"); // Ctrl+V pastes, it does not type a v

        var wheel = Assert.Single(ev, e => e.StartsWith("Wheel"));
        Assert.Matches(@"^Wheel [1-9]", wheel); // wheel up is positive
        // The click may have opened a game listed in the launcher, and the keys a panel of it
        // (Return presses the ringed card): Escape closes it and goes back, then the launcher is quit.
        for (int i = 0; i < 4 && !app.hasExited && !WindowTree.Dump(app).Any(l => l.path == "Canvas/Games"); i++) app.Key("Escape");
        if (!app.hasExited) app.QuitFromLauncher();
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
        app.QuitFromLauncher();
        Assert.Equal(0, app.WaitForExit());
    }

    // The flick's own pace between two of its motions (what is tested, not a wait for the game).
    private static void Pace(int ms)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalMilliseconds < ms) Thread.SpinWait(200);
    }

    /// <summary>A press at <paramref name="from"/>, motions of equal steps <paramref name="spacingMs"/> apart, and a release at once after the last.</summary>
    private static void Flick(DesktopApp app, Vector2 from, Vector2 to, int motions, int spacingMs)
    {
        var (fx, fy) = app.ToWindow(from);
        Tools.Run(app.display, "xdotool", "mousemove", "--window", app.window, fx.ToString(), fy.ToString());
        app.Sync(); // the pointer rests on the board before the flick
        Tools.Run(app.display, "xdotool", "mousedown", "1");
        for (int i = 1; i <= motions; i++)
        {
            if (i > 1) Pace(spacingMs);
            var (x, y) = app.ToWindow(Vector2.Lerp(from, to, i / (float)motions));
            Tools.Run(app.display, "xdotool", "mousemove", "--window", app.window, x.ToString(), y.ToString());
        }
        Tools.Run(app.display, "xdotool", "mouseup", "1");
        app.Sync();
    }

    private const string OneTile = "2#0#0#0#0#0#0#0#0#0#0#0#0#0#0#0#";

    [WindowFact]
    public void A_flick_of_80_pixels_in_one_motion_moves_the_board_every_time() => FlicksMove(80, 1, 0);

    [WindowFact]
    public void A_flick_of_60_pixels_in_three_motions_5_ms_apart_moves_the_board_every_time() => FlicksMove(60, 3, 5);

    [WindowFact]
    public void A_flick_of_70_pixels_in_two_motions_12_ms_apart_moves_the_board_every_time() => FlicksMove(70, 2, 12);

    // Twelve flicks to the right across the board, each undone after: every one must move it.
    private void FlicksMove(int distance, int motions, int spacingMs)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), $"xiantu-flick-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dataDir);
        try
        {
            // One tile in the left column: a flick to the right always moves it, and an undo brings it back.
            File.WriteAllText(Path.Combine(dataDir, "prefs.json"), "{\"strings\":{\"SaveMap\":\"" + OneTile + "\"}}");
            using var app = DesktopApp.StartIn(x.display, dataDir, "merge", "--log-input");
            var start = app.Until(() => app.StoredBoard(), b => b != null)!;
            var from = new Vector2(225 - distance / 2f, 212);
            var missed = new List<string>();
            for (int i = 0; i < 12; i++)
            {
                int seen = Events(app).Length;
                Flick(app, from, from + new Vector2(distance, 0), motions, spacingMs);
                // A move is saved the frame after it is made.
                app.Sync();
                if (app.Until(() => app.StoredBoard(), b => b != start, 3000) == start)
                    missed.Add(string.Join(" | ", Events(app).Skip(seen).Where(e => e.StartsWith("Pointer"))));
                app.Key("BackSpace");
                Assert.Equal(start, app.Until(() => app.StoredBoard(), b => b == start, 3000));
            }
            Assert.True(missed.Count == 0, $"{missed.Count} of 12 flicks made no move:\n" + string.Join("\n", missed));
            app.BackToLauncher();
            app.QuitFromLauncher();
            Assert.Equal(0, app.WaitForExit());
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    // Which page of the menu sits on its frame, from the row's place under the frame in F11's tree.
    private static int Page(WindowTree t)
    {
        var frame = t["Canvas/Menu/Drawer/Frame"];
        var row = t["Canvas/Menu/Drawer/Frame/SilderPanel"];
        return (int)MathF.Round((frame.x - row.x) / (float)frame.w);
    }

    [WindowFact]
    public void A_page_flick_with_motions_a_frame_apart_turns_the_page_every_time()
    {
        using var app = DesktopApp.Start(x.display, "merge");
        app.Key("m");
        WindowTree.Settled(app, t => t.Named("Drawer")?.shown == true && Page(t) == 0);
        int turned = 0, page = 0;
        for (int i = 0; i < 20; i++)
        {
            // 160 pixels in four motions 16 ms apart: left to the next page, right back.
            bool left = page == 0;
            var a = new Vector2(left ? 290 : 130, 110);
            Flick(app, a, a + new Vector2(left ? -160 : 160, 0), 4, 16);
            WindowTree? last = null;
            var t = app.Until(() => WindowTree.Dump(app), d =>
            {
                bool still = last != null && d.SequenceEqual(last);
                last = d;
                return still;
            }, 5000);
            int now = Page(t);
            if (now == (left ? 1 : 0)) turned++;
            page = now;
        }
        Assert.Equal(20, turned);
        app.Key("Escape"); // the menu closes first
        app.BackToLauncher();
        app.QuitFromLauncher();
        Assert.Equal(0, app.WaitForExit());
    }
}
