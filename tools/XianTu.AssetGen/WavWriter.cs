/*
 * Turns float samples into a complete file in one pass: a fixed 44-byte header, then the data,
 * with the sizes worked out from the sample count.
 */
using System.Text;

namespace XianTu.AssetGen;

/// <summary>Writes 16-bit PCM mono RIFF/WAVE files.</summary>
internal static class WavWriter
{
    public static void Write(string path, float[] samples, int sampleRate)
    {
        const short channels = 1, bits = 16;
        int dataBytes = samples.Length * 2;
        using var w = new BinaryWriter(File.Create(path), Encoding.ASCII);
        w.Write("RIFF"u8);
        // Bytes after this field: 4 for WAVE, 24 for the fmt chunk, 8 for the data header, then
        // the samples; 100 samples give 236.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);                                  // fmt chunk size
        w.Write((short)1);                            // PCM
        w.Write(channels);
        w.Write(sampleRate);
        w.Write(sampleRate * channels * bits / 8);    // byte rate
        w.Write((short)(channels * bits / 8));        // block align
        w.Write(bits);
        w.Write("data"u8);
        w.Write(dataBytes);
        // Clamping holds 1.2 at 32767; unclamped, it would not fit in a short.
        foreach (float s in samples)
            w.Write((short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue));
    }
}
