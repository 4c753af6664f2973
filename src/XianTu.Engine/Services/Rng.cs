namespace XianTu.Engine;

/// <summary>The engine's global random generator. Tests may seed it; the game never does.</summary>
public static class Rng
{
    private static System.Random generator = new();

    /// <summary>A uniform integer in [a, b); a when b ≤ a.</summary>
    public static int Range(int a, int b) => b <= a ? a : generator.Next(a, b);

    /// <summary>A uniform float in [a, b).</summary>
    public static float Range(float a, float b)
    {
        // A draw just under 1 rounds up to b as a float; keep the range half-open.
        float f = (float)(a + generator.NextDouble() * ((double)b - a));
        return b > a && f >= b ? MathF.BitDecrement(b) : f;
    }

    public static void Seed(int seed) => generator = new System.Random(seed);

    /// <summary>Puts an arbitrary source in place of the generator (tests count draws with it).</summary>
    public static void Use(System.Random source) => generator = source;
}
