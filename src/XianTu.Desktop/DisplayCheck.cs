namespace XianTu.Desktop;

/// <summary>Raylib's window creation aborts the process without a display, so look before leaping.</summary>
public static class DisplayCheck
{
    public const string Message =
        "仙途 needs a display (DISPLAY or WAYLAND_DISPLAY is not set); without one, run it under Xvfb: xvfb-run -a dotnet run --project src/XianTu.Desktop";

    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }
}
