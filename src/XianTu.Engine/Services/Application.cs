namespace XianTu.Engine;

public static class Application
{
    /// <summary>Where the program runs; tests may pretend another platform, for the current host.</summary>
    public static RuntimePlatform platform
    {
        get => HostContext.Current.platform ?? (OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
            : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer);
        internal set => HostContext.Current.platform = value;
    }

    internal static void ResetPlatform() => HostContext.Current.platform = null;

    public static bool isEditor => platform is RuntimePlatform.WindowsEditor or RuntimePlatform.LinuxEditor or RuntimePlatform.OSXEditor;

    // Asked for by a host's own code (the launcher's Escape), that host quits; asked for where no
    // host runs (a signal handler's thread), the program does, every host with it.
    private static volatile bool programQuit;

    public static bool QuitRequested => QuitRequestedIn(HostContext.Current);

    internal static bool QuitRequestedIn(HostContext c) => programQuit || c.quit;

    public static void Quit()
    {
        var c = HostContext.Current;
        if (c.host != null) c.quit = true;
        else programQuit = true;
    }

    internal static void ResetQuit()
    {
        programQuit = false;
        HostContext.Current.quit = false;
    }
}
