/*
 * Binds Xlib, XInput2 and libc directly, with no logic of its own: callers own each connection and
 * buffer and check the return codes. Work starts with XOpenDisplay, whose handle the later X calls
 * take. Events land in a raw EventSize buffer and are picked apart by byte offsets, which hold
 * only where a C long and a pointer are 8 bytes. A library is looked up on first call, so a
 * missing one surfaces there as DllNotFoundException, which WorkArea, WindowSizeGuard and
 * XConnectionLoss catch.
 */
using System.Runtime.InteropServices;

namespace XianTu.Desktop;

/// <summary>The few Xlib, XInput2 and libc calls the pointer watcher needs (64-bit layouts).</summary>
internal static unsafe class X11Native
{
    private const string X11 = "libX11.so.6", Xi = "libXi.so.6";

    public const int GenericEvent = 35;
    public const int XI_RawButtonPress = 15, XI_RawButtonRelease = 16;
    /// <summary>XEventsQueued's mode that counts what is already read, with no I/O.</summary>
    public const int QueuedAlready = 0;
    public const short PollIn = 1;

    [StructLayout(LayoutKind.Sequential)]
    public struct PollFd
    {
        public int Fd;
        public short Events;
        public short Revents;
    }

    /// <summary>
    /// A negative timeout waits without limit and 0 returns at once; the result is 0 on timeout, -1
    /// on failure.
    /// </summary>
    [DllImport("libc", SetLastError = true)] public static extern int poll(PollFd* fds, nuint count, int timeoutMs);
    [DllImport("libc", SetLastError = true)] public static extern int pipe(int* fds);
    [DllImport("libc", SetLastError = true)] public static extern nint read(int fd, byte* buffer, nint count);
    [DllImport("libc", SetLastError = true)] public static extern nint write(int fd, byte* buffer, nint count);
    [DllImport("libc")] public static extern int close(int fd);
    public const int XIAllMasterDevices = 1;
    /// <summary>sizeof(XEvent): 24 longs.</summary>
    public const int EventSize = 192;
    // XGenericEventCookie: type, serial, send_event, display, extension, evtype, cookie, data.
    public const int CookieExtension = 32, CookieEvType = 36, CookieData = 48;
    // XIRawEvent: ... evtype 36, time 40, deviceid 48, sourceid 52, detail 56, flags 60.
    public const int RawDetail = 56, RawTime = 40;

    /// <summary>One entry of the server's motion history: when, and where on the screen.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct XTimeCoord
    {
        /// <summary>
        /// A C unsigned long: 8 bytes, then two shorts and 4 bytes of padding, so the returned
        /// array steps by 16.
        /// </summary>
        public nuint Time;
        public short X, Y;
    }

    [DllImport(X11)] public static extern XTimeCoord* XGetMotionEvents(IntPtr display, nuint window, nuint start, nuint stop, out int count);
    [DllImport(X11)]
    public static extern int XGetGeometry(IntPtr display, nuint drawable, out nuint root, out int x, out int y,
        out uint width, out uint height, out uint border, out uint depth);

    /// <summary>
    /// Event n is bit n % 8 of byte n / 8: XI_RawButtonPress (15) is bit 7 of byte 1 and
    /// XI_RawButtonRelease (16) bit 0 of byte 2, so a mask for both needs a Mask_len of at least 3.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct XIEventMask
    {
        public int Deviceid;
        public int Mask_len;
        public byte* Mask;
    }

    [DllImport(X11)] public static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] public static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] public static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] public static extern int XFlush(IntPtr display);
    [DllImport(X11)] public static extern int XSync(IntPtr display, int discard);
    [DllImport(X11)] public static extern int XPending(IntPtr display);
    [DllImport(X11)] public static extern int XEventsQueued(IntPtr display, int mode);
    [DllImport(X11)] public static extern int XConnectionNumber(IntPtr display);
    [DllImport(X11)] public static extern int XNextEvent(IntPtr display, byte* ev);
    /// <summary>
    /// The cookie's data is filled in only when the result is nonzero; each such success needs its
    /// own XFreeEventData.
    /// </summary>
    [DllImport(X11)] public static extern int XGetEventData(IntPtr display, byte* cookie);
    [DllImport(X11)] public static extern void XFreeEventData(IntPtr display, byte* cookie);
    [DllImport(X11)] public static extern int XFree(IntPtr data);
    [DllImport(X11)] public static extern int XGetPointerMapping(IntPtr display, byte* map, int count);

    [DllImport(X11)]
    public static extern int XQueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, out int opcode, out int firstEvent, out int firstError);

    [DllImport(X11)]
    public static extern nuint XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, int onlyIfExists);

    [DllImport(X11)]
    public static extern int XQueryPointer(IntPtr display, nuint window, out nuint root, out nuint child,
        out int rootX, out int rootY, out int winX, out int winY, out uint mask);

    /// <summary>
    /// The offset and length count 32-bit units, yet format-32 items arrive as 8-byte longs:
    /// WorkArea's length of 4 yields four values at bytes 0, 8, 16 and 24. A result of 0 means
    /// success, and the data is released with XFree.
    /// </summary>
    [DllImport(X11)]
    public static extern int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete,
        nuint reqType, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);

    /// <summary>
    /// One handler serves the whole process, not one display; the replaced one is returned, which
    /// lets XConnectionLoss hand errors on to it.
    /// </summary>
    [DllImport(X11)] public static extern IntPtr XSetErrorHandler(IntPtr handler);

    [DllImport(Xi)] public static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] public static extern int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}
