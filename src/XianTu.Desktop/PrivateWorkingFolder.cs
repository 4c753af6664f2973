using System.Runtime.InteropServices;
using System.Text;
using System.Text.RegularExpressions;
using XianTu.Engine;

namespace XianTu.Desktop;

/// <summary>
/// The native library writes files of its own into the working folder, with no switch to turn them
/// off (F12 a capture screenshotNNN.png, Ctrl+F12 a recording screenrecNNN.gif), over any file of
/// the player's with that name. So before the window opens the program moves into a folder of its
/// own: the folder it was started from is never written. Our own screenshots go to the data folder
/// by full path; assets are found from the program's folder, never from the working folder.
///
/// The folder is <c>DATA/native</c> only when the game made it: it makes it itself and marks it
/// with a file created exclusively inside (<see cref="Marker"/>). A <c>native</c> that is a link, or
/// a folder without the mark, is the player's and is left untouched; so is the data folder of a
/// second game while the first holds it. Then, and when there is no data folder, the working
/// folder is a private temporary one, removed at exit, and the log says why. Only regular files
/// named like the library's captures are ever removed, and only from a folder that is ours.
///
/// The library keeps the working folder of the moment the window opens as the base of its own
/// capture's path, which it copies into a buffer of 512 bytes: a longer one ends the process. So a
/// folder longer than <see cref="LongestPath"/> bytes is passed over for the temporary one.
/// </summary>
public sealed class PrivateWorkingFolder
{
    public const string Name = "native";
    public const string Marker = ".xiantu-working-folder";
    /// <summary>The longest working folder, in bytes, whose captures' paths the library can hold (with room to spare).</summary>
    public const int LongestPath = 300;

    private static readonly Regex LibraryFile = new(@"^(screenshot\d+\.png|screenrec\d+\.gif)$", RegexOptions.CultureInvariant);

    public string Path { get; }
    public bool Temporary { get; }

    private PrivateWorkingFolder(string path, bool temporary)
    {
        this.Path = path;
        this.Temporary = temporary;
    }

    /// <summary>
    /// Makes the folder the working folder. <paramref name="dataDir"/> is null when the data folder
    /// is not this game's to use (none, or another game holds it). Null (and a log line) when no
    /// folder could be had; <paramref name="refusal"/> is set when even the temporary folder's path
    /// is too long for the library, and the game must not open its window.
    /// </summary>
    public static PrivateWorkingFolder? Enter(string? dataDir, string? whyNotData, out string? refusal)
    {
        refusal = null;
        string why = whyNotData ?? "there is no data folder";
        if (dataDir != null)
        {
            var dir = System.IO.Path.Combine(dataDir, Name);
            int length = Encoding.UTF8.GetByteCount(dir);
            var claim = length > LongestPath
                ? $"{dir} is {length} bytes long, more than the {LongestPath} the window library's own captures can take"
                : Claim(dir);
            if (claim == null)
                try
                {
                    Directory.SetCurrentDirectory(dir);
                    var folder = new PrivateWorkingFolder(dir, false);
                    folder.Clear(); // what the library left in an earlier run
                    return folder;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { claim = $"{dir} cannot be entered ({e.Message})"; }
            why = claim;
        }
        string temp;
        try { temp = Directory.CreateTempSubdirectory("xiantu-native-").FullName; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"no private working folder could be made ({why}; no temporary folder: {e.Message}): the native library's F12 capture may write into {Directory.GetCurrentDirectory()}");
            return null;
        }
        int tempLength = Encoding.UTF8.GetByteCount(temp);
        if (tempLength > LongestPath)
        {
            try { Directory.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            refusal = $"the temporary folder {temp} is {tempLength} bytes long, more than the {LongestPath} the window library can take ({why}); set TMPDIR to a shorter folder";
            return null;
        }
        Directory.SetCurrentDirectory(temp);
        Log.Info($"the working folder is {temp}, a private temporary folder removed at exit: {why}");
        return new PrivateWorkingFolder(temp, true);
    }

    /// <summary>Null when <paramref name="dir"/> is ours (made now, or marked as made by the game); else why not.</summary>
    private static string? Claim(string dir)
    {
        var marker = System.IO.Path.Combine(dir, Marker);
        var (kind, _, leadsTo) = FileProbe.Look(dir);
        switch (kind)
        {
            case FileKind.Missing:
                if (!MakeFolder(dir, out var why)) return $"{dir} could not be made ({why})";
                try { SafeFile.CreateNew(marker).Dispose(); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    try { Directory.Delete(dir); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
                    return $"{dir} could not be marked as the game's ({e.Message})";
                }
                return null;
            case FileKind.Folder:
                return IsOurs(dir) ? null : $"{dir} is a folder the game did not make (no {Marker} in it); left untouched";
            case FileKind.Link:
                return $"{dir} is a link (to {SafeFile.Describe(leadsTo)}); left untouched";
            default:
                return $"{dir} is {SafeFile.Describe(kind)}; left untouched";
        }
    }

    private static bool IsOurs(string dir) =>
        FileProbe.Look(dir).kind == FileKind.Folder && FileProbe.Look(System.IO.Path.Combine(dir, Marker)).kind == FileKind.Regular;

    /// <summary>A new folder; false when anything, even a folder, already has the name (so it is never taken over).</summary>
    private static bool MakeFolder(string dir, out string? why)
    {
        why = null;
        if (OperatingSystem.IsWindows())
        {
            try { Directory.CreateDirectory(dir); return true; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { why = e.Message; return false; }
        }
        if (mkdir(FileProbe.Encode(dir), 0x1C0 /* 0700 */) == 0) return true;
        why = Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError());
        return false;
    }

    /// <summary>At the end of the run: the library's files go; a temporary folder goes with them.</summary>
    public void Leave()
    {
        try
        {
            if (Temporary)
            {
                Directory.SetCurrentDirectory(System.IO.Path.GetTempPath());
                Directory.Delete(Path, true);
            }
            else Clear();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Removes the library's captures: regular files only, and only while the folder is still ours.</summary>
    private void Clear()
    {
        if (!IsOurs(Path)) return; // replaced while the game ran: no longer ours to clear
        foreach (var file in Directory.EnumerateFiles(Path))
        {
            if (!LibraryFile.IsMatch(System.IO.Path.GetFileName(file)) || FileProbe.Look(file).kind != FileKind.Regular) continue;
            try { File.Delete(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkdir(byte[] path, int mode);
}
