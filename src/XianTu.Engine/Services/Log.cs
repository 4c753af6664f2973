namespace XianTu.Engine;

/// <summary>
/// The diagnostic log: standard error, a log file in the data folder (both the program's), and an
/// in-memory sink that tests read, the current run's: a host takes along the sink of the code
/// that made it, so two tests' hosts on two threads each read their own lines. Never shown on the screen.
/// </summary>
public static class Log
{
    private static readonly object gate = new();
    private static readonly HostSetting<List<LogEntry>?> memories = new(null);
    private static List<LogEntry> memory => memories.Value ??= new List<LogEntry>();
    private static TextWriter? file;
    private static string filePath = "";
    private const int MemoryCap = 20000;
    private static long fileBytes;

    /// <summary>A log file grown past this many bytes is kept as "name.1" (replacing an older one) and started afresh.</summary>
    public static long FileCap { get; set; } = 1 << 20;

    /// <summary>Whether lines also go to standard error (the desktop and CI want them).</summary>
    public static bool ToConsole { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    internal static void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (memory.Count >= MemoryCap) memory.RemoveRange(0, MemoryCap / 2);
            memory.Add(new LogEntry(level, message));
            // One entry, one line: a value with a line break in it must not make a line of its own.
            string line = $"{DateTime.Now:HH:mm:ss.fff} {Tag(level)} {OneLine(message)}";
            if (ToConsole) Console.Error.WriteLine(line);
            if (file == null) return;
            try
            {
                file.WriteLine(line);
                fileBytes += System.Text.Encoding.UTF8.GetByteCount(line) + 1;
                if (fileBytes > FileCap && filePath.Length > 0) Rotate();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                DropFile($"the log file {filePath} failed ({e.Message}); logging goes on without it");
            }
        }
    }

    /// <summary>
    /// The text with every control character written as an escape (\n, \r, \t, else \u001b), and
    /// the Unicode line and paragraph separators too; the text itself when it has none.
    /// </summary>
    public static string OneLine(string text)
    {
        int i = 0;
        while (i < text.Length && !NeedsEscape(text[i])) i++;
        if (i == text.Length) return text;
        var sb = new System.Text.StringBuilder(text.Length + 16).Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            char c = text[i];
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (NeedsEscape(c)) sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        return sb.ToString();
    }

    private static bool NeedsEscape(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';

    /// <summary>Gives up the file after an error, saying so once on standard error and in memory.</summary>
    private static void DropFile(string why)
    {
        try { file?.Dispose(); }
        catch (IOException) { } // the same failing flush again; the file is given up either way
        file = null;
        Console.Error.WriteLine(OneLine(why));
        memory.Add(new LogEntry(LogLevel.Warning, why));
    }

    private static string Tag(LogLevel level) => level switch
    {
        LogLevel.Info => "info ",
        LogLevel.Warning => "warn ",
        _ => "error",
    };

    /// <summary>A snapshot of the lines kept in memory, oldest first.</summary>
    internal static IReadOnlyList<LogEntry> entries
    {
        get { lock (gate) return memory.ToArray(); }
    }

    internal static IEnumerable<string> Lines(LogLevel level) => entries.Where(e => e.Level == level).Select(e => e.Message);

    public static void ClearMemory()
    {
        lock (gate) memory.Clear();
    }

    /// <summary>
    /// The full file becomes "name.1" (the rename replaces whatever held that name, never writes
    /// through it) and a new one is created under a name that must be free.
    /// </summary>
    private static void Rotate()
    {
        CloseFileLocked();
        File.Move(filePath, filePath + ".1", overwrite: true);
        file = Writer(SafeFile.CreateNew(filePath));
        fileBytes = 0;
    }

    private static StreamWriter Writer(FileStream stream) => new(stream, new System.Text.UTF8Encoding(false)) { AutoFlush = true };

    /// <summary>
    /// Appends to a log file from now on; one already past the cap is kept as "name.1" first. Only
    /// a regular file with one name is appended to: a link, a second name of a file elsewhere or a
    /// FIFO under the log's name is left as it is, and logging goes on without the file.
    /// </summary>
    public static void OpenFile(string path)
    {
        lock (gate)
        {
            CloseFileLocked();
            filePath = path;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                var stream = SafeFile.OpenAppend(path);
                long length = stream.Length;
                if (length >= FileCap)
                {
                    stream.Dispose();
                    File.Move(path, path + ".1", overwrite: true);
                    stream = SafeFile.CreateNew(path);
                    length = 0;
                }
                file = Writer(stream);
                fileBytes = length;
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
