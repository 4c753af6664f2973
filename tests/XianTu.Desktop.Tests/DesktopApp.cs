using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Xunit.Abstractions;
using XianTu.Engine;
using XianTu.Game;

namespace XianTu.Desktop.Tests;

/// <summary>
/// The built game running in a real window on an Xvfb display, with a data folder of its own.
/// Positions are given in the scene's canvas coordinates (origin bottom-left, y up) and mapped to
/// the window the way the game maps them. <see cref="Click"/>, <see cref="Key"/> and the others
/// return once the game has taken the input in (<see cref="Sync"/>); the input tests send presses
/// and taps with no pause themselves. Every wait is on something the game shows or writes, with
/// a limit only a hang reaches: a slow machine makes a run slower, never wrong.
/// </summary>
public sealed class DesktopApp : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder stdout = new(), stderr = new();
    private string? windowId;

    public string display { get; }
    public string dataDir { get; }
    public string logFile => Path.Combine(dataDir, "xiantu.log");
    /// <summary>The scene's logical canvas; set it when a scene asks for another size.</summary>
    public Vector2 canvasSize { get; set; }

    public static string ExecutableFolder => AppContext.BaseDirectory;

    /// <summary>How long any wait on the game goes on before it counts as hung.</summary>
    public const int Patience = 120_000;

    private readonly bool ownsDataDir;

    private DesktopApp(string display, string scene, string[] args, string? keepDataDir = null)
    {
        this.display = display;
        GameCatalog.RegisterAll();
        canvasSize = SceneRegistry.Get(scene)?.canvasSize ?? new Vector2(450, 590);
        ownsDataDir = keepDataDir == null;
        dataDir = keepDataDir ?? Path.Combine(Path.GetTempPath(), $"xiantu-test-{Guid.NewGuid():N}");
        if (!File.Exists(dataDir)) Directory.CreateDirectory(dataDir); // a file there is a test of its own
        firstFramesBefore = LogCount(FirstFrameLine);
        // The game says what input it took, so typing can tell a character that never arrived.
        var all = args.Contains("--log-input") ? args : args.Append("--log-input");
        var psi = Command(all.Concat(new[] { "--scene", scene, "--data-dir", dataDir }));
        psi.Environment["DISPLAY"] = display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        process = Process.Start(psi)!;
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (stdout) stdout.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>How to start the built game: its apphost when there is one, else through dotnet.</summary>
    public static ProcessStartInfo Command(IEnumerable<string> args)
    {
        var dir = ExecutableFolder;
        var apphost = Path.Combine(dir, OperatingSystem.IsWindows() ? "XianTu.exe" : "XianTu");
        var dll = Path.Combine(dir, "XianTu.dll");
        if (!File.Exists(dll)) throw new FileNotFoundException($"the game is not built beside the tests: {dll}");
        var psi = File.Exists(apphost) ? new ProcessStartInfo(apphost) : new ProcessStartInfo("dotnet") { ArgumentList = { dll } };
        psi.UseShellExecute = false;
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.WorkingDirectory = dir;
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>Starts the game and waits until it has drawn its first frame and its window is found.</summary>
    public static DesktopApp Start(XvfbDisplay x, string scene = "hub", params string[] args) => Launch(new DesktopApp(x.name, scene, args));

    /// <summary>Like <see cref="Start"/>, with a data folder that outlives the run (a second run finds the store).</summary>
    public static DesktopApp StartIn(XvfbDisplay x, string dataDir, string scene, params string[] args) =>
        Launch(new DesktopApp(x.name, scene, args, dataDir));

    private static DesktopApp Launch(DesktopApp app)
    {
        try { app.WaitForFirstFrame(); }
        catch { app.Dispose(); throw; }
        return app;
    }

    public string output { get { lock (stdout) return stdout.ToString(); } }
    public string errors { get { lock (stderr) return stderr.ToString(); } }
    public string log => File.Exists(logFile) ? ReadShared(logFile) : "";
    public bool hasExited => process.HasExited;

    /// <summary>Sends a signal (TERM, INT, KILL) to the game's process.</summary>
    public void Signal(string name) => Tools.Run(display, "kill", "-" + name, process.Id.ToString());

    private static string ReadShared(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(fs).ReadToEnd();
    }

    // A data folder used by several runs keeps one log: only this run's line counts.
    private readonly int firstFramesBefore;

    private const string FirstFrameLine = "first frame drawn";

    private void WaitForFirstFrame(int timeoutMs = Patience)
    {
        var sw = Stopwatch.StartNew();
        // The log lines go to standard error too, for a run whose data folder cannot hold a log.
        while (LogCount(FirstFrameLine) <= firstFramesBefore && !errors.Contains(FirstFrameLine))
        {
            if (process.HasExited) throw new InvalidOperationException($"the game ended ({process.ExitCode}) before its first frame:\n{errors}");
            if (sw.ElapsedMilliseconds > timeoutMs) throw new TimeoutException($"no first frame after {timeoutMs} ms:\n{errors}");
            Thread.Sleep(25);
        }
        while (windowId == null)
        {
            try
            {
                windowId = Tools.RunText(display, "xdotool", "search", "--all", "--pid", process.Id.ToString(), "--name", "^仙途$")
                    .Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            }
            catch (InvalidOperationException) { } // xdotool search fails while nothing matches
            if (windowId == null && sw.ElapsedMilliseconds > timeoutMs) throw new TimeoutException("the window titled 仙途 was not found");
            if (windowId == null) Thread.Sleep(25);
        }
    }

    /// <summary>The X window id of the game's window.</summary>
    public string window => windowId!;

    /// <summary>As if the window manager's close button were pressed.</summary>
    public void PressCloseButton() => CloseButton.Press(display, windowId!);

    /// <summary>The window's position on the screen and its size, from xdotool.</summary>
    public (int x, int y, int width, int height) Geometry()
    {
        var v = new Dictionary<string, int>();
        foreach (var line in Tools.RunText(display, "xdotool", "getwindowgeometry", "--shell", windowId!).Split('\n'))
        {
            var kv = line.Split('=');
            if (kv.Length == 2 && int.TryParse(kv[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) v[kv[0]] = n;
        }
        return (v["X"], v["Y"], v["WIDTH"], v["HEIGHT"]);
    }

    /// <summary>A canvas point as a pixel of the window.</summary>
    public (int x, int y) ToWindow(Vector2 canvas)
    {
        var g = Geometry();
        var w = new Viewport(canvasSize.X, canvasSize.Y, g.width, g.height).ToWindow(canvas);
        return ((int)MathF.Round(w.X), (int)MathF.Round(w.Y));
    }

    private void MoveTo(Vector2 canvas)
    {
        var (x, y) = ToWindow(canvas);
        Tools.Run(display, "xdotool", "mousemove", "--window", windowId!, x.ToString(), y.ToString());
    }

    /// <summary>A press held over a frame and a release at the same place.</summary>
    public void Click(Vector2 canvas)
    {
        MoveTo(canvas);
        Tools.Run(display, "xdotool", "mousedown", "1");
        Sync();
        Tools.Run(display, "xdotool", "mouseup", "1");
        Sync();
    }

    /// <summary>Press at one point, move there in steps a frame or more apart, release.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        MoveTo(from);
        Tools.Run(display, "xdotool", "mousedown", "1");
        Sync();
        for (int i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)steps));
            Sync(); // each step seen by a frame of its own
        }
        Tools.Run(display, "xdotool", "mouseup", "1");
        Sync();
    }

    /// <summary>Keys by X keysym name (Escape, Return, Left, ctrl+v, …).</summary>
    public void Key(params string[] keys)
    {
        Tools.Run(display, "xdotool", new[] { "key", "--delay", "150" }.Concat(keys).ToArray());
        Sync();
    }

    /// <summary>
    /// Types the text a character at a time, each taken in before the next. Characters the
    /// keyboard lacks are on spare keys of their own (<see cref="Keymap"/>), never bound by
    /// xdotool on the fly: it undoes its binding right after the press, and a game that reads
    /// the changed map after that takes the press as no character.
    /// </summary>
    public void Type(string text)
    {
        var names = Keymap.Bind(display, text);
        // The keyboard goes to this window whatever is under the pointer (a window of an earlier
        // test still closing, say).
        Tools.Run(display, "xdotool", "windowfocus", "--sync", window);
        Sync(); // a key bound just now is in the game's map before its press comes
        foreach (var name in names)
        {
            Tools.Run(display, "xdotool", "key", name);
            Sync();
        }
    }

    private const string TreeLine = "scene tree ";

    /// <summary>
    /// Returns once the game has taken in every input sent before: F11 reaches it in order with
    /// them, and the frame that reads it writes the scene tree (or says it could not), after that
    /// frame's step. False when the game ended instead.
    /// </summary>
    public bool Sync()
    {
        int before = LogCount(TreeLine);
        Tools.Run(display, "xdotool", "key", "F11");
        var sw = Stopwatch.StartNew();
        while (LogCount(TreeLine) <= before)
        {
            if (process.HasExited) return false;
            if (sw.ElapsedMilliseconds > Patience) throw new TimeoutException($"F11 not answered within {Patience} ms:\n{errors}");
            Thread.Sleep(10);
        }
        return true;
    }

    /// <summary>
    /// Takes samples until one is <paramref name="done"/>, the game ends or the patience runs out,
    /// and returns the last: the caller's assertions then say what is wrong with it.
    /// </summary>
    public T Until<T>(Func<T> sample, Func<T, bool> done, int timeoutMs = Patience)
    {
        var sw = Stopwatch.StartNew();
        while (true)
        {
            var s = sample();
            if (done(s) || process.HasExited || sw.ElapsedMilliseconds > timeoutMs) return s;
            Thread.Sleep(25);
        }
    }

    /// <summary>Waits until the condition holds; a timeout or the game's end is the test's failure.</summary>
    public void WaitUntil(Func<bool> done, string what, int timeoutMs = Patience)
    {
        var sw = Stopwatch.StartNew();
        while (!done())
        {
            if (process.HasExited) throw new InvalidOperationException($"the game ended while waiting until {what}:\n{errors}");
            if (sw.ElapsedMilliseconds > timeoutMs) throw new TimeoutException($"not {what} within {timeoutMs} ms");
            Thread.Sleep(25);
        }
    }

    /// <summary>Escape from a game, waiting until the launcher is back (not closing a panel of the game).</summary>
    public void BackToLauncher()
    {
        Key("Escape");
        WaitUntil(() => WindowTree.Dump(this).Any(l => l.path == "Canvas/Games"), "the launcher is back");
    }

    /// <summary>The window as it is on the screen now, saved to <paramref name="path"/>.</summary>
    public Pixels Screenshot(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        Tools.Run(display, "import", "-window", windowId!, path);
        return Pixels.Read(display, path);
    }

    /// <summary>The window saved under screenshots/ beside the tests, its path written to the test's output.</summary>
    public Pixels Shot(string name, ITestOutputHelper output)
    {
        var path = Path.Combine(ExecutableFolder, "screenshots", name);
        var px = Screenshot(path);
        output.WriteLine($"screenshot: {path}");
        return px;
    }

    /// <summary>How many lines of the log hold the text (of standard error when there is no log file).</summary>
    public int LogCount(string text) => (File.Exists(logFile) ? log : errors).Split('\n').Count(l => l.Contains(text));

    /// <summary>Waits until the log holds <paramref name="count"/> lines containing <paramref name="text"/>.</summary>
    public void WaitForLog(string text, int count = 1, int timeoutMs = Patience)
    {
        var sw = Stopwatch.StartNew();
        while (LogCount(text) < count)
        {
            if (process.HasExited) throw new InvalidOperationException($"the game ended while waiting for '{text}':\n{errors}");
            if (sw.ElapsedMilliseconds > timeoutMs) throw new TimeoutException($"'{text}' not logged {count} times within {timeoutMs} ms");
            Thread.Sleep(25);
        }
    }

    /// <summary>Waits for the game to end by itself; its exit code, or null on timeout.</summary>
    public int? WaitForExit(int timeoutMs = Patience)
    {
        if (!process.WaitForExit(timeoutMs)) return null;
        process.WaitForExit(); // drains the output readers
        return process.ExitCode;
    }

    public void Dispose()
    {
        try { if (!process.HasExited) { process.Kill(true); process.WaitForExit(5000); } }
        catch (InvalidOperationException) { }
        process.Dispose();
        if (ownsDataDir)
            try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
