using System.Runtime.InteropServices;

namespace XianTu.Desktop;

/// <summary>
/// Raylib's window creation crashes the process without a display, so look before leaping: a
/// display must be named, and an X display must also answer.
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
        return XAnswers(x);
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
