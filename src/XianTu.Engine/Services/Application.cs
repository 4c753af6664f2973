namespace XianTu.Engine;

public static class Application
{
    private static RuntimePlatform? forced;

    /// <summary>Where the program runs; tests may pretend another platform.</summary>
    public static RuntimePlatform platform
    {
        get => forced ?? (OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
            : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer);
        internal set => forced = value;
    }

    internal static void ResetPlatform() => forced = null;

    public static bool isEditor => platform is RuntimePlatform.WindowsEditor or RuntimePlatform.LinuxEditor or RuntimePlatform.OSXEditor;

    // Set from a signal handler's thread too, read by the frame loop.
    private static volatile bool quit;

    public static bool quitRequested => quit;

    public static void Quit() => quit = true;

    internal static void ResetQuit() => quit = false;
}
