namespace XianTu.AssetGen;

/// <summary>
/// Synthesises the puzzle's two sound clips (and, through <see cref="ActionSounds"/>, the other scenes' own). Everything is computed from fixed parameters and a
/// seeded noise source, so reruns write identical files.
/// </summary>
internal static class SoundGenerator
{
    public const int SampleRate = 44100;

    /// <summary>Peak level: −6 dBFS leaves headroom when both clips overlap.</summary>
    private static readonly float Peak = MathF.Pow(10f, -6f / 20f);

    public static void WriteAll(string soundDir)
    {
        WavWriter.Write(Path.Combine(soundDir, "move.wav"), Move(), SampleRate);
        WavWriter.Write(Path.Combine(soundDir, "merge.wav"), Merge(), SampleRate);
        ActionSounds.WriteAll(soundDir);
    }

    /// <summary>
    /// A soft wooden tick, ~100 ms: a low struck-bar tone whose pitch sags as it dies, an inharmonic
    /// overtone that is gone almost at once, and a breath of filtered noise for the touch.
    /// </summary>
    public static float[] Move()
    {
        var s = new float[Samples(0.100f)];
        var noise = new NoiseSource(0x5EED_0001u);
        float phase1 = 0, phase2 = 0, low = 0, band = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float f = 210f + 140f * MathF.Exp(-t / 0.012f);
            phase1 += MathF.Tau * f / SampleRate;
            phase2 += MathF.Tau * f * 2.76f / SampleRate;
            float body = MathF.Sin(phase1) * MathF.Exp(-t / 0.030f);
            float knock = 0.35f * MathF.Sin(phase2) * MathF.Exp(-t / 0.009f);

            // Two one-pole low-passes in series, then take the difference: a soft band around 1 kHz.
            float n = noise.Next();
            low += 0.25f * (n - low);
            band += 0.06f * (low - band);
            float breath = 0.9f * (low - band) * MathF.Exp(-t / 0.018f);

            s[i] = body + knock + breath;
        }
        return Finish(s, fadeIn: 0.002f, fadeOut: 0.015f);
    }

    /// <summary>
    /// A small chime, ~260 ms: a C6 fundamental with its octave and twelfth (the upper
    /// harmonics die faster, so the tone mellows as it rings out).
    /// </summary>
    public static float[] Merge()
    {
        var s = new float[Samples(0.260f)];
        const float f = 1046.5f; // C6
        (float Ratio, float Gain, float Decay)[] partials = [(1f, 1f, 0.090f), (2f, 0.38f, 0.055f), (3f, 0.16f, 0.032f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float v = 0;
            foreach (var (ratio, gain, decay) in partials)
                v += gain * MathF.Sin(MathF.Tau * f * ratio * t) * MathF.Exp(-t / decay);
            // A faint, slightly sharp second voice gives the ring a little shimmer.
            v += 0.18f * MathF.Sin(MathF.Tau * f * 1.5f * 1.003f * t) * MathF.Exp(-t / 0.070f);
            s[i] = v;
        }
        return Finish(s, fadeIn: 0.004f, fadeOut: 0.030f);
    }

    internal static int Samples(float seconds) => (int)MathF.Round(seconds * SampleRate);

    /// <summary>Raised-cosine fades at both ends (no clicks), then normalise to the peak level (the puzzle's unless given).</summary>
    internal static float[] Finish(float[] s, float fadeIn, float fadeOut, float? peak = null)
    {
        float level = peak ?? Peak;
        int a = Samples(fadeIn), r = Samples(fadeOut);
        for (int i = 0; i < a; i++)
            s[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / a);
        for (int i = 0; i < r; i++)
            s[s.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / r);
        float max = s.Max(MathF.Abs);
        for (int i = 0; i < s.Length; i++)
            s[i] *= level / max;
        return s;
    }
}
