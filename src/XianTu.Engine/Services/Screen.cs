using System.Numerics;

namespace XianTu.Engine;

/// <summary>The logical screen of the running scene, in canvas pixels: the current host's own.</summary>
public static class Screen
{
    public static int width => (int)HostContext.current.canvas.X;
    public static int height => (int)HostContext.current.canvas.Y;
    public static bool fullScreen => HostContext.current.fullScreen;

    /// <summary>Raised when a scene asks for another size; the window (one for the program) follows.</summary>
    public static event Action<int, int, bool>? resolutionRequested;

    public static void SetResolution(int w, int h, bool fullscreen)
    {
        var c = HostContext.current;
        c.canvas = new Vector2(w, h);
        c.fullScreen = fullscreen;
        if (c.active != null) c.active.canvasSize = c.canvas;
        resolutionRequested?.Invoke(w, h, fullscreen);
    }

    internal static void SetCanvas(Vector2 size)
    {
        HostContext.current.canvas = size;
        resolutionRequested?.Invoke((int)size.X, (int)size.Y, false);
    }
}
