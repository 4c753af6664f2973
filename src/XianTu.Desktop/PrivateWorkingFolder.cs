using XianTu.Engine;

namespace XianTu.Desktop;

/// <summary>
/// The native library writes files of its own into the working folder, with no switch to turn them
/// off (F12 a capture screenshotNNN.png, Ctrl+F12 a recording screenrecNNN.gif), over any file of
/// the player's with that name. So before the window opens the program moves into a folder of its
/// own, inside the data folder (or, when that cannot hold one, a private temporary folder): the
/// folder it was started from is never written. Our own screenshots go to the data folder by full
/// path; assets are found from the program's folder, never from the working folder.
/// </summary>
public sealed class PrivateWorkingFolder
{
    public const string Name = "native";
    private static readonly string[] LibraryFiles = { "screenshot*.png", "screenrec*.gif" };

    public string path { get; }
    private readonly bool temporary;

    private PrivateWorkingFolder(string path, bool temporary)
    {
        this.path = path;
        this.temporary = temporary;
    }

    /// <summary>Makes the folder the working folder; null (and a log line) when no folder could be had.</summary>
    public static PrivateWorkingFolder? Enter(string dataDir)
    {
        string? why = null;
        foreach (var temporary in new[] { false, true })
        {
            try
            {
                var dir = temporary ? Directory.CreateTempSubdirectory("xiantu-native-").FullName : Path.Combine(dataDir, Name);
                Directory.CreateDirectory(dir);
                Directory.SetCurrentDirectory(dir);
                var folder = new PrivateWorkingFolder(dir, temporary);
                folder.Clear(); // what the library left in an earlier run
                return folder;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                why ??= e.Message;
            }
        }
        Log.Warning($"no private working folder could be made ({why}): the native library's F12 capture may write into {Directory.GetCurrentDirectory()}");
        return null;
    }

    /// <summary>At the end of the run: the library's files go; a temporary folder goes with them.</summary>
    public void Leave()
    {
        try
        {
            if (temporary)
            {
                Directory.SetCurrentDirectory(Path.GetTempPath());
                Directory.Delete(path, true);
            }
            else Clear();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Removes the library's captures; only in this folder, which is ours.</summary>
    private void Clear()
    {
        foreach (var pattern in LibraryFiles)
            foreach (var file in Directory.EnumerateFiles(path, pattern))
                try { File.Delete(file); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
