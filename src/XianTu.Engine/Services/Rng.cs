namespace XianTu.Engine;

/// <summary>The engine's random source, one per host. Tests may seed it; the game never does.</summary>
public static class Rng
{
    // Tests put a source of their own in place (to count or script the draws).
    internal static System.Random source
    {
        get => HostContext.Current.random;
        set
        {
            var c = HostContext.Current;
            c.random = value;
            c.randomChosen = true;
        }
    }

    /// <summary>A uniform integer in [a, b); a when b ≤ a.</summary>
    public static int Range(int a, int b) => b <= a ? a : source.Next(a, b);

    /// <summary>A uniform float in [a, b).</summary>
    public static float Range(float a, float b)
    {
        // A draw just under 1 rounds up to b as a float; keep the range half-open.
        float f = (float)(a + source.NextDouble() * ((double)b - a));
        return b > a && f >= b ? MathF.BitDecrement(b) : f;
    }

    public static void Seed(int seed) => source = new System.Random(seed);
}
