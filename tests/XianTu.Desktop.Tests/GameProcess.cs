using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace XianTu.Desktop.Tests;

/// <summary>
/// The built game started the way a player might start it: from a working folder of their own,
/// with an environment of their own, or through a shell that changed a signal's disposition.
/// Every wait is on a condition (a log line, a file, the process's end), with a timeout far beyond
/// what a busy machine needs.
/// </summary>
public sealed class GameProcess : IDisposable
{
    public const int Patience = DesktopApp.Patience;

    private readonly Process process;
    private readonly StringBuilder stdout = new(), stderr = new();

    public string display { get; }
    public string dataDir { get; }
    public string logFile => Path.Combine(dataDir, "xiantu.log");
    public int id => process.Id;

    private GameProcess(string display, string dataDir, ProcessStartInfo psi)
    {
        this.display = display;
        this.dataDir = dataDir;
        psi.Environment["DISPLAY"] = display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        process = Process.Start(psi)!;
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (stdout) stdout.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>
    /// Starts the game on <paramref name="scene"/> with <paramref name="dataDir"/>, in
    /// <paramref name="workingDir"/> (the program's folder when null); <paramref name="shell"/>, when
    /// given, is a sh command run first that ends with <c>exec "$0" "$@"</c>.
    /// </summary>
    public static GameProcess Start(string display, string dataDir, string scene, IEnumerable<string>? args = null,
        string? workingDir = null, IDictionary<string, string>? environment = null, string? shell = null)
    {
        var psi = DesktopApp.Command((args ?? Array.Empty<string>()).Concat(new[] { "--scene", scene, "--data-dir", dataDir }));
        if (shell != null)
        {
            var wrapped = new ProcessStartInfo("sh")
            {
                UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true,
                WorkingDirectory = psi.WorkingDirectory,
            };
            wrapped.ArgumentList.Add("-c");
            wrapped.ArgumentList.Add(shell);
            wrapped.ArgumentList.Add(psi.FileName);
            foreach (var a in psi.ArgumentList) wrapped.ArgumentList.Add(a);
            psi = wrapped;
        }
        if (workingDir != null) psi.WorkingDirectory = workingDir;
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) psi.Environment[k] = v;
        var game = new GameProcess(display, dataDir, psi);
        try { game.WaitForLog("first frame drawn"); }
        catch { game.Dispose(); throw; }
        return game;
    }

    public string errors { get { lock (stderr) return stderr.ToString(); } }
    public string output { get { lock (stdout) return stdout.ToString(); } }

    public string log
    {
        get
        {
            if (!File.Exists(logFile)) return "";
            using var fs = new FileStream(logFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(fs).ReadToEnd();
        }
    }

    public string[] LogLines(string text) => log.Split('\n').Where(l => l.Contains(text)).ToArray();

    /// <summary>Waits until the condition holds; fails when the game ends first or the patience runs out.</summary>
    public void WaitUntil(Func<bool> condition, string what)
    {
        var sw = Stopwatch.StartNew();
        while (!condition())
        {
            if (process.HasExited) throw new InvalidOperationException($"the game ended ({process.ExitCode}) while waiting for {what}:\n{errors}");
            if (sw.ElapsedMilliseconds > Patience) throw new TimeoutException($"no {what} within {Patience} ms:\n{errors}");
            Thread.Sleep(25);
        }
    }

    public void WaitForLog(string text, int count = 1) =>
        WaitUntil(() => LogLines(text).Length >= count, $"'{text}' logged {count} times");

    /// <summary>Keys by X keysym name, through the X server's input path (as a keyboard would).</summary>
    public void Key(params string[] keys) => Tools.Run(display, "xdotool", new[] { "key", "--delay", "100" }.Concat(keys).ToArray());

    /// <summary>F11, and the tree.txt that press wrote: a frame drawn after everything sent before it.</summary>
    public string Tree()
    {
        int before = LogLines("scene tree written").Length;
        Key("F11");
        WaitForLog("scene tree written", before + 1);
        return File.ReadAllText(Path.Combine(dataDir, "tree.txt"));
    }

    /// <summary>The X window titled 仙途 that this process owns.</summary>
    public string Window()
    {
        string? found = null;
        WaitUntil(() =>
        {
            try
            {
                found = Tools.RunText(display, "xdotool", "search", "--all", "--pid", process.Id.ToString(), "--name", "^仙途$")
                    .Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            }
            catch (InvalidOperationException) { } // xdotool search fails while nothing matches
            return found != null;
        }, "window titled 仙途");
        return found!;
    }

    /// <summary>The merge puzzle's stored board, once the store holds one.</summary>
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

    public void Signal(string name) => Tools.Run(display, "kill", "-" + name, process.Id.ToString());

    public int? WaitForExit()
    {
        if (!process.WaitForExit(Patience)) return null;
        process.WaitForExit(); // drains the output readers
        return process.ExitCode;
    }

    public void Dispose()
    {
        try { if (!process.HasExited) { process.Kill(true); process.WaitForExit(5000); } }
        catch (InvalidOperationException) { }
        process.Dispose();
    }
}
