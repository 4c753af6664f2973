using System.Numerics;
using Raylib_cs;
using XianTu.Engine;

namespace XianTu.Desktop;

/// <summary>
/// The window titled 仙途: sized by the running scene's canvas, resizable (the canvas scales and
/// stays centred, letterboxed in the scene's background), 60 frames a second while anything moves.
/// While nothing moves and nothing is due it draws nothing: it waits for input, for the host's next
/// due moment, or for the window to need painting again, and a minimised window waits untouched.
/// </summary>
public sealed partial class DesktopWindow : IDisposable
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
    private FrameWaker? waker;

    /// <summary>Opens the window; the font is waited for only once the window is there.</summary>
    public DesktopWindow(Task<FontChoice> font, Vector2 canvasSize, string dataDir)
    {
        this.dataDir = dataDir;
        canvas = canvasSize;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow);
        Raylib.InitWindow((int)canvas.X, (int)canvas.Y, Title);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the scenes
        Raylib.SetTargetFPS(60);
        FitToMonitor(canvas);
        var (maxW, maxH) = Viewport.MaximumWindow(canvas);
        sizeGuard = WindowSizeGuard.TryOpen(maxW, maxH, out var noGuard);
        if (sizeGuard == null) Log.Info($"the window's size is kept within its ceiling between frames only ({noGuard})");
        input = new RaylibInput();

        var chosen = font.Result;
        atlas = new GlyphAtlas(chosen.Data);
        renderer = new RaylibRenderer(atlas, chosen.Metrics) { DeferMipmaps = true };
        renderer.UseCachedLayer();
        Clipboard.Backend = new RaylibClipboard();
        Screen.ResolutionRequested += OnResolution;
        IntPtr handle;
        unsafe { handle = (IntPtr)Raylib.GetWindowHandle(); }
        waker = FrameWaker.TryOpen(handle, out var why);
        if (waker == null) Log.Info($"the window draws every frame ({why})");
    }

    /// <summary>Pictures decoded and glyphs rasterised before the window was there, for their first draw.</summary>
    internal void Adopt((Dictionary<Texture, Raylib_cs.Image> images, GlyphAtlas.Ahead glyphs) ahead)
    {
        renderer.Adopt(ahead.images);
        atlas.Adopt(ahead.glyphs);
        // The store is read by now.
        TakeStoredPlace();
    }

    /// <summary>Ends a rest at once, from any thread (a signal asked the game to end).</summary>
    public void Wake() => waker?.WakeNow();

    /// <summary>
    /// Opened after the first frame is shown: probing the sound system takes a while, and the
    /// first frame's sounds (if any) are lost to no one.
    /// </summary>
    private void OpenAudio()
    {
        // The device's own failure line would repeat ours, and so would ALSA's.
        SoundLibraryChatter.Quiet();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        int count = SoundLibraryChatter.Said;
        string alsa = count > 0 ? $" (ALSA's own {count} lines on looking for one left out)" : "";
        if (Raylib.IsAudioDeviceReady())
        {
            audio = new RaylibAudioDevice();
            AudioPlayer.Device = audio;
            Log.Info($"sound device opened{alsa}");
        }
        else Log.Warning($"no sound device: sounds are silent{alsa}");
    }

    /// <summary>The 天仙 tile as the window's icon, when the atlas is there.</summary>
    private static void SetIcon()
    {
        var tile = Array.Find(Resources.LoadAll("Sprite/2048Atlas"), s => s.name == "2048");
        if (tile == null) return;
        var image = PictureDecoder.DecodeOne(tile.texture);
        if (image.Width == 0) return;
        Raylib.ImageCrop(ref image, new Rectangle(tile.X, tile.Y, tile.Width, tile.Height));
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    private void OnResolution(int w, int h, bool fullscreen)
    {
        if (w > 0 && h > 0) requested = new Vector2(w, h);
    }

    private Viewport CurrentViewport(GameHost host)
    {
        var size = host.Scene?.CanvasSize ?? canvas;
        return new Viewport(size.X, size.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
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

    public void Dispose()
    {
        if (closed) return;
        closed = true;
        Screen.ResolutionRequested -= OnResolution;
        waker?.Dispose();
        waker = null;
        input.Dispose();
        renderer.Dispose();
        atlas.Dispose();
        if (audio != null)
        {
            AudioPlayer.Device = new SilentAudioDevice();
            audio.Dispose();
            Raylib.CloseAudioDevice();
        }
        Clipboard.Backend = new MemoryClipboard();
        // A window destroyed from outside fails every request about it, the library's last ones too.
        XConnectionLoss.Guard();
        Raylib.CloseWindow();
    }
}
