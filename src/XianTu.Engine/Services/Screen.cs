using System.Numerics;

namespace XianTu.Engine;

/// <summary>The logical screen of the running scene, in canvas pixels: the current host's own.</summary>
public static class Screen
{
    public static int width => (int)HostContext.Current.canvas.X;
    public static int height => (int)HostContext.Current.canvas.Y;
    public static bool fullScreen => HostContext.Current.fullScreen;

    /// <summary>Raised when a scene asks for another size; the window (one for the program) follows.</summary>
    public static event Action<int, int, bool>? ResolutionRequested;

    public static void SetResolution(int w, int h, bool fullscreen)
    {
        var c = HostContext.Current;
        c.canvas = new Vector2(w, h);
        c.fullScreen = fullscreen;
        if (c.active != null) c.active.CanvasSize = c.canvas;
        ResolutionRequested?.Invoke(w, h, fullscreen);
    }

    internal static void SetCanvas(Vector2 size)
    {
        HostContext.Current.canvas = size;
        ResolutionRequested?.Invoke((int)size.X, (int)size.Y, false);
    }
}
