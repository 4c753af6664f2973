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

        if (ReadCommandLine(args, out var options) is int answered) return answered;
        var host = new GameHost();
        if (FirstScene(options, host, out var first) is int unknown) return unknown;
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.Message);
            return 1;
        }
        var files = PlayerFiles.Open(options.DataDir, out var refusal);
        if (files == null) return Refuse(refusal);
        Resources.Root = options.AssetsDir ?? Path.Combine(AppContext.BaseDirectory, "assets");

        var font = ReadFont();
        // The first scene is built and its pictures decoded while the window opens too (nothing
        // else touches the engine meanwhile); its components start in the first frame, as ever.
        host.Open(first.name);
        var prepared = Prepare(host, files, font, first);
        var window = new DesktopWindow(font, first.CanvasSize, files.FilesDir);
        wake = window.Wake;
        EndWithTheWindow(host, files);
        // SIGTERM and Ctrl+C end the game like its close button: the frame loop stops, the store is
        // written, and the program ends with 0.
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        try
        {
            window.Adopt(prepared.GetAwaiter().GetResult());
            return window.Run(host, options.Screenshot, options.ExitAfterFirstFrame, options.BenchText, options.LogInput, options.LogFrames, options.CheckLayer);
        }
        finally
        {
            host.Shutdown();
            XianTu.Game.History.GameHistory.Current.Dispose();
            window.Dispose();
            Log.CloseFile();
            files.Leave();
        }
    }

    /// <summary>The window's options; an exit code when the command line is answered already (a usage error, --help).</summary>
    private static int? ReadCommandLine(string[] args, out Options options)
    {
        options = null!;
        try { options = Options.Parse(args); }
        catch (ArgumentException e) { return UsageError(e.Message); }
        if (!options.Help) return null;
        Console.WriteLine(Options.Usage);
        return 0;
    }

    /// <summary>Registers the scenes and finds the one to open first; a usage error when there is no such scene.</summary>
    private static int? FirstScene(Options options, GameHost host, out SceneDefinition first)
    {
        GameCatalog.RegisterAll();
        SceneRegistry.Register(new BenchTextScene());
        SceneRegistry.Register(new IdleProbeScene());
        string name = options.BenchText ? BenchTextScene.Name : options.Scene ?? host.HubScene;
        first = SceneRegistry.Get(name)!;
        if (first != null) return null;
        return UsageError($"no scene named {name}; known: {string.Join(", ", SceneRegistry.All.Select(s => s.name))}");
    }

    /// <summary>Said before any window, as a usage error is: the game cannot run from where it is.</summary>
    private static int Refuse(string? refusal)
    {
        Log.Error($"the game cannot start: {refusal}");
        Log.CloseFile();
        return 2;
    }

    /// <summary>
    /// The font, read and checked while the window opens, which is most of the start. A missing or
    /// damaged font is a resource like any other: a system font in its place, or none.
    /// </summary>
    private static Task<FontChoice> ReadFont()
    {
        const string fontPath = "Fonts/WenQuanYiMicroHei.ttf";
        var bundledFont = Path.Combine(Resources.Root, fontPath);
        return Task.Run(() => FontChoice.Choose(bundledFont, fontPath));
    }

    /// <summary>The store read, the first scene prepared, its glyphs and pictures made ready, off the main thread.</summary>
    private static Task<(Dictionary<Texture, Raylib_cs.Image>, GlyphAtlas.Ahead)> Prepare(GameHost host, PlayerFiles files, Task<FontChoice> font, SceneDefinition first) =>
        Task.Run(() =>
        {
            // The store is read while the font is, before the scene that reads it is built.
            PlayerPrefs.Store = files.OpenStore();
            XianTu.Game.History.GameHistory.Current = files.OpenHistory();
            // Before any scene is built, so the first layouts use the real advances.
            FontMetrics.Current = font.Result.Metrics;
            host.Prepare();
            // At the canvas's own size, the usual case; other sizes are rasterised when drawn.
            var glyphs = GlyphAtlas.RasteriseAhead(font.Result.Data, RaylibRenderer.GlyphsOf(host.DrawList, 1, host.Scene?.CanvasSize ?? first.CanvasSize));
            return (PictureDecoder.Decode(host.DrawList, Resources.LoadedTextures), glyphs);
        });

    /// <summary>The window killed from outside: written and ended like the close button, where Xlib lets us.</summary>
    private static void EndWithTheWindow(GameHost host, PlayerFiles files) =>
        XConnectionLoss.Install(() =>
        {
            Log.Warning("the window was destroyed from outside (the connection to the X display is lost): the store is written and the game ends");
            host.Shutdown();
            Log.CloseFile();
            files.Leave();
        });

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
