namespace XianTu.Engine;

public static class FontMetrics
{
    private static IFontMetrics metrics = new ApproxFontMetrics();

    /// <summary>The metrics in use; the window backend puts the real font's in place.</summary>
    public static IFontMetrics Current
    {
        get => metrics;
        set { metrics = value; Version++; }
    }

    /// <summary>Changes whenever the metrics are replaced, so cached layouts are redone.</summary>
    public static int Version { get; private set; }
}
