using System.Numerics;

namespace XianTu.Engine;

/// <summary>The logical screen of the running scene, in canvas pixels.</summary>
public static class Screen
{
    private static Vector2 canvas = new(450, 590);

    public static int width => (int)canvas.X;
    public static int height => (int)canvas.Y;
    public static bool fullScreen { get; private set; }

    /// <summary>Raised when a scene asks for another size; the window follows.</summary>
    public static event Action<int, int, bool>? resolutionRequested;

    public static void SetResolution(int w, int h, bool fullscreen)
    {
        canvas = new Vector2(w, h);
        fullScreen = fullscreen;
        if (Scene.Active != null) Scene.Active.canvasSize = canvas;
        resolutionRequested?.Invoke(w, h, fullscreen);
    }

    internal static void SetCanvas(Vector2 size)
    {
        canvas = size;
        resolutionRequested?.Invoke((int)size.X, (int)size.Y, false);
    }
}
