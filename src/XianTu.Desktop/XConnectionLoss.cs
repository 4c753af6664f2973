using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using XianTu.Engine;

namespace XianTu.Desktop;

/// <summary>
/// The window ended from outside, two ways. Destroyed (xdotool windowclose, a window manager's
/// destroy): the connection lives on, but the next request about the window (the GL's swap, the
/// library's size query) fails, and Xlib's default error handler would end the process with 1.
/// Our error handler asks a connection of its own whether the window is still there; when it is
/// gone, the game ends as after its close button (the frame loop stops, the store is written, 0),
/// and every later error about the dead window is passed over. Any other error goes to the handler
/// that was there before. The software GL must never ask for the size of the dead window: it takes
/// the failed answer's garbage for a size and corrupts memory. So before anything is drawn in a
/// frame, <see cref="WindowStillThere"/> holds the server, asks, and has the GL take the size
/// (a one-pixel clear) while nobody can destroy the window in between. Killed (XKillClient): the connection itself ends, and Xlib ends the
/// process from inside whatever call found out; its fatal-error handler is the one place left to
/// act: it writes the store and the log (<see cref="Install"/>'s action) and ends the process with
/// 0 itself, before Xlib can.
/// </summary>
public static unsafe partial class XConnectionLoss
{
    private static Action? lost;
    private static int fired, gone;
    private static IntPtr checker, previous, original, ignored, glDisplay;
    [ThreadStatic] private static int handling;
    private static nuint window;
    private static volatile bool holding;

    /// <summary>True once the window was destroyed from outside.</summary>
    public static bool WindowGone => Volatile.Read(ref gone) != 0;

    /// <summary>Where there is Xlib; elsewhere the platform ends the program its own way. Called once the window is open.</summary>
    public static bool Install(Action onLost)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return false;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        lost = onLost;
        try
        {
            XSetIOErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&OnIOError);
            checker = X11Native.XOpenDisplay(IntPtr.Zero);
            if (checker != IntPtr.Zero) window = FrameWaker.FindOurs(checker, X11Native.XDefaultRootWindow(checker), 0);
            if (window == 0) Log.Info("our window was not found on the X display: an error about it ends the game with 1");
            try { glDisplay = glXGetCurrentDisplay(); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { glDisplay = IntPtr.Zero; }
            InstallErrorHandler();
            StopBetweenHolds.Install();
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>
    /// Puts our error handler back in front (a part that set its own and put back the one before
    /// it, the default, drops ours); before the window closes, whose requests fail once it is gone.
    /// </summary>
    public static void Guard()
    {
        if (window != 0 || ignored != IntPtr.Zero) InstallErrorHandler();
    }

    /// <summary>A connection of our own whose errors are passed over (a request it may be refused).</summary>
    internal static void Ignore(IntPtr display)
    {
        ignored = display;
        InstallErrorHandler();
    }

    private static void InstallErrorHandler()
    {
        var handler = (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&OnError;
        var before = X11Native.XSetErrorHandler(handler);
        if (before == handler) return;
        previous = before;
        if (original == IntPtr.Zero) original = before;
    }

    /// <summary>
    /// Before a frame draws: false when the window is gone (nothing may be drawn any more, and the
    /// game is ending); otherwise <paramref name="takeSize"/> has made the GL take the window's
    /// size while the server answered nobody else.
    /// </summary>
    public static bool WindowStillThere(Action takeSize)
    {
        if (WindowGone) return false;
        if (glDisplay == IntPtr.Zero || window == 0)
        {
            takeSize();
            return true;
        }
        bool there;
        lock (StopBetweenHolds.Gate)
        {
            XGrabServer(glDisplay);
            holding = true;
            try
            {
                there = XGetGeometry(glDisplay, window, out _, out _, out _, out _, out _, out _, out _) != 0 && !WindowGone;
                if (there) takeSize();
            }
            finally
            {
                holding = false;
                XUngrabServer(glDisplay);
                XFlush(glDisplay);
            }
        }
        if (!there) Lose();
        return there;
    }

    private static void Lose()
    {
        Volatile.Write(ref gone, 1);
        Application.Quit();
    }

    private const int BadWindow = 3, BadPixmap = 4, BadMatch = 8, BadDrawable = 9, BadGC = 13, FirstExtensionError = 128;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnError(IntPtr display, IntPtr error)
    {
        // The check's own question about a window that is gone; a connection of ours told to expect refusals.
        if (display == checker || display == ignored) return 0;
        if (WindowGone) return 0;
        // XErrorEvent: type, display, resourceid, serial, error_code, request_code, minor_code.
        int code = *((byte*)error + 32);
        bool aboutADrawable = code is BadWindow or BadPixmap or BadMatch or BadDrawable or BadGC or >= FirstExtensionError;
        // While the server is held for us, only our own requests about the window run (asking the
        // other connection would wait for the hold to end): a refusal means it is gone.
        if (aboutADrawable && holding && display == glDisplay)
        {
            Lose();
            return 0;
        }
        if (aboutADrawable && window != 0 && checker != IntPtr.Zero && !WindowExists())
        {
            Lose();
            return 0;
        }
        // Another part's handler may hand on to the one it found, which may be this one again
        // (set back in front after it): the second time round, Xlib's own has the last word.
        var next = handling > 0 ? original : previous;
        if (next == IntPtr.Zero) return 0;
        handling++;
        try { return ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)next)(display, error); }
        finally { handling--; }
    }

    // A round trip on our own connection: the answer is the server's word now.
    private static bool WindowExists() =>
        XGetGeometry(checker, window, out _, out _, out _, out _, out _, out _, out _) != 0;

    [LibraryImport("libX11.so.6")]
    private static partial int XGetGeometry(IntPtr display, nuint drawable, out nuint root, out int x, out int y,
        out uint width, out uint height, out uint border, out uint depth);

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

    [LibraryImport("libX11.so.6")] private static partial int XGrabServer(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XUngrabServer(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XFlush(IntPtr display);
    [LibraryImport("libGL.so.1")] private static partial IntPtr glXGetCurrentDisplay();

    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void _exit(int status);
}
