using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static XianTu.Desktop.X11Native;

namespace XianTu.Desktop;

/// <summary>
/// The left button's presses and releases in the order the X server saw them, each with the place
/// the pointer had then, through a connection of our own: XInput2 raw button events selected on the
/// root window. Raylib compares button states and reads the pointer once a frame, so a press, a
/// move and a release that all fall within one frame reach it as one place; here each keeps its
/// own. Raw events carry no position, so a thread of ours reads them as they come and asks the
/// server at once where the pointer is. That answer is the edge's place unless the pointer moved
/// since, which the server's motion history tells (it also keeps the button events, in order);
/// then the history's own entry for the first motion after the edge, which holds the place the
/// pointer had before that motion, is taken.
/// </summary>
internal sealed unsafe partial class PointerButtonWatcher : IDisposable
{
    /// <summary>A press or a release, whether it was over our window, and where in the window's pixels.</summary>
    public readonly record struct Edge(bool Press, bool Over, Vector2 Position, bool Placed);

    private const int LeftButton = 1;

    // Raw events are shared by every window on the screen, so a window that closes between two of
    // our requests is an ordinary event here: errors on our own connection are ignored, the rest go
    // to the handler that was there before.
    private static IntPtr previousHandler;
    private static IntPtr errorDisplay;

    private IntPtr display;
    private readonly nuint root;
    private readonly int opcode;
    private readonly nuint pidAtom;
    private nuint ourWindow;
    private readonly byte* ev = (byte*)NativeMemory.AllocZeroed(EventSize);
    private readonly List<Edge> edges = new();
    private Thread? reader;
    private volatile bool stopping;
    private int physicalLeft = -1;
    // The window asks the thread to catch up with the server through a pipe; the thread says it has.
    private readonly int[] signal = new int[2];
    private volatile bool catchUpWanted;
    private readonly ManualResetEventSlim caughtUp = new(false);
    // The button entries of the history at the last edge's time that earlier batches have used.
    private nuint lastEdgeTime;
    private int usedAtLastTime;

    /// <summary>Called from the watcher's thread when edges wait while the window may be resting: its wait ends.</summary>
    public Action? Wake;

    private PointerButtonWatcher(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
        root = XDefaultRootWindow(display);
        pidAtom = XInternAtom(display, "_NET_WM_PID", 0);
    }

    /// <summary>The watcher, or null (and why) when there is no X display or no XInput 2.1.</summary>
    public static PointerButtonWatcher? TryOpen(out string? why)
    {
        why = null;
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            why = "no X display";
            return null;
        }
        IntPtr d;
        try { d = XOpenDisplay(IntPtr.Zero); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = $"no Xlib ({e.Message})";
            return null;
        }
        if (d == IntPtr.Zero) { why = "the X display could not be opened"; return null; }
        InstallErrorHandler(d);
        try
        {
            if (XQueryExtension(d, "XInputExtension", out int opcode, out _, out _) == 0) why = "no XInput extension";
            else
            {
                // 2.1 or later: raw events reach us also while another client holds a grab (the press's own).
                int major = 2, minor = 2;
                if (XIQueryVersion(d, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1))
                    why = $"XInput {major}.{minor} is older than 2.1";
                else
                {
                    var w = new PointerButtonWatcher(d, opcode);
                    w.Select();
                    fixed (int* fds = w.signal)
                        if (pipe(fds) != 0) throw new IOException("no pipe for the pointer watcher");
                    w.reader = new Thread(w.Read) { IsBackground = true, Name = "pointer watcher" };
                    w.reader.Start();
                    return w;
                }
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = $"no XInput library ({e.Message})";
        }
        XCloseDisplay(d);
        RemoveErrorHandler(d);
        return null;
    }

    private void Select()
    {
        byte* bits = stackalloc byte[4];
        bits[XI_RawButtonPress >> 3] |= (byte)(1 << (XI_RawButtonPress & 7));
        bits[XI_RawButtonRelease >> 3] |= (byte)(1 << (XI_RawButtonRelease & 7));
        // The master pointer only: each press once, whichever device made it.
        var mask = new XIEventMask { Deviceid = XIAllMasterDevices, Mask_len = 4, Mask = bits };
        XISelectEvents(display, root, &mask, 1);
        XFlush(display);
    }

    /// <summary>Appends the edges since the last call, oldest first.</summary>
    public void Drain(List<Edge> into)
    {
        lock (edges)
        {
            into.AddRange(edges);
            edges.Clear();
        }
    }

