namespace XianTu.Desktop.Tests;

/// <summary>
/// A test that needs a real window on Xvfb. Skipped, with the reason, only outside CI when the
/// tools are missing; in CI it runs and fails instead.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!XvfbDisplay.inCi && XvfbDisplay.missing is string why) Skip = $"no real-window test here: {why}";
    }
}
