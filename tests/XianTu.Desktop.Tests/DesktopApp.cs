using System.Diagnostics;
using System.Numerics;
using System.Text;
using System.Text.Json;
using XianTu.Engine;
using XianTu.Game;

namespace XianTu.Desktop.Tests;

/// <summary>
/// The built game running in a real window on an Xvfb display, with a data folder of its own.
/// This file is the process: how it starts (<see cref="LaunchOptions"/>), its output and log, the
/// waits on them, its store, signals and its end; the window and the input sent to it are in
/// DesktopApp.Input.cs. Every wait is on something the game shows or writes, with a limit only a
/// hang reaches: a slow machine makes a run slower, never wrong.
/// </summary>
public sealed partial class DesktopApp : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder stdout = new(), stderr = new();
    private readonly bool ownsDataDir;

    public string display { get; }
    public string dataDir { get; }
    public string logFile => Path.Combine(dataDir, "xiantu.log");

    public static string ExecutableFolder => AppContext.BaseDirectory;

    /// <summary>How long any wait on the game goes on before it counts as hung.</summary>
    public const int Patience = 120_000;

    private DesktopApp(string display, string scene, string[] args, string? keepDataDir, LaunchOptions how)
    {
        this.display = display;
        using (HeadlessEngine.Take()) canvasSize = SceneRegistry.Get(scene)?.CanvasSize ?? new Vector2(450, 590);
        ownsDataDir = keepDataDir == null;
        dataDir = keepDataDir ?? Path.Combine(Path.GetTempPath(), $"xiantu-test-{Guid.NewGuid():N}");
        // A file there is a test of its own; so is a folder the game must find and make itself.
        if (!File.Exists(dataDir) && !how.findsDataDir) Directory.CreateDirectory(dataDir);
        firstFramesBefore = LogCount(FirstFrameLine);
        // The game says what input it took, so typing can tell a character that never arrived.
        var all = args.Contains("--log-input") ? args : args.Append("--log-input");
        var psi = Command(all.Concat(new[] { "--scene", scene }).Concat(how.findsDataDir ? Array.Empty<string>() : new[] { "--data-dir", dataDir }));
        if (how.shell != null) psi = InShell(how.shell, psi);
        if (how.workingDir != null) psi.WorkingDirectory = how.workingDir;
        foreach (var (k, v) in how.environment ?? new Dictionary<string, string>()) psi.Environment[k] = v;
        foreach (var k in how.unset ?? Array.Empty<string>()) psi.Environment.Remove(k);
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

    /// <summary>The same command run by <c>sh -c shell</c>, the program as $0 and its arguments as $@.</summary>
    private static ProcessStartInfo InShell(string shell, ProcessStartInfo game)
    {
        var psi = new ProcessStartInfo("sh")
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true,
            WorkingDirectory = game.WorkingDirectory,
        };
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add(shell);
        psi.ArgumentList.Add(game.FileName);
        foreach (var a in game.ArgumentList) psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>Starts the game and waits until it has drawn its first frame and its window is found.</summary>
    public static DesktopApp Start(XvfbDisplay x, string scene = "hub", params string[] args) =>
        Launch(new DesktopApp(x.name, scene, args, null, LaunchOptions.Default));

    /// <summary>Like <see cref="Start(XvfbDisplay, string, string[])"/>, started the way <paramref name="how"/> says.</summary>
    public static DesktopApp Start(XvfbDisplay x, string scene, LaunchOptions how, params string[] args) =>
        Launch(new DesktopApp(x.name, scene, args, null, how));

    /// <summary>Like <see cref="Start(XvfbDisplay, string, string[])"/>, with a data folder that outlives the run (a second run finds the store).</summary>
    public static DesktopApp StartIn(XvfbDisplay x, string dataDir, string scene, params string[] args) =>
        Launch(new DesktopApp(x.name, scene, args, dataDir, LaunchOptions.Default));

    /// <summary>Like <see cref="StartIn(XvfbDisplay, string, string, string[])"/>, started the way <paramref name="how"/> says.</summary>
    public static DesktopApp StartIn(XvfbDisplay x, string dataDir, string scene, LaunchOptions how, params string[] args) =>
        Launch(new DesktopApp(x.name, scene, args, dataDir, how));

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
    public int pid => process.Id;

    /// <summary>Sends a signal (TERM, INT, KILL, STOP, …) to the game's process.</summary>
    public void Signal(string name) => Tools.Run(display, "kill", "-" + name, process.Id.ToString());

    /// <summary>
    /// Stops the game as Ctrl+Z does (SIGTSTP), which it takes between its frames' holds of the X
    /// server, so the display goes on answering the screenshot and xdotool; returns once it is stopped.
    /// </summary>
    public void Freeze()
    {
        Signal("TSTP");
        WaitUntil(() => File.ReadAllText($"/proc/{pid}/stat").Split(") ")[1][0] == 'T', "the game stops");
    }

    private static string ReadShared(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(fs).ReadToEnd();
    }

    // A data folder used by several runs keeps one log: only this run's line counts.
    private readonly int firstFramesBefore;

    private const string FirstFrameLine = "first frame drawn";

    private void WaitForFirstFrame()
    {
        var sw = Stopwatch.StartNew();
        // The log lines go to standard error too, for a run whose data folder cannot hold a log.
        while (LogCount(FirstFrameLine) <= firstFramesBefore && !errors.Contains(FirstFrameLine))
        {
            if (process.HasExited) throw new InvalidOperationException($"the game ended ({process.ExitCode}) before its first frame:\n{errors}");
            if (sw.ElapsedMilliseconds > Patience) throw new TimeoutException($"no first frame after {Patience} ms:\n{errors}");
            Thread.Sleep(25);
        }
        FindWindow(sw);
    }

    /// <summary>The lines of the log that hold the text (of standard error when there is no log file).</summary>
    public string[] LogLines(string text) => (File.Exists(logFile) ? log : errors).Split('\n').Where(l => l.Contains(text)).ToArray();

    public int LogCount(string text) => LogLines(text).Length;

    /// <summary>Waits until the log holds <paramref name="count"/> lines containing <paramref name="text"/>.</summary>
    public void WaitForLog(string text, int count = 1, int timeoutMs = Patience) =>
        WaitUntil(() => LogCount(text) >= count, $"'{text}' is logged {count} times", timeoutMs);

    /// <summary>Waits until the condition holds; a timeout or the game's end is the test's failure.</summary>
    public void WaitUntil(Func<bool> done, string what, int timeoutMs = Patience)
    {
        var sw = Stopwatch.StartNew();
        while (!done())
        {
            if (process.HasExited) throw new InvalidOperationException($"the game ended ({process.ExitCode}) while waiting until {what}:\n{errors}");
            if (sw.ElapsedMilliseconds > timeoutMs) throw new TimeoutException($"still waiting until {what} after {timeoutMs} ms:\n{errors}");
            Thread.Sleep(25);
        }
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

    /// <summary>The merge puzzle's board in the store, or null while the store holds none.</summary>
    public string? StoredBoard()
    {
        var file = Path.Combine(dataDir, "prefs.json");
        if (!File.Exists(file)) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            return doc.RootElement.GetProperty("strings").TryGetProperty("SaveMap", out var map) && map.GetString() is { Length: > 0 } s ? s : null;
        }
        catch (Exception e) when (e is IOException or JsonException) { return null; } // between a write and its rename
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