    /// <summary>
    /// Returns once the thread has read every report the server sent before this call (or after a
    /// short while, should the thread not get to run): a press the window library saw is then among
    /// the edges, so the two never disagree about which came first.
    /// </summary>
    public void CatchUp()
    {
        if (display == IntPtr.Zero || reader is not { IsAlive: true }) return;
        caughtUp.Reset();
        catchUpWanted = true;
        byte one = 1;
        write(signal[1], &one, 1);
        caughtUp.Wait(50);
    }

    // The thread's loop: it alone uses this connection once it runs.
    private void Read()
    {
        try { ReadLoop(); }
        catch (Exception e)
        {
            // The window goes on with Raylib's once-a-frame buttons.
            XianTu.Engine.Log.Warning($"the pointer watcher stopped: {e.Message}");
        }
    }

    private void ReadLoop()
    {
        var batch = new List<(bool press, nuint time)>();
        var placed = new List<Edge>();
        var fds = stackalloc PollFd[2];
        fds[0] = new PollFd { Fd = XConnectionNumber(display), Events = PollIn };
        fds[1] = new PollFd { Fd = signal[0], Events = PollIn };
        byte* drained = stackalloc byte[64];
        while (!stopping)
        {
            if (XPending(display) == 0 && !catchUpWanted)
            {
                fds[0].Revents = fds[1].Revents = 0;
                poll(fds, 2, 100); // woken by the server's next event, the window's question, or to see whether to stop
                if ((fds[1].Revents & PollIn) != 0) read(signal[0], drained, 64);
                continue;
            }
            bool catchingUp = catchUpWanted;
            if (catchingUp) XSync(display, 0); // every report sent before now is queued after this
            batch.Clear();
            Take(batch, XPending(display));
            if (batch.Count > 0) Publish(batch, placed);
            if (catchingUp)
            {
                catchUpWanted = false;
                caughtUp.Set();
            }
        }
    }

    private void Publish(List<(bool press, nuint time)> batch, List<Edge> placed)
    {
        var now = Where();
        // Edges that came before the server's answer are queued by now: the answer follows them too.
        Take(batch, XEventsQueued(display, QueuedAlready));
        Place(batch, now, placed);
        bool waiting;
        lock (edges)
        {
            waiting = edges.Count == 0; // else the window has not read the last ones yet: it is awake
            if (edges.Count < 1024) edges.AddRange(placed);
        }
        if (waiting) Wake?.Invoke();
    }

    private void Take(List<(bool press, nuint time)> batch, int count)
    {
        for (int n = 0; n < count; n++)
        {
            XNextEvent(display, ev);
            if (*(int*)ev != GenericEvent || *(int*)(ev + CookieExtension) != opcode) continue;
            if (XGetEventData(display, ev) == 0) continue;
            try
            {
                int type = *(int*)(ev + CookieEvType);
                var data = *(byte**)(ev + CookieData);
                if (data == null) continue;
                // Raw events name the physical button; the pointer mapping (a left-handed one, say) applies after.
                if (physicalLeft < 0) physicalLeft = PhysicalLeft();
                if (*(int*)(data + RawDetail) != physicalLeft) continue;
                if (type is XI_RawButtonPress or XI_RawButtonRelease) batch.Add((type == XI_RawButtonPress, *(nuint*)(data + RawTime)));
            }
            finally { XFreeEventData(display, ev); }
        }
    }

    private int PhysicalLeft()
    {
        byte* map = stackalloc byte[256];
        int n = XGetPointerMapping(display, map, 256);
        for (int i = 0; i < n; i++)
            if (map[i] == LeftButton) return i + 1;
        return LeftButton;
    }

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        stopping = true;
        reader?.Join(1000);
        close(signal[0]);
        close(signal[1]);
        XCloseDisplay(display);
        RemoveErrorHandler(display);
        display = IntPtr.Zero;
        NativeMemory.Free(ev);
    }

    private static void InstallErrorHandler(IntPtr d)
    {
        if (errorDisplay != IntPtr.Zero) return;
        errorDisplay = d;
        previousHandler = XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&OnError);
    }

    private static void RemoveErrorHandler(IntPtr d)
    {
        if (errorDisplay != d) return;
        XSetErrorHandler(previousHandler);
        errorDisplay = IntPtr.Zero;
        previousHandler = IntPtr.Zero;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnError(IntPtr display, IntPtr error)
    {
        if (display == errorDisplay) return 0;
        return previousHandler != IntPtr.Zero ? ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)previousHandler)(display, error) : 0;
    }
}
