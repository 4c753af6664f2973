using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace XianTu.Desktop;

/// <summary>
/// The window destroyed from outside (a window manager's kill, XKillClient) ends the connection to
/// the X server under the window library, and Xlib then ends the process with 1 from inside
/// whatever call found out, after a line on standard error. Xlib's fatal-error handler is the one
/// place left to act: it writes the store and the log (<see cref="Install"/>'s action) and ends
/// the process with 0 itself, as the close button would, before Xlib can.
/// </summary>
public static unsafe partial class XConnectionLoss
{
    private static Action? lost;
    private static int fired;

    /// <summary>Where there is Xlib; elsewhere the platform ends the program its own way.</summary>
    public static bool Install(Action onLost)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return false;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        lost = onLost;
        try
        {
            XSetIOErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&OnIOError);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnIOError(IntPtr display)
    {
        // Once: writing the store must not find the dead connection and come back here.
        if (Interlocked.Exchange(ref fired, 1) == 0)
        {
            try { lost?.Invoke(); }
            catch (Exception) { } // nothing may go back into Xlib from here; the end follows regardless
        }
        // Straight out: the libraries' exit handlers would talk to the dead connection again.
        _exit(0);
        return 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetIOErrorHandler(IntPtr handler);

    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void _exit(int status);
}
