using System.Runtime.InteropServices;
using System.Text;

namespace XianTu.Engine;

/// <summary>
/// Looks at a name before anything opens it: opening a FIFO blocks until a writer comes, and a
/// device never ends, so only a name seen to be a regular file is opened for reading. The base
/// library tells links and folders apart but not FIFOs or devices, so on Linux this asks the
/// kernel (statx, whose layout is the same on every architecture).
/// </summary>
public static class FileProbe
{
    /// <summary>The kind of <paramref name="path"/> itself (a link is a link), its size, and for a link the kind it leads to.</summary>
    public static (FileKind kind, long size, FileKind leadsTo) Look(string path) => Look(Encode(path), path);

    /// <summary>The same for a path already encoded by <see cref="Encode"/> (no allocation).</summary>
    public static (FileKind kind, long size, FileKind leadsTo) Look(byte[] encoded, string path)
    {
        var (kind, size) = Stat(encoded, path, follow: false);
        if (kind != FileKind.Link) return (kind, size, kind);
        var (target, targetSize) = Stat(encoded, path, follow: true);
        return (kind, targetSize, target);
    }

    /// <summary>The path as the kernel takes it: UTF-8, ending in a zero byte.</summary>
    public static byte[] Encode(string path)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(path) + 1];
        Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }

    private static bool nativeMissing = !OperatingSystem.IsLinux();
    [ThreadStatic] private static byte[]? statBuffer;

    private static (FileKind, long) Stat(byte[] encoded, string path, bool follow)
    {
        if (!nativeMissing)
        {
            var buf = statBuffer ??= new byte[256];
            try
            {
                const int AtFdCwd = -100, AtSymlinkNoFollow = 0x100;
                const uint TypeModeAndSize = 0x1 | 0x2 | 0x200;
                if (statx(AtFdCwd, encoded, follow ? 0 : AtSymlinkNoFollow, TypeModeAndSize, buf) == 0)
                {
                    int mode = BitConverter.ToUInt16(buf, 28) & 0xF000;
                    long size = (long)BitConverter.ToUInt64(buf, 40);
                    return (KindOf(mode), size);
                }
                int errno = Marshal.GetLastPInvokeError();
                const int NoEntry = 2, NotADirectory = 20, NameTooLong = 36, TooManyLinks = 40, NoSys = 38;
                if (errno is NoEntry or NotADirectory) return (FileKind.Missing, 0);
                // A loop of links or a name too long is no file we can use, and nothing to set aside either.
                if (errno is TooManyLinks or NameTooLong) return (FileKind.Unknown, 0);
                if (errno != NoSys) return (FileKind.Unknown, 0);
                nativeMissing = true;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                nativeMissing = true;
            }
        }
        return Managed(path, follow);
    }

    /// <summary>The kind a file's type bits (st_mode &amp; S_IFMT) name.</summary>
    internal static FileKind KindOf(int type) => type switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Folder,
        0xA000 => FileKind.Link,
        0x1000 => FileKind.Fifo,
        0x2000 or 0x6000 => FileKind.Device,
        0xC000 => FileKind.Socket,
        _ => FileKind.Unknown,
    };

    // Where the kernel cannot be asked: links and folders are told apart, anything else counts as a regular file.
    private static (FileKind, long) Managed(string path, bool follow)
    {
        var info = new FileInfo(path);
        if (!follow && info.LinkTarget != null) return (FileKind.Link, 0);
        if (Directory.Exists(path)) return (FileKind.Folder, 0);
        return File.Exists(path) ? (FileKind.Regular, info.Length) : (FileKind.Missing, 0);
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int statx(int dirfd, byte[] path, int flags, uint mask, byte[] buffer);
}
