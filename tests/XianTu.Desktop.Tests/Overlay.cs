using System.Runtime.InteropServices;

namespace XianTu.Desktop.Tests;

/// <summary>Another client's plain window laid over part of the screen, for as long as it lives.</summary>
public sealed class Overlay : IDisposable
{
    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string name);
    [DllImport("libX11.so.6")] private static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] private static extern nuint XCreateSimpleWindow(IntPtr display, nuint parent, int x, int y, uint w, uint h, uint border, nuint borderColor, nuint background);
    [DllImport("libX11.so.6")] private static extern int XMapRaised(IntPtr display, nuint window);
    [DllImport("libX11.so.6")] private static extern int XSync(IntPtr display, int discard);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);

    private readonly IntPtr display;

    public Overlay(string displayName, int x, int y, int width, int height)
    {
        display = XOpenDisplay(displayName);
        if (display == IntPtr.Zero) throw new InvalidOperationException($"cannot open the display {displayName}");
        var w = XCreateSimpleWindow(display, XDefaultRootWindow(display), x, y, (uint)width, (uint)height, 0, 0, 0xFFFFFF);
        XMapRaised(display, w);
        XSync(display, 0); // mapped once the server has answered
    }

    /// <summary>Closing the connection takes its window away.</summary>
    public void Dispose() => XCloseDisplay(display);
}
