using System.Runtime.InteropServices;

namespace XianTu.Desktop;

/// <summary>
/// Raylib's window creation crashes the process without a display, so look before leaping: a
/// display must be named, and an X display must also answer. A display under load can refuse a
/// connection now and then, so it is asked a few times, about two seconds in all, before the answer is no.
/// </summary>
public static partial class DisplayCheck
{
    public const string Message =
        "仙途 needs a display (none is set, or it does not answer); without one, run it under Xvfb: xvfb-run -a dotnet run --project src/XianTu.Desktop";

    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (!string.IsNullOrEmpty(wayland)) return true;
        if (string.IsNullOrEmpty(x)) return false;
        return Eventually(() => XAnswers(x), Pauses, Thread.Sleep);
    }

    /// <summary>Milliseconds between the tries: five tries over about two seconds.</summary>
    public static readonly int[] Pauses = { 100, 300, 600, 1000 };

    /// <summary>True as soon as <paramref name="probe"/> is; between two tries, the next pause.</summary>
    public static bool Eventually(Func<bool> probe, IReadOnlyList<int> pauses, Action<int> pause)
    {
        for (int i = 0; ; i++)
        {
            if (probe()) return true;
            if (i >= pauses.Count) return false;
            pause(pauses[i]);
        }
    }

    private static bool XAnswers(string name)
    {
        try
        {
            var d = XOpenDisplay(name);
            if (d == IntPtr.Zero) return false;
            XCloseDisplay(d);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true; // no Xlib to ask: let the window library decide
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
