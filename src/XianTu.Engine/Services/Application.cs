namespace XianTu.Engine;

public static class Application
{
    private static RuntimePlatform? forced;

    /// <summary>Where the program runs; tests may pretend another platform.</summary>
    public static RuntimePlatform platform
    {
        get => forced ?? (OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
            : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer);
        set => forced = value;
    }

    public static void ResetPlatform() => forced = null;

    public static bool isEditor => platform is RuntimePlatform.WindowsEditor or RuntimePlatform.LinuxEditor or RuntimePlatform.OSXEditor;

    public static bool quitRequested { get; private set; }

    public static void Quit() => quitRequested = true;

    internal static void ResetQuit() => quitRequested = false;
}
