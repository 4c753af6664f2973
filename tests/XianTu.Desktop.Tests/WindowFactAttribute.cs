namespace XianTu.Desktop.Tests;

/// <summary>
/// A test that needs a real window on Xvfb. Skipped, with the reason, only outside CI when the
/// tools are missing; in CI it runs and fails instead.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (SkipReason(XvfbDisplay.inCi, XvfbDisplay.missing) is string why) Skip = why;
    }

    /// <summary>Why a window test is skipped: never in CI, which installs what it needs; elsewhere what is missing.</summary>
    internal static string? SkipReason(bool inCi, string? missing) =>
        !inCi && missing is string why ? $"no real-window test here: {why}" : null;
}
