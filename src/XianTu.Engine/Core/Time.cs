namespace XianTu.Engine;

/// <summary>The game clock of the running scene, advanced once per frame; each host has its own (<see cref="HostContext"/>).</summary>
public static class Time
{
    internal static double now
    {
        get => HostContext.Current.now;
        set => HostContext.Current.now = value;
    }

    /// <summary>Seconds since the scene was loaded, at the start of this frame.</summary>
    public static float time => (float)HostContext.Current.now;

    /// <summary>Duration of the last frame in seconds.</summary>
    public static float deltaTime
    {
        get => HostContext.Current.deltaTime;
        internal set => HostContext.Current.deltaTime = value;
    }

    public static int frameCount
    {
        get => HostContext.Current.frameCount;
        internal set => HostContext.Current.frameCount = value;
    }

    internal static void Reset()
    {
        var c = HostContext.Current;
        c.now = 0; c.deltaTime = 0; c.frameCount = 0;
    }
}
