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
    private const string Usage =
        "usage: XianTu [--scene NAME] [--data-dir DIR] [--assets DIR] [--screenshot PATH] [--exit-after-first-frame] [--bench-text] [--log-input]";

    public static int Main(string[] args)
    {
        // Headless runs need no window: --monkey SCENE --events N --seed S.
        if (args.Length > 0 && args[0] == "--monkey") return RunMonkey(args);
        // Self-play needs no window, so it runs before anything looks for a display.
        if (XianTu.Game.Solver.AutoPlay.Wants(args)) return XianTu.Game.Solver.AutoPlay.Run(args, Console.Out, Console.Error);

        string? sceneName = null, dataDir = null, screenshot = null, assetsDir = null;
        bool exitAfterFirst = false, benchText = false, logInput = false;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{a} needs a value");
            try
            {
                switch (a)
                {
                    case "--scene": sceneName = Value(); break;
                    case "--data-dir": dataDir = Value(); break;
                    case "--assets": assetsDir = Path.GetFullPath(Value()); break;
                    case "--screenshot": screenshot = Value(); break;
                    case "--exit-after-first-frame": exitAfterFirst = true; break;
                    case "--bench-text": benchText = true; break;
                    case "--log-input": logInput = true; break;
                    case "-h" or "--help": Console.WriteLine(Usage); return 0;
                    default: throw new ArgumentException($"unknown option {a}");
                }
            }
            catch (ArgumentException e)
            {
                Console.Error.WriteLine($"{e.Message}\n{Usage}");
                return 2;
            }
        }

        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.Message);
            return 1;
        }

        dataDir ??= Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "xiantu");
        // A data folder that cannot be made (a file in its place, no rights) costs the saving,
        // not the game: the store and the log report it once and everything else goes on.
        try { Directory.CreateDirectory(dataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"the data folder {dataDir} cannot be used ({e.Message}); the game runs without saving");
        }
        Log.OpenFile(Path.Combine(dataDir, "xiantu.log"));
        PlayerPrefs.store = new FilePrefsStore(Path.Combine(dataDir, "prefs.json"));
        Resources.root = assetsDir ?? Path.Combine(AppContext.BaseDirectory, "assets");

        // A missing font is reported like any missing resource: one warning, and no text drawn.
        const string fontPath = "Fonts/WenQuanYiMicroHei";
        var fontFile = Path.Combine(Resources.root, fontPath + ".ttf");
        byte[] fontData = Array.Empty<byte>();
        try { fontData = File.ReadAllBytes(fontFile); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"resource not found: {fontPath} (font): {e.Message}; text will not be drawn");
        }
        IFontMetrics metrics = fontData.Length > 0 ? new RaylibFontMetrics(fontData) : new ApproxFontMetrics();
        // Before any scene is built, so the first layouts use the real advances.
        FontMetrics.current = metrics;

        GameCatalog.RegisterAll();
        SceneRegistry.Register(new BenchTextScene());
        if (benchText) sceneName = BenchTextScene.Name;
        var host = new GameHost();
        string first = sceneName ?? host.hubScene;
        var firstDef = SceneRegistry.Get(first);
        if (firstDef == null)
        {
            Console.Error.WriteLine($"no scene named {first}; known: {string.Join(", ", SceneRegistry.all.Select(s => s.name))}");
            return 2;
        }

        var window = new DesktopWindow(fontData, metrics, firstDef.canvasSize, dataDir);
        // SIGTERM and Ctrl+C end the game like its close button: the frame loop stops, the store is
        // written, and the program ends with 0.
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        try
        {
            host.Open(first);
            return window.Run(host, screenshot, exitAfterFirst, benchText, logInput);
        }
        finally
        {
            host.Shutdown();
            window.Dispose();
            Log.CloseFile();
        }
    }

    private static void Stop(PosixSignalContext context)
    {
        context.Cancel = true;
        Application.Quit();
    }

    private static int RunMonkey(string[] args)
    {
        string? scene = args.Length > 1 ? args[1] : null;
        int events = 100_000, seed = Environment.TickCount & 0x7FFFFFFF;
        for (int i = 2; i + 1 < args.Length; i += 2)
        {
            bool ok = int.TryParse(args[i + 1], out var v) && v >= 0;
            if (args[i] == "--events" && ok) events = v;
            else if (args[i] == "--seed" && ok) seed = v;
            else { Console.Error.WriteLine($"unknown or bad option {args[i]} {args[i + 1]}\nusage: XianTu --monkey SCENE [--events N] [--seed S]"); return 2; }
        }
        GameCatalog.RegisterAll();
        if (scene == null || SceneRegistry.Get(scene) == null)
        {
            Console.Error.WriteLine($"usage: XianTu --monkey SCENE [--events N] [--seed S]; scenes: {string.Join(", ", SceneRegistry.all.Select(s => s.name))}");
            return 2;
        }
        var result = XianTu.Game.Monkey.MonkeyRun.Run(scene, events, seed);
        Console.WriteLine(result);
        return result.ok ? 0 : 1;
    }
}
