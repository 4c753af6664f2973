using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using XianTu.Engine;

namespace XianTu.Desktop;

// The frame loop: one frame is a handful of named steps, each below.
public sealed partial class DesktopWindow
{
    private long frame;
    private readonly Stopwatch clock = new();
    private double last, rested;
    private FrameTimes? bench;
    private bool logFrames, checkLayer;
    private string? screenshotPath;

    public int Run(GameHost host, string? screenshotPath, bool exitAfterFirstFrame, bool benchText, bool logInput = false, bool logFrames = false, bool checkLayer = false)
    {
        input.LogEvents = logInput;
        input.Wake = Wake;
        bench = benchText ? new FrameTimes() : null;
        this.screenshotPath = screenshotPath;
        this.logFrames = logFrames;
        this.checkLayer = checkLayer;
        clock.Restart();
        while (!Raylib.WindowShouldClose())
        {
            if (Raylib.IsWindowMinimized() && waker != null)
            {
                RestMinimised();
                if (host.QuitRequested) break;
                continue;
            }
            float dt = CatchUp(host);
            input.Poll(host, CurrentViewport(host));
            host.Step(dt);
            if (frame == 0) PrepareFirstFrame(host);
            if (host.QuitRequested) break;
            AnswerRequests(host);
            if (!Draw(host)) break;
            EndFrame(host);
            if (frame == 1 && FirstFrameShown(exitAfterFirstFrame)) return 0;
            if (bench != null && bench.Add(clock.Elapsed.TotalSeconds)) return 0;
        }
        KeepPlace();
        if (XConnectionLoss.WindowGone) Log.Warning("the window was destroyed from outside: the store is written and the game ends");
        return 0;
    }

    /// <summary>A minimised window shows nothing: the game stands still until the window is back.</summary>
    private void RestMinimised()
    {
        Raylib.EnableEventWaiting();
        Raylib.PollInputEvents();
        Raylib.DisableEventWaiting();
        last = clock.Elapsed.TotalSeconds;
    }

    /// <summary>This frame's step; after a rest the game clock first catches up with no frame.</summary>
    private float CatchUp(GameHost host)
    {
        double now = clock.Elapsed.TotalSeconds;
        float dt = frame == 0 ? 1f / 60 : (float)Math.Clamp(now - last, 0, 0.1);
        if (rested > 0)
        {
            // Nothing moved meanwhile, and this frame's own step is one frame long, so what input
            // starts now starts smoothly.
            dt = 1f / 60;
            host.PassIdleTime(now - last - dt);
            if (logFrames) Log.Info($"rested {rested * 1000:0} ms");
            rested = 0;
        }
        last = now;
        return dt;
    }

    /// <summary>
    /// The glyphs of what the first frame's components changed (scores, texts) are rasterised
    /// while its pictures go to the GPU; the rest was done while the window opened.
    /// </summary>
    private void PrepareFirstFrame(GameHost host)
    {
        if (host.Scene == null) return;
        var vp = CurrentViewport(host);
        var glyphs = RaylibRenderer.GlyphsOf(host.DrawList, vp.Scale, host.Scene.CanvasSize);
        var missing = Task.Run(() => atlas.RasteriseMissing(glyphs));
        renderer.LoadPictures(host.DrawList, vp);
        atlas.Put(missing.GetAwaiter().GetResult());
    }

    /// <summary>F11's tree dump, and a window size the scene asked for.</summary>
    private void AnswerRequests(GameHost host)
    {
        if (input.TreeRequested && host.Scene != null) WriteTree(host.Scene, CurrentViewport(host));
        if (requested is Vector2 r && r != canvas)
        {
            canvas = r;
            FitToMonitor(r);
        }
        requested = null;
    }

    /// <summary>Draws the frame (and F12's screenshot of it); false when the window is gone.</summary>
    private bool Draw(GameHost host)
    {
        Raylib.BeginDrawing();
        if (!XConnectionLoss.WindowStillThere(TakeWindowSize)) return false;
        // A window made larger than its ceiling or smaller than its floor from outside is set
        // back, and this frame, which the library still lays out at that size, is left blank.
        if (SetBackWithinLimits(host)) Raylib.ClearBackground(Raylib_cs.Color.Black);
        else renderer.Draw(host.DrawList, CurrentViewport(host));
        frame++;
        if (checkLayer && renderer.LayerUsed)
        {
            int differ = renderer.CheckLayer(host.DrawList, CurrentViewport(host));
            Log.Info($"layer check: frame {frame}, {differ} pixels differ, layer drawn {renderer.LayerDrawn} times, {renderer.LayerCommands} commands in it");
        }
        if (logFrames) Log.Info($"frame {frame} drawn");
        if (screenshotPath != null && (frame == ScreenshotFrame || input.ScreenshotRequested)) ScreenshotFile.WriteOver(screenshotPath);
        else if (input.ScreenshotRequested) ScreenshotFile.WriteNew(ScreenshotFile.DatedStem(dataDir, DateTime.Now));
        return true;
    }

    /// <summary>
    /// Ends the frame and reads the input that came since; when nothing moves, it waits for that
    /// input (or the host's next due moment) first. A gamepad wakes no event wait: while one is
    /// connected the frames go on, to read it.
    /// </summary>
    private void EndFrame(GameHost host)
    {
        double wait = waker == null || bench != null || frame < ScreenshotFrame + 1 || input.GamepadConnected ? 0 : host.NextFrameIn;
        if (wait <= 0)
        {
            Raylib.EndDrawing();
            return;
        }
        CollectBeforeRest();
        waker!.WakeIn(wait);
        Raylib.EnableEventWaiting();
        double before = clock.Elapsed.TotalSeconds;
        Raylib.EndDrawing();
        Raylib.DisableEventWaiting();
        waker.Cancel();
        rested = clock.Elapsed.TotalSeconds - before;
    }

    // What a long run allocates, a little with every move (the store written, a label's text), is
    // not taken back until the collector's first budget is spent, tens of megabytes on a machine
    // with a large cache: until then every allocation touches fresh memory, and a game that plays
    // itself grew by a quarter of a megabyte a minute, for an hour. Before a rest, once that much
    // has been allocated since the last collection, the youngest generation is collected (almost
    // nothing in it is alive, so it takes well under a millisecond) and the same memory is used
    // again.
    private const long CollectAfterBytes = 256 << 10;
    private long allocatedAtCollection = GC.GetTotalAllocatedBytes();

    private void CollectBeforeRest()
    {
        long allocated = GC.GetTotalAllocatedBytes();
        if (allocated - allocatedAtCollection < CollectAfterBytes) return;
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        allocatedAtCollection = GC.GetTotalAllocatedBytes();
    }

    /// <summary>Logs the first frame; what it does not need comes after it. True when the run ends here.</summary>
    private bool FirstFrameShown(bool exitAfterFirstFrame)
    {
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Log.Info($"first frame drawn {ms:0} ms after the process started");
        if (exitAfterFirstFrame)
        {
            Console.WriteLine($"first frame after {ms:0} ms");
            return true;
        }
        renderer.FinishMipmaps();
        SetIcon();
        OpenAudio();
        return false;
    }
}
