namespace XianTu.AssetGen;

/// <summary>
/// The answers to a player's actions outside the puzzle: a purchase, a level-up and a copy to the
/// clipboard. Like the puzzle's clips, pure arithmetic from fixed parameters and a seeded noise
/// source, so reruns write identical files.
/// </summary>
internal static class ActionSounds
{
    private const int Rate = SoundGenerator.SampleRate;

    public static void WriteAll(string soundDir)
    {
        WavWriter.Write(Path.Combine(soundDir, "buy.wav"), Buy(), Rate);
        WavWriter.Write(Path.Combine(soundDir, "levelup.wav"), LevelUp(), Rate);
        WavWriter.Write(Path.Combine(soundDir, "copy.wav"), Copy(), Rate);
    }

    /// <summary>
    /// Coins on a counter, ~320 ms: two bright metallic strikes a fifth apart (inharmonic partials
    /// like a small disc's), the second 70 ms after the first.
    /// </summary>
    public static float[] Buy()
    {
        var s = new float[SoundGenerator.Samples(0.320f)];
        Strike(s, 0f, 1318.5f, 1f);      // E6
        Strike(s, 0.070f, 1975.5f, 0.8f); // B6
        return SoundGenerator.Finish(s, fadeIn: 0.001f, fadeOut: 0.040f);
    }

    /// <summary>
    /// A rising arpeggio, ~520 ms: C5, E5, G5 and C6 a short step apart, each a soft bell tone that
    /// rings on under the next, so the last note is the fullest.
    /// </summary>
    public static float[] LevelUp()
    {
        var s = new float[SoundGenerator.Samples(0.520f)];
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (int n = 0; n < notes.Length; n++)
            Bell(s, n * 0.075f, notes[n], 0.7f + 0.1f * n);
        return SoundGenerator.Finish(s, fadeIn: 0.003f, fadeOut: 0.060f);
    }

    /// <summary>
    /// A paper stamp, ~140 ms: a dull thump of filtered noise with a short high blip on top, as a
    /// light confirmation that does not compete with the shop's coins.
    /// </summary>
    public static float[] Copy()
    {
        var s = new float[SoundGenerator.Samples(0.140f)];
        var noise = new NoiseSource(0x5EED_0003u);
        float low = 0, phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            low += 0.08f * (noise.Next() - low);
            float thump = 2.2f * low * MathF.Exp(-t / 0.020f);
            phase += MathF.Tau * (1760f - 400f * MathF.Exp(-t / 0.01f)) / Rate;
            float blip = 0.45f * MathF.Sin(phase) * MathF.Exp(-t / 0.030f);
            s[i] = thump + blip;
        }
        return SoundGenerator.Finish(s, fadeIn: 0.001f, fadeOut: 0.030f);
    }

    // A struck metal disc: partials at the ratios of a thin plate, the higher ones dying first.
    private static void Strike(float[] s, float at, float f, float gain)
    {
        (float Ratio, float Gain, float Decay)[] partials = [(1f, 1f, 0.080f), (2.32f, 0.5f, 0.040f), (4.25f, 0.25f, 0.020f)];
        int start = SoundGenerator.Samples(at);
        for (int i = start; i < s.Length; i++)
        {
            float t = (i - start) / (float)Rate;
            float v = 0;
            foreach (var (ratio, g, decay) in partials)
                v += g * MathF.Sin(MathF.Tau * f * ratio * t) * MathF.Exp(-t / decay);
            s[i] += gain * v;
        }
    }

    // A soft bell: fundamental and octave with a quick attack and a long ring.
    private static void Bell(float[] s, float at, float f, float gain)
    {
        int start = SoundGenerator.Samples(at);
        int attack = SoundGenerator.Samples(0.004f);
        for (int i = start; i < s.Length; i++)
        {
            int k = i - start;
            float t = k / (float)Rate;
            float rise = k < attack ? k / (float)attack : 1f;
            float v = MathF.Sin(MathF.Tau * f * t) * MathF.Exp(-t / 0.160f)
                + 0.3f * MathF.Sin(MathF.Tau * f * 2f * t) * MathF.Exp(-t / 0.070f);
            s[i] += gain * rise * v;
        }
    }
}
