/*
 * Builds PNG and WAV files as byte arrays in memory. Png writes the signature and hands the IHDR,
 * IDAT and IEND parts to Chunk, which frames each one with its length and a checksum from Crc32.
 * Wav instead fills one preallocated array at fixed offsets. PNG numbers are big-endian and WAV
 * numbers little-endian, so the two must not share writers.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace XianTu.Engine.Tests;

/// <summary>Whole, tiny asset files for tests: an RGBA PNG of a size, a mono 16-bit WAV.</summary>
internal static class AssetFixtures
{
    public static byte[] Png(int w, int h, bool interlaced = false)
    {
        var ms = new MemoryStream();
        ms.Write(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 });
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = 8; ihdr[9] = 6; // 8-bit RGBA
        ihdr[12] = (byte)(interlaced ? 1 : 0);
        Chunk(ms, "IHDR", ihdr);
        // Each row is one filter byte plus four bytes a pixel: 2 × 3 pixels give 3 * (1 + 8) = 27
        // bytes. All zero, they decode as unfiltered, transparent black.
        int rows = h * (1 + w * 4);
        if (interlaced)
        {
            rows = 0;
            // The seven Adam7 passes, each as first column, first row, column step and row step.
            foreach (var (x0, y0, dx, dy) in new[] { (0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2) })
            {
                // Rounds up to count the pixels a pass touches: for x0 = 4, dx = 8, a width of 5
                // gives 1 and a width of 4 gives 0. An empty pass adds no bytes, not even filter
                // bytes.
                int pw = (w - x0 + dx - 1) / dx, ph = (h - y0 + dy - 1) / dy;
                if (pw > 0 && ph > 0) rows += ph * (1 + pw * 4);
            }
        }
        var z = new MemoryStream();
        // Disposing the compressor writes the end of the zlib data, so it must happen before z is
        // read; the true keeps z open.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, true)) zs.Write(new byte[rows]);
        Chunk(ms, "IDAT", z.ToArray());
        Chunk(ms, "IEND", Array.Empty<byte>());
        return ms.ToArray();
    }

    public static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        // The checksum covers the type and the data but not the length, hence the joined array.
        var body = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(body);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(body));
        s.Write(crc);
    }

    public static uint Crc32(byte[] bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in bytes)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }

    /// <summary>A WAV of <paramref name="frames"/> frames of 16-bit samples, written field by field.</summary>
    public static byte[] Wav(int frames = 100, int channels = 1, int rate = 44100, int bits = 16, int tag = 1)
    {
        int align = channels * bits / 8, data = frames * align;
        var w = new byte[44 + data];
        "RIFF"u8.CopyTo(w);
        // The RIFF size leaves out its own first 8 bytes: 44 + data - 8.
        BinaryPrimitives.WriteUInt32LittleEndian(w.AsSpan(4), (uint)(36 + data));
        "WAVEfmt "u8.CopyTo(w.AsSpan(8));
        BinaryPrimitives.WriteUInt32LittleEndian(w.AsSpan(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(w.AsSpan(20), (ushort)tag);
        BinaryPrimitives.WriteUInt16LittleEndian(w.AsSpan(22), (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(w.AsSpan(24), (uint)rate);
        BinaryPrimitives.WriteUInt32LittleEndian(w.AsSpan(28), (uint)(rate * align));
        BinaryPrimitives.WriteUInt16LittleEndian(w.AsSpan(32), (ushort)align);
        BinaryPrimitives.WriteUInt16LittleEndian(w.AsSpan(34), (ushort)bits);
        "data"u8.CopyTo(w.AsSpan(36));
        BinaryPrimitives.WriteUInt32LittleEndian(w.AsSpan(40), (uint)data);
        // A repeating pattern rather than silence; the cast wraps, so byte 44 holds 308 - 256 =
        // 52.
        for (int i = 44; i < w.Length; i++) w[i] = (byte)(i * 7);
        return w;
    }
}
