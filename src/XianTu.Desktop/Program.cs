using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Numerics;
using Raylib_cs;
using XianTu.Engine;
using XianTu.Game;

namespace XianTu.Desktop;

/// <summary>The desktop program: command line, window, and the frame loop around the engine's host.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // First, so that a SIGINT ignored by whoever started us cannot outlive the start-up.
        InterruptSignal.TakeBack();
        // The runtime's diagnostics port, which a killed game would leave named in the temporary folder.
        DiagnosticsPort.Close();
        // Headless runs need no window: --monkey SCENE --events N --seed S.
        if (args.Length > 0 && args[0] == "--monkey") return MonkeyCommand.Run(args);
        // Self-play needs no window, so it runs before anything looks for a display.
        if (XianTu.Game.Solver.AutoPlay.Wants(args)) return XianTu.Game.Solver.AutoPlay.Run(args, Console.Out, Console.Error);

        Options options;
        try { options = Options.Parse(args); }
        catch (ArgumentException e) { return UsageError(e.Message); }
        if (options.help) { Console.WriteLine(Options.Usage); return 0; }

        GameCatalog.RegisterAll();
        SceneRegistry.Register(new BenchTextScene());
        SceneRegistry.Register(new IdleProbeScene());
        var host = new GameHost();
        string first = options.benchText ? BenchTextScene.Name : options.scene ?? host.hubScene;
        var firstDef = SceneRegistry.Get(first);
        if (firstDef == null) return UsageError($"no scene named {first}; known: {string.Join(", ", SceneRegistry.all.Select(s => s.name))}");

        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.Message);
            return 1;
        }

        var files = PlayerFiles.Open(options.dataDir, out var refusal);
        if (files == null)
        {
            // Said before any window, as a usage error is: the game cannot run from where it is.
            Log.Error($"the game cannot start: {refusal}");
            Log.CloseFile();
            return 2;
        }
        Resources.root = options.assetsDir ?? Path.Combine(AppContext.BaseDirectory, "assets");

        // A missing or damaged font is a resource like any other: a system font in its place, or none.
        const string fontPath = "Fonts/WenQuanYiMicroHei.ttf";
        // Read and checked while the window opens, which is most of the start.
        var bundledFont = Path.Combine(Resources.root, fontPath);
        var font = Task.Run(() => FontChoice.Choose(bundledFont, fontPath));

        // The first scene is built and its pictures decoded while the window opens too (nothing
        // else touches the engine meanwhile); its components start in the first frame, as ever.
        host.Open(first);
        var prepared = Task.Run(() =>
        {
            // The store is read while the font is, before the scene that reads it is built.
            PlayerPrefs.store = files.OpenStore();
            // Before any scene is built, so the first layouts use the real advances.
            FontMetrics.current = font.Result.metrics;
            host.Prepare();
            // At the canvas's own size, the usual case; other sizes are rasterised when drawn.
            var glyphs = GlyphAtlas.RasteriseAhead(font.Result.data, RaylibRenderer.GlyphsOf(host.drawList, 1, host.scene?.canvasSize ?? firstDef.canvasSize));
            return (PictureDecoder.Decode(host.drawList, Resources.loadedTextures), glyphs);
        });
        var window = new DesktopWindow(font, firstDef.canvasSize, files.filesDir);
        wake = window.Wake;
        // The window killed from outside: written and ended like the close button, where Xlib lets us.
        XConnectionLoss.Install(() =>
        {
            Log.Warning("the window was destroyed from outside (the connection to the X display is lost): the store is written and the game ends");
            host.Shutdown();
            Log.CloseFile();
            files.Leave();
        });
        // SIGTERM and Ctrl+C end the game like its close button: the frame loop stops, the store is
        // written, and the program ends with 0.
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        try
        {
            window.Adopt(prepared.GetAwaiter().GetResult());
            return window.Run(host, options.screenshot, options.exitAfterFirstFrame, options.benchText, options.logInput, options.logFrames, options.checkLayer);
        }
        finally
        {
            host.Shutdown();
            window.Dispose();
            Log.CloseFile();
            files.Leave();
        }
    }

    private static int UsageError(string message)
    {
        Console.Error.WriteLine($"{message}\n{Options.Usage}");
        return 2;
    }

    private static Action? wake;

    private static void Stop(PosixSignalContext context)
    {
        context.Cancel = true;
        Application.Quit();
        wake?.Invoke(); // a window at rest hears it at once

    }
}
