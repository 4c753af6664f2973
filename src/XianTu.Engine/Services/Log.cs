namespace XianTu.Engine;

/// <summary>
/// The diagnostic log: standard error, a log file in the data folder, and an in-memory sink
/// that tests read. Never shown on the screen.
/// </summary>
public static class Log
{
    private static readonly object gate = new();
    private static readonly List<LogEntry> memory = new();
    private static TextWriter? file;
    private static string filePath = "";
    private const int MemoryCap = 20000;

    /// <summary>Whether lines also go to standard error (the desktop and CI want them).</summary>
    public static bool toConsole { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (memory.Count >= MemoryCap) memory.RemoveRange(0, MemoryCap / 2);
            memory.Add(new LogEntry(level, message));
            string line = $"{DateTime.Now:HH:mm:ss.fff} {Tag(level)} {message}";
            if (toConsole) Console.Error.WriteLine(line);
            if (file == null) return;
            try { file.WriteLine(line); }
            catch (IOException e) { DropFile($"the log file {filePath} failed ({e.Message}); logging goes on without it"); }
        }
    }

    /// <summary>Gives up the file after an error, saying so once on standard error and in memory.</summary>
    private static void DropFile(string why)
    {
        try { file?.Dispose(); }
        catch (IOException) { } // the same failing flush again; the file is given up either way
        file = null;
        Console.Error.WriteLine(why);
        memory.Add(new LogEntry(LogLevel.Warning, why));
    }

    private static string Tag(LogLevel level) => level switch
    {
        LogLevel.Info => "info ",
        LogLevel.Warning => "warn ",
        _ => "error",
    };

    /// <summary>A snapshot of the lines kept in memory, oldest first.</summary>
    public static IReadOnlyList<LogEntry> entries
    {
        get { lock (gate) return memory.ToArray(); }
    }

    public static IEnumerable<string> Lines(LogLevel level) => entries.Where(e => e.level == level).Select(e => e.message);

    public static void ClearMemory()
    {
        lock (gate) memory.Clear();
    }

    /// <summary>Appends to a log file from now on; a file grown past 1 MiB is started afresh.</summary>
    public static void OpenFile(string path)
    {
        lock (gate)
        {
            CloseFileLocked();
            filePath = path;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                bool append = !File.Exists(path) || new FileInfo(path).Length < 1 << 20;
                file = new StreamWriter(path, append) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                DropFile($"cannot open the log file {path} ({e.Message}); logging goes on without it");
            }
        }
    }

    /// <summary>Writes the file's lines to <paramref name="writer"/> instead (tests that make it fail).</summary>
    internal static void UseFile(TextWriter writer, string path)
    {
        lock (gate)
        {
            CloseFileLocked();
            file = writer;
            filePath = path;
        }
    }

    public static void CloseFile()
    {
        lock (gate) CloseFileLocked();
    }

    private static void CloseFileLocked()
    {
        var f = file;
        file = null;
        try { f?.Dispose(); }
        catch (IOException e) { Console.Error.WriteLine($"the log file {filePath} failed on closing ({e.Message})"); }
    }
}
