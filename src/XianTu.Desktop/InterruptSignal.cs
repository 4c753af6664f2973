using System.Runtime.InteropServices;

namespace XianTu.Desktop;

/// <summary>
/// A shell that starts a program in the background sets SIGINT to be ignored, and the runtime then
/// leaves it so: Ctrl+C (or kill -INT) would do nothing, and the store would not be written on the
/// way out. The game flushes on SIGINT wherever it was started, so it takes SIGINT back to its
/// default before its own handler is registered.
/// </summary>
public static unsafe partial class InterruptSignal
{
    private const int SIGINT = 2;
    private static readonly IntPtr Ignore = 1, Default = 0;

    /// <summary>True when SIGINT was ignored and is now back to its default.</summary>
    public static bool TakeBack()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return false;
        try
        {
            // struct sigaction starts with the handler on these platforms; the rest is room enough for any layout.
            var old = stackalloc byte[512];
            new Span<byte>(old, 512).Clear();
            if (sigaction(SIGINT, null, old) != 0) return false;
            if (*(IntPtr*)old != Ignore) return false; // a handler set already is not ours to replace
            return signal(SIGINT, Default) != -1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "sigaction")]
    private static partial int sigaction(int signal, byte* action, byte* old);

    [LibraryImport("libc", EntryPoint = "signal")]
    private static partial nint signal(int signal, IntPtr handler);
}
