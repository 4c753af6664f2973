using System.Runtime.InteropServices;
using System.Text;
using XianTu.Engine;

namespace XianTu.Desktop;

/// <summary>
/// One game per data folder: two games writing one store would each overwrite the other's board
/// and best score, unseen. The first holds an operating-system lock on <c>xiantu.lock</c> in the
/// data folder for its whole run (flock on Unix, a file opened for no one else on Windows); the
/// kernel lets go of it when the process ends however it ends, a kill included, so a lock is never
/// left behind. The file stays (removing it would let a third game lock a new file while the
/// second still holds the old one); it is opened without following a link and only as a regular
/// file with one name, and holds the holder's process number, for the second game's log line.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "xiantu.lock";

    public enum Outcome
    {
        /// <summary>This game holds the folder.</summary>
        Held,
        /// <summary>Another game holds it.</summary>
        Busy,
        /// <summary>Something that is not ours has the lock file's name (a link, a FIFO, a hard link).</summary>
        InTheWay,
        /// <summary>The folder takes no file, or its file system no lock: nothing else can be saved there either.</summary>
        Unavailable,
    }

    private FileStream? stream;

    private InstanceLock(FileStream stream) => this.stream = stream;

    /// <summary>Takes the lock of <paramref name="dataDir"/>; the lock when held, and what was found otherwise.</summary>
    public static (InstanceLock? held, Outcome outcome, string detail) Take(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        FileStream fs;
        try { fs = Open(path); }
        catch (UnsafeFileException e) { return (null, Outcome.InTheWay, e.Found); }
        catch (IOException e) when (OperatingSystem.IsWindows() && IsSharingViolation(e)) { return (null, Outcome.Busy, Holder(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return (null, Outcome.Unavailable, e.Message); }
        if (!OperatingSystem.IsWindows())
        {
            int fd = (int)fs.SafeFileHandle.DangerousGetHandle();
            if (flock(fd, LockExclusive | LockNoWait) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                fs.Dispose();
                return errno == (OperatingSystem.IsLinux() ? 11 : 35) // EWOULDBLOCK
                    ? (null, Outcome.Busy, Holder(path))
                    : (null, Outcome.Unavailable, Marshal.GetPInvokeErrorMessage(errno));
            }
        }
        try
        {
            fs.SetLength(0);
            fs.Write(Encoding.ASCII.GetBytes($"{Environment.ProcessId}\n"));
            fs.Flush();
        }
        catch (IOException) { } // the number is for the log only; the lock is what counts
        return (new InstanceLock(fs), Outcome.Held, "");
    }

    private static FileStream Open(string path)
    {
        if (!OperatingSystem.IsWindows()) return SafeFile.OpenAppend(path);
        var (kind, _, _) = FileProbe.Look(path);
        if (kind is not (FileKind.Missing or FileKind.Regular)) throw new UnsafeFileException(path, SafeFile.Describe(kind));
        return new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read, 1);
    }

    /// <summary>Who holds the lock, as its file says: "process N", or "" when it cannot be read.</summary>
    private static string Holder(string path)
    {
        try
        {
            var text = Encoding.ASCII.GetString(SafeFile.ReadAll(path, 64)).Trim();
            return int.TryParse(text, out var pid) ? $"process {pid}" : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return ""; }
    }

    private static bool IsSharingViolation(IOException e) => (e.HResult & 0xFFFF) is 32 or 33;

    /// <summary>Lets the folder go (at the end of the run, after the last store write).</summary>
    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }

    private const int LockExclusive = 2, LockNoWait = 4;

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int fd, int operation);
}
