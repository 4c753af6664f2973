using System.Runtime.InteropServices;

namespace XianTu.Train;

/// <summary>
/// Backs a large array with 2 MB pages where Linux allows it. The weight tables are read and
/// written at random, so with 4 KB pages nearly every access also misses the address cache and
/// walks the page tables first (in a virtual machine, two sets of them).
/// </summary>
internal static class HugePages
{
    private const int AdviseHuge = 14; // MADV_HUGEPAGE: later faults in the range take 2 MB pages
    private const int Collapse = 25; // MADV_COLLAPSE: the pages already there are merged now
    private const long Size = 2 << 20;

    /// <summary>Only a hint: where it fails (another system, an older kernel) nothing changes but the speed.</summary>
    public static void Advise(Array array)
    {
        if (!OperatingSystem.IsLinux()) return;
        var handle = GCHandle.Alloc(array, GCHandleType.Pinned);
        try
        {
            long start = handle.AddrOfPinnedObject();
            long end = start + (long)Buffer.ByteLength(array);
            // Only the whole 2 MB pages inside the array; the GC owns what lies beside it.
            long first = (start + Size - 1) & ~(Size - 1), last = end & ~(Size - 1);
            if (last <= first) return;
            madvise((nint)first, (nuint)(last - first), AdviseHuge);
            madvise((nint)first, (nuint)(last - first), Collapse);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        finally
        {
            handle.Free();
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int madvise(nint address, nuint length, int advice);
}
