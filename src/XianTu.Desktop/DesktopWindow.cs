using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using XianTu.Engine;

namespace XianTu.Desktop;

/// <summary>
/// The window titled 仙途: sized by the running scene's canvas, resizable (the canvas scales and
/// stays centred, letterboxed in the scene's background), 60 frames a second.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    public const string Title = "仙途";
    private const int ScreenshotFrame = 5;

    private readonly GlyphAtlas atlas;
    private readonly RaylibRenderer renderer;
    private readonly RaylibInput input;
    private RaylibAudioDevice? audio;
    private Vector2 canvas;
    private Vector2? requested;
    private readonly string dataDir;
    private bool closed;

    public DesktopWindow(byte[] fontData, IFontMetrics metrics, Vector2 canvasSize, string dataDir)
    {
        this.dataDir = dataDir;
        canvas = canvasSize;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow);
        Raylib.InitWindow((int)canvas.X, (int)canvas.Y, Title);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the scenes
        Raylib.SetTargetFPS(60);
        FitToMonitor(canvas);
        SetIcon();
        input = new RaylibInput();

        atlas = new GlyphAtlas(fontData);
        renderer = new RaylibRenderer(atlas, metrics);
        Clipboard.backend = new RaylibClipboard();
        Screen.resolutionRequested += OnResolution;

    }

    /// <summary>
    /// Opened after the first frame is shown: probing the sound system takes a while, and the
    /// first frame's sounds (if any) are lost to no one.
    /// </summary>
    private void OpenAudio()
    {
        // The device's own failure line would repeat ours.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Raylib.IsAudioDeviceReady())
        {
            audio = new RaylibAudioDevice();
            AudioPlayer.device = audio;
        }
        else Log.Warning("no audio device: sounds are silent");
    }

    /// <summary>The 天仙 tile as the window's icon, when the atlas is there.</summary>
    private static void SetIcon()
    {
        var tile = Array.Find(Resources.LoadAll("Sprite/2048Atlas"), s => s.name == "2048");
        if (tile == null) return;
        var image = Raylib.LoadImage(tile.texture.file);
        if (image.Width == 0) return;
        Raylib.ImageCrop(ref image, new Rectangle(tile.x, tile.y, tile.width, tile.height));
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    private void OnResolution(int w, int h, bool fullscreen)
    {
        if (w > 0 && h > 0) requested = new Vector2(w, h);
    }

    /// <summary>The window at the canvas's size, scaled down when the monitor is smaller.</summary>
    private static void FitToMonitor(Vector2 size)
    {
        int m = Raylib.GetCurrentMonitor();
        float mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
        float k = 1;
        if (mw > 0 && mh > 0) k = MathF.Min(1, MathF.Min(mw * 0.92f / size.X, mh * 0.88f / size.Y));
        int w = (int)MathF.Round(size.X * k), h = (int)MathF.Round(size.Y * k);
        var (minW, minH) = Viewport.MinimumWindow(size, w, h);
        Raylib.SetWindowMinSize(minW, minH);
        if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight()) Raylib.SetWindowSize(w, h);
    }

    private Viewport CurrentViewport(GameHost host)
    {
        var size = host.scene?.canvasSize ?? canvas;
        return new Viewport(size.X, size.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    public int Run(GameHost host, string? screenshotPath, bool exitAfterFirstFrame, bool benchText, bool logInput = false)
    {
        input.logEvents = logInput;
        var bench = benchText ? new FrameTimes() : null;
        long frame = 0;
        var clock = Stopwatch.StartNew();
        double last = 0;
        while (!Raylib.WindowShouldClose())
        {
            double now = clock.Elapsed.TotalSeconds;
            float dt = frame == 0 ? 1f / 60 : (float)Math.Clamp(now - last, 0, 0.1);
            last = now;

            input.Poll(host, CurrentViewport(host));
            host.Step(dt);
            if (host.quitRequested) break;
            if (input.treeRequested && host.scene != null) WriteTree(host.scene, CurrentViewport(host));
            if (requested is Vector2 r && r != canvas)
            {
                canvas = r;
                FitToMonitor(r);
            }
            requested = null;

            Raylib.BeginDrawing();
            renderer.Draw(host.drawList, CurrentViewport(host));
            frame++;
            if (screenshotPath != null && (frame == ScreenshotFrame || input.screenshotRequested)) WriteScreenshot(screenshotPath);
            else if (input.screenshotRequested) WriteScreenshot(DefaultScreenshotPath());
            Raylib.EndDrawing();

            if (frame == 1)
            {
                double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                Log.Info($"first frame drawn {ms:0} ms after the process started");
                if (exitAfterFirstFrame)
                {
                    Console.WriteLine($"first frame after {ms:0} ms");
                    return 0;
                }
                OpenAudio();
            }
            if (bench != null && bench.Add(clock.Elapsed.TotalSeconds)) return 0;
        }
        return 0;
    }

    /// <summary>The scene tree as laid out this frame, in this window's pixels, to tree.txt in the data folder.</summary>
    private void WriteTree(Scene scene, Viewport vp)
    {
        var path = Path.Combine(dataDir, "tree.txt");
        try
        {
            TreeDump.Write(scene, path, vp.ToWindow);
            Log.Info($"scene tree written to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"the scene tree {path} could not be written: {e.Message}");
        }
    }

    private string DefaultScreenshotPath()
    {
        // Several a second must not write over each other.
        var stem = Path.Combine(dataDir, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss}");
        var path = stem + ".png";
        for (int n = 2; File.Exists(path); n++) path = $"{stem}-{n}.png";
        return path;
    }

    /// <summary>Reads the frame just drawn, before the buffers swap, into a PNG.</summary>
    public static void WriteScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        try { if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"the screenshot {full} could not be written: {e.Message}");
            return;
        }
        var img = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(img, full);
        Raylib.UnloadImage(img);
        if (ok) Log.Info($"screenshot written to {full}");
        else Log.Error($"the screenshot {full} could not be written");
    }

    public void Dispose()
    {
        if (closed) return;
        closed = true;
        Screen.resolutionRequested -= OnResolution;
        input.Dispose();
        renderer.Dispose();
        atlas.Dispose();
        if (audio != null)
        {
            AudioPlayer.device = new SilentAudioDevice();
            audio.Dispose();
            Raylib.CloseAudioDevice();
        }
        Clipboard.backend = new MemoryClipboard();
        Raylib.CloseWindow();
    }
}
