namespace XianTu.AssetGen;

/// <summary>
/// The card table's clips: a die rolled on the felt, a card dealt, coins changing hands. Pure
/// arithmetic from fixed parameters and seeded noise, like the puzzle's, so reruns write identical
/// files. They are short and soft: at the standard pace an automatic seat rolls and draws three
/// times a second.
/// </summary>
internal static class TableSounds
{
    private const int Rate = SoundGenerator.SampleRate;

    /// <summary>Peak level, a little under the puzzle's: these come often.</summary>
    private static readonly float Peak = MathF.Pow(10f, -9f / 20f);

    public static void WriteAll(string soundDir)
    {
        WavWriter.Write(Path.Combine(soundDir, "dice.wav"), Dice(), Rate);
        WavWriter.Write(Path.Combine(soundDir, "deal.wav"), Deal(), Rate);
        WavWriter.Write(Path.Combine(soundDir, "coins.wav"), Coins(), Rate);
    }

    /// <summary>
    /// A bone die tumbling, ~190 ms: four knocks, closer and softer as it settles, each a short
    /// woody tone with a click of noise on top.
    /// </summary>
    public static float[] Dice()
    {
        var s = new float[Samples(0.190f)];
        var noise = new NoiseSource(0x5EED_0101u);
        (float at, float gain, float pitch)[] knocks = [(0f, 1f, 820f), (0.062f, 0.75f, 960f), (0.112f, 0.55f, 880f), (0.148f, 0.35f, 1010f)];
        foreach (var (at, gain, pitch) in knocks)
        {
            int start = Samples(at);
            float low = 0;
            for (int i = start; i < s.Length; i++)
            {
                float t = (i - start) / (float)Rate;
                low += 0.35f * (noise.Next() - low);
                float tone = MathF.Sin(MathF.Tau * pitch * t) * MathF.Exp(-t / 0.012f)
                    + 0.4f * MathF.Sin(MathF.Tau * pitch * 2.3f * t) * MathF.Exp(-t / 0.006f);
                float click = 0.8f * low * MathF.Exp(-t / 0.004f);
                s[i] += gain * (tone + click);
            }
        }
        return Finish(s, fadeIn: 0.001f, fadeOut: 0.020f);
    }

    /// <summary>A card slid off the pile, ~120 ms: a breath of high noise that falls in pitch, ending on a soft tap.</summary>
    public static float[] Deal()
    {
        var s = new float[Samples(0.120f)];
        var noise = new NoiseSource(0x5EED_0102u);
        float low = 0, band = 0;
        int tapAt = Samples(0.085f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // The band of the noise slides down as the card slows.
            float k = 0.55f - 0.4f * (t / 0.120f);
            low += k * (noise.Next() - low);
            band += 0.08f * (low - band);
            float swish = (low - band) * MathF.Sin(MathF.PI * Math.Min(1f, t / 0.090f));
            float tap = 0;
            if (i >= tapAt)
            {
                float u = (i - tapAt) / (float)Rate;
                tap = 0.6f * MathF.Sin(MathF.Tau * 310f * u) * MathF.Exp(-u / 0.010f);
            }
            s[i] = swish + tap;
        }
        return Finish(s, fadeIn: 0.004f, fadeOut: 0.015f);
    }

    /// <summary>
    /// A handful of coins poured, ~420 ms: six small bright strikes at uneven steps, alternating two
    /// sizes of coin, the last ringing longest.
    /// </summary>
    public static float[] Coins()
    {
        var s = new float[Samples(0.420f)];
        (float at, float f, float gain)[] strikes =
            [(0f, 2637f, 0.8f), (0.045f, 3136f, 0.7f), (0.095f, 2349f, 0.75f), (0.130f, 3520f, 0.6f), (0.190f, 2794f, 0.7f), (0.250f, 3322f, 0.9f)];
        foreach (var (at, f, gain) in strikes)
        {
            int start = Samples(at);
            float ring = at >= 0.25f ? 0.090f : 0.045f;
            for (int i = start; i < s.Length; i++)
            {
                float t = (i - start) / (float)Rate;
                // A small disc's inharmonic partials, the upper ones short.
                float v = MathF.Sin(MathF.Tau * f * t) * MathF.Exp(-t / ring)
                    + 0.45f * MathF.Sin(MathF.Tau * f * 2.76f * t) * MathF.Exp(-t / (ring * 0.4f))
                    + 0.2f * MathF.Sin(MathF.Tau * f * 5.4f * t) * MathF.Exp(-t / (ring * 0.2f));
                s[i] += gain * v;
            }
        }
        return Finish(s, fadeIn: 0.001f, fadeOut: 0.050f);
    }

    private static int Samples(float seconds) => SoundGenerator.Samples(seconds);

    private static float[] Finish(float[] s, float fadeIn, float fadeOut) => SoundGenerator.Finish(s, fadeIn, fadeOut, Peak);
}
