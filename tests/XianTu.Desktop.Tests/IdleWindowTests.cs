using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace XianTu.Desktop.Tests;

/// <summary>
/// The window rests while nothing moves: no frame is drawn until input comes or something is due,
/// and the frame that ends a rest is the one that answers the input. Read from the frame log
/// (--log-frames): each frame drawn, and each rest when it ends.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class IdleWindowTests
{
    private readonly DisplayFixture x;

    public IdleWindowTests(DisplayFixture x) => this.x = x;

    [GeneratedRegex(@"\bframe \d+ drawn")]
    private static partial Regex FrameLine();

    private static string[] Lines(DesktopApp app) => app.log.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    private static int Frames(DesktopApp app) => Lines(app).Count(l => FrameLine().IsMatch(l));

    /// <summary>Waits until no frame has been drawn for a good while; the frames drawn by then.</summary>
    private static int Rested(DesktopApp app)
    {
        var sw = Stopwatch.StartNew();
        int before = Frames(app);
        while (true)
        {
            Thread.Sleep(1500);
            int now = Frames(app);
            if (now == before) return now;
            Assert.True(sw.ElapsedMilliseconds < DesktopApp.Patience, $"the window never rested: {now} frames and counting");
            Assert.False(app.hasExited, "the game ended");
            before = now;
        }
    }

    /// <summary>The lines from the end of the rest that <paramref name="what"/> ended, to the frame it drew.</summary>
    private static string[] WokenBy(DesktopApp app, string what)
    {
        app.WaitForLog(what);
        app.WaitUntil(() => Lines(app).SkipWhile(l => !l.Contains(what)).Any(l => FrameLine().IsMatch(l)), $"a frame after {what}");
        var lines = Lines(app);
        int at = Array.FindLastIndex(lines, l => l.Contains(what));
        int rest = Array.FindLastIndex(lines, at, l => l.Contains(" rested ") || FrameLine().IsMatch(l));
        int frame = Array.FindIndex(lines, at, l => FrameLine().IsMatch(l));
        Assert.True(rest >= 0 && lines[rest].Contains(" rested "), $"{what} did not end a rest:\n{string.Join('\n', lines[Math.Max(0, at - 5)..(at + 1)])}");
        return lines[rest..(frame + 1)];
    }

    [WindowFact]
    public void The_launcher_draws_nothing_while_still_and_a_key_a_click_and_a_move_each_wake_it_for_the_frame_that_answers()
    {
        using var app = DesktopApp.Start(x.display, "hub", "--log-frames", "--log-input");
        int still = Rested(app);
        Thread.Sleep(2000);
        Assert.Equal(still, Frames(app));

        Tools.Run(app.display, "xdotool", "key", "a");
        var woken = WokenBy(app, "input Key A");
        Assert.Single(woken, l => FrameLine().IsMatch(l)); // the rest's end, the key, one frame

        // Into an empty corner of the canvas, then press and release at once, between two frames.
        Rested(app);
        var (wx, wy) = app.ToWindow(new System.Numerics.Vector2(8, 8));
        Tools.Run(app.display, "xdotool", "mousemove", "--window", app.window, wx.ToString(CultureInfo.InvariantCulture), wy.ToString(CultureInfo.InvariantCulture));
        WokenBy(app, "input PointerMove at 8,8");
        Rested(app);
        Tools.Run(app.display, "xdotool", "click", "1");
        WokenBy(app, "input PointerDown at 8,8");
        // On a busy machine the release may come a frame later, after the rest is over: a frame
        // answers it either way.
        app.WaitUntil(() => Lines(app).SkipWhile(l => !l.Contains("input PointerUp at 8,8")).Any(l => FrameLine().IsMatch(l)), "a frame after the release");

        // Still a launcher that answers Escape, from a rest, with its question.
        Rested(app);
        Tools.Run(app.display, "xdotool", "key", "Escape");
        // The launcher asks before quitting; Enter answers 退出.
        app.Sync();
        Tools.Run(app.display, "xdotool", "key", "Return");
        Assert.Equal(0, app.WaitForExit());
    }

    [WindowFact]
    public void A_delayed_call_and_a_routine_wake_a_resting_window_and_a_tween_runs_without_rests()
    {
        using var app = DesktopApp.Start(x.display, "idle-probe", "--log-frames");
        app.WaitForLog("probe routine");
        var lines = Lines(app);
        static double At(string line) => double.Parse(line[(line.LastIndexOf(" at ", StringComparison.Ordinal) + 4)..], CultureInfo.InvariantCulture);
        static double RestMs(string line) => double.Parse(Regex.Match(line, @"rested (\d+) ms").Groups[1].Value, CultureInfo.InvariantCulture);

        int call = Array.FindIndex(lines, l => l.Contains("probe call"));
        int landed = Array.FindIndex(lines, l => l.Contains("probe tween landed"));
        int routine = Array.FindIndex(lines, l => l.Contains("probe routine"));
        string Around(int i) => string.Join('\n', lines[Math.Max(0, i - 4)..Math.Min(lines.Length, i + 2)]);

        // Still until the call: the window rested and the call's time ended the rest.
        Assert.True(lines[call - 1].Contains(" rested "), Around(call));
        Assert.True(RestMs(lines[call - 1]) > 500, Around(call));
        Assert.True(At(lines[call]) >= 1.5 - 1e-3, lines[call]);

        // The slide goes frame by frame (a frame's step is at most 0.1 s of its 0.3 s), with no rest.
        var slide = lines[call..landed];
        Assert.DoesNotContain(slide, l => l.Contains(" rested "));
        Assert.True(slide.Count(l => FrameLine().IsMatch(l)) >= 3, string.Join('\n', slide));

        // Then still again until the routine's wait is over.
        Assert.True(lines[routine - 1].Contains(" rested "), Around(routine));
        Assert.True(At(lines[routine]) - At(lines[landed]) >= 1 - 1e-3, $"{lines[landed]}\n{lines[routine]}");

        app.Signal("TERM");
        Assert.Equal(0, app.WaitForExit());
    }

    [WindowFact]
    public void Characters_that_come_in_one_go_to_a_resting_window_all_arrive_also_those_just_before_a_held_Ctrl()
    {
        using var app = DesktopApp.Start(x.display, "hub", "--log-frames", "--log-input");
        // As an input method commits a word: several characters, back to back, then Ctrl goes
        // down before the game has read them (a shortcut right after typing).
        var names = Keymap.Bind(app.display, "修仙ab");
        Tools.Run(app.display, "xdotool", "windowfocus", "--sync", app.window);
        app.Sync();
        Rested(app);
        try
        {
            Tools.Run(app.display, "xdotool", new[] { "key", "--delay", "0" }.Concat(names).Append("keydown").Append("Control_L").ToArray());
            app.Sync(); // all read, with Ctrl still down
        }
        finally { Tools.Run(app.display, "xdotool", "keyup", "Control_L"); }
        app.Sync();
        var typed = Lines(app).Where(l => l.Contains(" input Text ")).Select(l => l[(l.IndexOf(" input Text ", StringComparison.Ordinal) + 12)..]);
        Assert.Equal("修仙ab", string.Concat(typed));

        Tools.Run(app.display, "xdotool", "key", "Escape");
        // The launcher asks before quitting; Enter answers 退出.
        app.Sync();
        Tools.Run(app.display, "xdotool", "key", "Return");
        Assert.Equal(0, app.WaitForExit());
    }
}
