using System.Runtime.InteropServices;

namespace XianTu.Game.Analysis;

/// <summary>
/// Puts the calling thread below normal, so that the window's frames go first. Windows takes the
/// thread's own priority; Linux ignores it, so there the thread's nice value is raised, which any
/// thread may do to itself (and which is why the workers are threads of their own, never the pool's).
/// </summary>
internal static partial class WorkerPriority
{
    private const int Nice = 10;

    public static void Lower()
    {
        try
        {
            Thread.CurrentThread.Priority = ThreadPriority.BelowNormal;
        }
        catch (Exception e) when (e is PlatformNotSupportedException or ThreadStateException)
        {
        }
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // PRIO_PROCESS with a thread id names that one thread on Linux.
            _ = SetPriority(0, GetThreadId(), Nice);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "gettid")]
    private static partial int GetThreadId();

    [LibraryImport("libc", EntryPoint = "setpriority")]
    private static partial int SetPriority(int which, int who, int priority);
}
