using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace XianTu.Engine;

/// <summary>
/// Opening files the way a program that shares a folder with its player must: a file the game
/// writes anew is created exclusively (a name that holds anything, a link included, is refused,
/// never followed or truncated); an existing file the game appends to is opened without following
/// a link, only when it is a regular file with a single name (no hard link to something outside);
/// a file it reads is opened without blocking (a FIFO gives nothing instead of waiting) and only
/// when it is a regular file within a size cap. Every refusal is an <see cref="UnsafeFileException"/>
/// that says what was found. On Linux this asks the kernel directly (open with O_NOFOLLOW /
/// O_EXCL / O_NONBLOCK, then statx on the open file, so nothing can be swapped in between);
/// elsewhere the base library's checks stand in.
/// </summary>
public static class SafeFile
{
    /// <summary>A new file under a free name, for writing; refuses a name that holds anything.</summary>
    public static FileStream CreateNew(string path)
    {
        if (!Native) return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1);
        var fd = Open(path, OWrOnly | OCreat | OExcl | ONoFollow | OCloExec, 0x1B6 /* 0666, less the umask */);
        return new FileStream(fd, FileAccess.Write, 1);
    }

    /// <summary>
    /// A file to append to, created when missing; an existing one only when it is a regular file
    /// with one name, opened without following a link and without waiting on a FIFO.
    /// </summary>
    public static FileStream OpenAppend(string path)
    {
        if (!Native)
        {
            var (kind, _, _) = FileProbe.Look(path);
            if (kind is not (FileKind.Missing or FileKind.Regular)) throw new UnsafeFileException(path, Describe(kind));
            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 1);
        }
        var fd = Open(path, OWrOnly | OCreat | OAppend | ONoFollow | ONonBlock | OCloExec, 0x1B6);
        try
        {
            var (kind, links, _) = Stat(fd, path);
            if (kind != FileKind.Regular) throw new UnsafeFileException(path, Describe(kind));
            if (links > 1) throw new UnsafeFileException(path, $"a file with {links} names (a hard link)");
            return new FileStream(fd, FileAccess.Write, 1);
        }
        catch
        {
            fd.Dispose();
            throw;
        }
    }

    /// <summary>
    /// A regular file of at most <paramref name="cap"/> bytes, read whole; a link to one is
    /// followed, anything else (a FIFO, a device, a folder, a file past the cap) refused.
    /// </summary>
    public static byte[] ReadAll(string path, long cap)
    {
        using var handle = OpenRead(path, cap);
        long length = RandomAccess.GetLength(handle);
        var buffer = new byte[(int)Math.Min(cap, length) + 1];
        int got = 0;
        while (true)
        {
            if (got == buffer.Length)
            {
                // The file grew while it was read: past the cap is refused all the same.
                if (got > cap) throw new UnsafeFileException(path, $"a file of more than {cap} bytes");
                Array.Resize(ref buffer, (int)Math.Min(cap + 1, buffer.Length * 2L));
            }
            int n = RandomAccess.Read(handle, buffer.AsSpan(got), got);
            if (n == 0) break;
            got += n;
            if (got > cap) throw new UnsafeFileException(path, $"a file of more than {cap} bytes");
        }
        return got == buffer.Length ? buffer : buffer.AsSpan(0, got).ToArray();
    }

    /// <summary>The handle of a regular file of at most <paramref name="cap"/> bytes, for reading.</summary>
    public static SafeFileHandle OpenRead(string path, long cap)
    {
        SafeFileHandle fd;
        if (!Native)
        {
            var (kind, size, leadsTo) = FileProbe.Look(path);
            if (kind == FileKind.Link) kind = leadsTo;
            if (kind != FileKind.Regular) throw new UnsafeFileException(path, Describe(kind));
            if (size > cap) throw new UnsafeFileException(path, $"a file of {size} bytes, more than the {cap} allowed");
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        fd = Open(path, ORdOnly | ONonBlock | OCloExec, 0);
        try
        {
            var (kind, _, size) = Stat(fd, path);
            if (kind != FileKind.Regular) throw new UnsafeFileException(path, Describe(kind));
            if (size > cap) throw new UnsafeFileException(path, $"a file of {size} bytes, more than the {cap} allowed");
            return fd;
        }
        catch
        {
            fd.Dispose();
            throw;
        }
    }

    /// <summary>What a kind of file is called in a refusal.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Link => "a link",
        FileKind.Folder => "a folder",
        FileKind.Fifo => "a FIFO",
        FileKind.Device => "a device",
        FileKind.Socket => "a socket",
        FileKind.Missing => "missing",
        FileKind.Regular => "a regular file",
        _ => "not a regular file",
    };

    // --- Linux ---------------------------------------------------------------------------------

    private static readonly bool Native = OperatingSystem.IsLinux();

    // The flag values of open(2) that differ by architecture: arm and arm64 have their own.
    private static readonly bool ArmFlags = RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 or Architecture.Armv6;
    private const int ORdOnly = 0, OWrOnly = 1, OCreat = 0x40, OExcl = 0x80, OAppend = 0x400, ONonBlock = 0x800, OCloExec = 0x80000;
    private static readonly int ONoFollow = ArmFlags ? 0x8000 : 0x20000;

    private const int ErrNoEntry = 2, ErrAccess = 13, ErrExists = 17, ErrNotDir = 20, ErrIsDir = 21, ErrLoop = 40, ErrNoSpace = 28, ErrReadOnly = 30, ErrPermission = 1, ErrNxio = 6;

    private static SafeFileHandle Open(string path, int flags, int mode)
    {
        var name = FileProbe.Encode(path);
        int fd = open(name, flags, mode);
        if (fd >= 0) return new SafeFileHandle(fd, ownsHandle: true);
        int errno = Marshal.GetLastPInvokeError();
        string why = Marshal.GetPInvokeErrorMessage(errno);
        throw errno switch
        {
            ErrLoop => new UnsafeFileException(path, "a link"),
            ErrExists => new UnsafeFileException(path, $"taken ({Describe(FileProbe.Look(path).kind)})"),
            ErrIsDir => new UnsafeFileException(path, "a folder"),
            // A FIFO opened for writing with no reader, a socket: nothing that takes a file.
            ErrNxio => new UnsafeFileException(path, Describe(FileProbe.Look(path).kind)),
            ErrAccess or ErrPermission or ErrReadOnly => new UnauthorizedAccessException($"{path}: {why}"),
            ErrNoEntry when (flags & OCreat) != 0 => new DirectoryNotFoundException($"{path}: {why}"),
            ErrNoEntry => new FileNotFoundException($"{path}: {why}", path),
            ErrNotDir => new DirectoryNotFoundException($"{path}: {why}"),
            _ => new IOException($"{path}: {why}", errno),
        };
    }

    /// <summary>The open file's kind, its number of names and its size.</summary>
    private static (FileKind kind, uint links, long size) Stat(SafeFileHandle fd, string path)
    {
        var buf = new byte[256];
        const int AtEmptyPath = 0x1000;
        const uint TypeModeNlinkSize = 0x1 | 0x2 | 0x4 | 0x200;
        bool added = false;
        try
        {
            fd.DangerousAddRef(ref added);
            if (statx((int)fd.DangerousGetHandle(), EmptyName, AtEmptyPath, TypeModeNlinkSize, buf) != 0)
                throw new IOException($"{path}: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
        }
        finally
        {
            if (added) fd.DangerousRelease();
        }
        uint links = BitConverter.ToUInt32(buf, 16);
        int type = BitConverter.ToUInt16(buf, 28) & 0xF000;
        long size = (long)BitConverter.ToUInt64(buf, 40);
        var kind = FileProbe.KindOf(type);
        return (kind, links, size);
    }

    private static readonly byte[] EmptyName = { 0 };

    /// <summary>Whether an exception is a full disk or quota (Linux's and Windows' numbers).</summary>
    public static bool IsDiskFull(Exception e) =>
        e is IOException { HResult: ErrNoSpace or 122 or unchecked((int)0x80070070) or unchecked((int)0x80070027) };

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int open(byte[] path, int flags, int mode);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int statx(int dirfd, byte[] path, int flags, uint mask, byte[] buffer);
}

/// <summary>A name that holds something the game must not open as asked (a link, a FIFO, a hard link, a file too large).</summary>
public sealed class UnsafeFileException(string path, string found) : IOException($"{path} is {found}; left as it is")
{
    public string Path { get; } = path;
    public string Found { get; } = found;
}
