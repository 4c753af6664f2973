namespace XianTu.Engine;

/// <summary>The game clock of the running scene, advanced once per frame; each host has its own (<see cref="HostContext"/>).</summary>
public static class Time
{
    internal static double now
    {
        get => HostContext.current.now;
        set => HostContext.current.now = value;
    }

    /// <summary>Seconds since the scene was loaded, at the start of this frame.</summary>
    public static float time => (float)HostContext.current.now;

    /// <summary>Duration of the last frame in seconds.</summary>
    public static float deltaTime
    {
        get => HostContext.current.deltaTime;
        internal set => HostContext.current.deltaTime = value;
    }

    public static int frameCount
    {
        get => HostContext.current.frameCount;
        internal set => HostContext.current.frameCount = value;
    }

    internal static void Reset()
    {
        var c = HostContext.current;
        c.now = 0; c.deltaTime = 0; c.frameCount = 0;
    }
}
