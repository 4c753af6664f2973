namespace XianTu.Engine;

/// <summary>The game clock of the running scene, advanced once per frame.</summary>
public static class Time
{
    internal static double now;

    /// <summary>Seconds since the scene was loaded, at the start of this frame.</summary>
    public static float time => (float)now;

    /// <summary>Duration of the last frame in seconds.</summary>
    public static float deltaTime { get; internal set; }

    public static int frameCount { get; internal set; }

    internal static void Reset()
    {
        now = 0; deltaTime = 0; frameCount = 0;
    }
}
