using System.Globalization;
using Raylib_cs;
using XianTu.Engine;

namespace XianTu.Desktop;

/// <summary>
/// F12's and --screenshot's pictures. The frame just drawn (read before the buffers swap) is
/// encoded to PNG in memory by the native library and written by our own code: F12's under a new
/// dated name in the data folder, created exclusively (a name that holds anything, a link
/// included, is passed over for the next free one); --screenshot's through a new temporary name
/// beside the file asked for, renamed over it once whole, so a link there is replaced, never
/// written through. "screenshot written" is logged only for a file that holds every byte; any
/// failure is logged with its cause and said once on the screen, and the partial file goes.
/// </summary>
internal static unsafe class ScreenshotFile
{
    public const string DiskFullText = "截图未能保存：磁盘已满";
    public const string NotWritableText = "截图未能保存：文件夹不可写";
    public const string FailedText = "截图未能保存";

    /// <summary>
    /// F12's name in the data folder: the local time in the Gregorian calendar whatever the
    /// player's culture (a Thai or Saudi calendar would name the year 2570 or 1448).
    /// </summary>
    public static string DatedStem(string dataDir, DateTime localNow) =>
        Path.Combine(dataDir, "screenshot-" + localNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture));

    /// <summary>The frame just drawn, as PNG bytes; null (and a log line) when it cannot be had.</summary>
    private static byte[]? EncodeScreen()
    {
        var img = Raylib.LoadImageFromScreen();
        try
        {
            if (img.Data == null || img.Width <= 0 || img.Height <= 0) return null;
            int size = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8) png = Raylib.ExportImageToMemory(img, (sbyte*)type, &size);
            if (png == null) return null;
            try { return size > 0 ? new ReadOnlySpan<byte>(png, size).ToArray() : null; }
            finally { Raylib.MemFree(png); }
        }
        finally { Raylib.UnloadImage(img); }
    }

    /// <summary>The frame to <paramref name="path"/>, replacing what the name holds (--screenshot).</summary>
    public static bool WriteOver(string path)
    {
        var full = Path.GetFullPath(path);
        var png = EncodeScreen();
        if (png == null) return Failed(full, "the frame could not be read or encoded", FailedText);
        string? temporary = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            temporary = CreateFree(full + ".tmp", "", out var stream);
            using (stream) WriteAll(stream, png);
            File.Move(temporary, full, overwrite: true);
            temporary = null;
            return Written(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Failed(full, e);
        }
        finally { if (temporary != null) Remove(temporary); }
    }

    /// <summary>The frame under a new name <paramref name="stem"/>.png (or -2, -3 …) (F12).</summary>
    public static bool WriteNew(string stem)
    {
        var png = EncodeScreen();
        if (png == null) return Failed(stem + ".png", "the frame could not be read or encoded", FailedText);
        string? path = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(stem))!);
            path = CreateFree(stem, ".png", out var stream);
            using (stream) WriteAll(stream, png);
            var done = path;
            path = null;
            return Written(done);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Failed(path ?? stem + ".png", e);
        }
        finally { if (path != null) Remove(path); }
    }

    // Every byte, then onto the disk: a full disk shows here, not later.
    private static void WriteAll(FileStream stream, byte[] png)
    {
        stream.Write(png);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>The first free name of stem + suffix, stem-2 + suffix, …, created exclusively.</summary>
    private static string CreateFree(string stem, string suffix, out FileStream stream)
    {
        for (int n = 1; ; n++)
        {
            var path = n == 1 ? stem + suffix : $"{stem}-{n}{suffix}";
            try
            {
                stream = SafeFile.CreateNew(path);
                return path;
            }
            catch (UnsafeFileException) when (n < 1000) { } // taken, by anything: the next
        }
    }

    private static bool Written(string path)
    {
        Log.Info($"screenshot written to {path}");
        return true;
    }

    private static bool Failed(string path, Exception e) =>
        Failed(path, e.Message, SafeFile.IsDiskFull(e) ? DiskFullText : e is UnauthorizedAccessException ? NotWritableText : FailedText);

    private static bool Failed(string path, string why, string notice)
    {
        Log.Error($"the screenshot {path} could not be written: {why}");
        Notices.Say(notice);
        return false;
    }

    // Only names this run created itself.
    private static void Remove(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
