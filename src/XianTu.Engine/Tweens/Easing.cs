namespace XianTu.Engine;

internal static class Easing
{
    /// <summary>The share of the way covered at time fraction t (0..1).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0) return 0;
        if (t >= 1) return 1;
        return ease switch
        {
            Ease.OutExpo => 1 - MathF.Pow(2, -10 * t),
            Ease.OutQuart => 1 - MathF.Pow(1 - t, 4),
            _ => t,
        };
    }
}
