using System.Globalization;
using System.Text.RegularExpressions;

namespace XianTu.Desktop.Tests;

/// <summary>
/// The real window under what another X client or the machine can do to it: sizes no screen has,
/// the window destroyed from outside, a full disk under a screenshot, a calendar that is not the
/// Gregorian one.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowHardeningWindowTests
{
    private readonly DisplayFixture x;

    public WindowHardeningWindowTests(DisplayFixture x) => this.x = x;

    private const string Controller = "Canvas/PanelMain/GameController";

    /// <summary>The game's process, found from its window.</summary>
    private static int Pid(DesktopApp app) => int.Parse(Tools.RunText(app.display, "xdotool", "getwindowpid", app.window).Trim(), CultureInfo.InvariantCulture);

    /// <summary>The most memory the process has held, from the kernel.</summary>
    private static long PeakBytes(int pid)
    {
        var line = File.ReadAllLines($"/proc/{pid}/status").First(l => l.StartsWith("VmHWM:"));
        return long.Parse(Regex.Match(line, @"\d+").Value, CultureInfo.InvariantCulture) * 1024;
    }

    [WindowFact]
    public void A_window_made_larger_than_any_screen_is_set_back_within_its_ceiling_and_goes_on_answering()
    {
        using var app = DesktopApp.Start(x.display, "merge");
        int pid = Pid(app);
        // The canvas (450 × 590) at 6 times its size at most, each side on its own.
        foreach (var (w, h, keptW, keptH) in new[] { (32767, 32767, 2700, 3540), (8000, 8000, 2700, 3540), (32767, 600, 2700, 600), (1000, 32767, 1000, 3540) })
        {
            Tools.Run(app.display, "xdotool", "windowsize", app.window, w.ToString(), h.ToString());
            (int x, int y, int width, int height) Size()
            {
                try { return app.Geometry(); }
                catch (InvalidOperationException e) { throw new InvalidOperationException($"{e.Message}\nthe game (ended: {app.hasExited}):\n{app.errors}"); }
            }
            var g = app.Until(Size, s => (s.width, s.height) == (keptW, keptH));
            Assert.Equal((keptW, keptH), (g.width, g.height));
            Assert.True(app.Sync(), $"the game ended after {w}×{h}:\n{app.errors}");
        }
        Assert.True(PeakBytes(pid) < 1_500_000_000L, $"peak memory {PeakBytes(pid) >> 20} MiB");
        Assert.DoesNotContain("does not fit a page", app.errors);
        // Still drawn and played: a move is taken in and the game closes as ever.
        app.Key("Left");
        app.Key("Escape");
        app.QuitFromLauncher();
        Assert.Equal(0, app.WaitForExit());
    }

    [WindowFact]
    public void A_window_destroyed_from_outside_ends_the_game_as_its_close_button_does()
    {
        var dataDir = Directory.CreateTempSubdirectory("xiantu-destroyed-").FullName;
        try
        {
            foreach (var scene in new[] { "merge", "hub" })
            {
                using var app = DesktopApp.StartIn(x.display, dataDir, scene);
                if (scene == "merge")
                {
                    // The first deal is on the screen, so there is a board to keep.
                    WindowTree.DumpUntil(app, t => t.Count(l => l.path == Controller + "/NumSprite" && l.line.shown) >= 2);
                }
                // The launcher rests between frames: the destroy has to end a rest too.
                Tools.Run(app.display, "xdotool", "windowclose", app.window);
                int? code = app.WaitForExit();
                Assert.True(code == 0, $"{scene}: exit {code}:\n{app.errors}");
                Assert.DoesNotContain("X Error", app.errors);
                Assert.Single(app.LogLines("the window was destroyed from outside"));
                if (scene == "merge") Assert.NotNull(app.StoredBoard()); // written on the way out
                File.Delete(Path.Combine(dataDir, "xiantu.log"));
            }
        }
        finally { Directory.Delete(dataDir, true); }
    }

    [WindowFact]
    public void A_screenshot_on_a_full_disk_is_said_to_have_failed_and_leaves_no_file()
    {
        var full = Directory.CreateTempSubdirectory("xiantu-full-").FullName;
        bool mounted = false;
        try
        {
            Tools.Run(x.display.name, "mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", full);
            mounted = true;
            // Filled to the last block.
            try
            {
                using var fill = File.Create(Path.Combine(full, "fill"));
                fill.Write(new byte[256 * 1024]);
                fill.Flush(true);
            }
            catch (IOException) { }
            Assert.True(new DriveInfo(full).AvailableFreeSpace < 4096, "the disk is not full");

            var shot = Path.Combine(full, "shot.png");
            using var app = DesktopApp.Start(x.display, "merge", "--screenshot", shot);
            // The fifth frame's, said on the screen once; then F12's.
            app.WaitForLog($"the screenshot {shot} could not be written");
            var tree = WindowTree.Dump(app);
            Assert.Single(tree, l => l.path == "Notice/Text" && l.line.text == "截图未能保存：磁盘已满");
            app.Key("F12");
            app.WaitForLog($"the screenshot {shot} could not be written", 2);
            Assert.Contains("No space left", app.LogLines("could not be written")[0]);
            Assert.Equal(0, app.LogCount("screenshot written"));
            Assert.Equal(new[] { "fill" }, Directory.GetFileSystemEntries(full).Select(Path.GetFileName));
            app.Key("Escape");
            app.QuitFromLauncher();
            Assert.Equal(0, app.WaitForExit());
        }
        finally
        {
            if (mounted) Tools.Run(x.display.name, "umount", full);
            Directory.Delete(full, true);
        }
    }

    [WindowFact]
    public void Screenshot_names_are_dated_in_the_Gregorian_calendar_whatever_the_locale()
    {
        foreach (var (locale, culture) in new[] { ("th_TH.UTF-8", "th-TH"), ("ar_SA.UTF-8", "ar-SA") })
        {
            // The culture's own calendar names another year: the case is real here.
            Assert.NotEqual(DateTime.Now.Year, int.Parse(DateTime.Now.ToString("yyyy", new CultureInfo(culture)), CultureInfo.InvariantCulture));
            var env = new Dictionary<string, string> { ["LANG"] = locale, ["LC_ALL"] = locale };
            using var app = DesktopApp.Start(x.display, "hub", new LaunchOptions { environment = env });
            var before = DateTime.Now;
            app.Key("F12");
            app.WaitForLog("screenshot written");
            var name = Path.GetFileName(Assert.Single(Directory.GetFiles(app.dataDir, "screenshot-*.png")));
            var m = Regex.Match(name, @"^screenshot-(\d{8}-\d{6})\.png$");
            Assert.True(m.Success, name);
            var dated = DateTime.ParseExact(m.Groups[1].Value, "yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            Assert.InRange(dated, before.AddMinutes(-2), DateTime.Now.AddMinutes(2));
            app.QuitFromLauncher();
            Assert.Equal(0, app.WaitForExit());
        }
    }
}

/// <summary>The canvas's scale and the window's size have a ceiling; no window needed.</summary>
public sealed class ViewportCeilingTests
{
    [Theory]
    // A window past the ceiling letterboxes the canvas at 6 times its size, centred.
    [InlineData(450, 590, 32767, 32767, 6, 15033.5f, 14613.5f)]
    [InlineData(450, 590, 2700, 3540, 6, 0, 0)]
    [InlineData(450, 590, 900, 1180, 2, 0, 0)]
    [InlineData(1000, 742, 8000, 4452, 6, 1000, 0)]
    public void The_canvas_is_drawn_at_most_6_times_its_size(float cw, float ch, float ww, float wh, float scale, float offsetX, float offsetY)
    {
        var vp = new Viewport(cw, ch, ww, wh);
        Assert.Equal(scale, vp.Scale);
        Assert.Equal(offsetX, vp.OffsetX);
        Assert.Equal(offsetY, vp.OffsetY);
    }

    [Fact]
    public void The_window_is_at_most_6_times_its_canvas_and_4096_a_side()
    {
        Assert.Equal((2700, 3540), Viewport.MaximumWindow(new System.Numerics.Vector2(450, 590)));
        Assert.Equal((4096, 4096), Viewport.MaximumWindow(new System.Numerics.Vector2(1000, 742)));
        Assert.Equal((4096, 4096), Viewport.MaximumWindow(new System.Numerics.Vector2(900, 700)));
    }
}
