using System.Buffers.Binary;
using System.IO.Compression;

namespace XianTu.Engine;

/// <summary>
/// Checks a PNG picture whole before anything decodes it: the signature, a sane header, every
/// chunk inside the file with its checksum, the palette where one is needed, the end marker, and
/// the compressed pixels inflating to exactly the rows the header promises, each with a known
/// filter. A file that passes cannot fail in the decoder later; a file cut short, or one whose
/// pixels are damaged, is refused here with what is wrong.
/// </summary>
public static class PngCheck
{
    /// <summary>The widest and tallest picture taken: larger than any texture the game draws.</summary>
    public const int MaxSide = 8192;

    private static ReadOnlySpan<byte> Signature => new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 };

    /// <summary>The picture's size; InvalidDataException saying what is wrong when it is not a whole PNG.</summary>
    public static (int width, int height) Check(byte[] f)
    {
        if (f.Length < 8 || !f.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG picture");
        if (f.Length < 8 + 25) throw new InvalidDataException("a PNG picture cut short in its header");
        if (U32(f, 8) != 13 || Type(f, 12) != "IHDR") throw new InvalidDataException("a PNG picture without its header first");
        int w = (int)Math.Min(U32(f, 16), int.MaxValue), h = (int)Math.Min(U32(f, 20), int.MaxValue);
        int depth = f[24], colour = f[25];
        if (w <= 0 || h <= 0 || w > MaxSide || h > MaxSide) throw new InvalidDataException($"a PNG picture of {w}x{h} pixels");
        int channels = colour switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        bool depthFits = colour switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => depth is 8 or 16,
            _ => false,
        };
        if (channels == 0 || !depthFits) throw new InvalidDataException($"a PNG picture of colour type {colour} at {depth} bits");
        if (f[26] != 0 || f[27] != 0 || f[28] > 1) throw new InvalidDataException("a PNG picture of an unknown compression, filter or interlace");
        bool interlaced = f[28] == 1;

        var idat = new List<(int at, int length)>();
        bool palette = false, ended = false;
        int pos = 8;
        while (pos < f.Length)
        {
            if (pos + 12 > f.Length) throw new InvalidDataException("a PNG picture cut short");
            long length = U32(f, pos);
            if (length > int.MaxValue || pos + 12 + length > f.Length) throw new InvalidDataException("a PNG picture cut short");
            string type = Type(f, pos + 4);
            if (Crc(f.AsSpan(pos + 4, 4 + (int)length)) != U32(f, pos + 8 + (int)length))
                throw new InvalidDataException($"a PNG picture whose {type} chunk is damaged");
            if (type == "PLTE") palette = true;
            else if (type == "IDAT")
            {
                if (idat.Count > 0 && idat[^1].at + idat[^1].length + 4 != pos) throw new InvalidDataException("a PNG picture whose pixel chunks are apart");
                idat.Add((pos + 8, (int)length));
            }
            else if (type == "IEND") { ended = true; break; }
            pos += 12 + (int)length;
        }
        if (!ended) throw new InvalidDataException("a PNG picture cut short (no end)");
        if (idat.Count == 0) throw new InvalidDataException("a PNG picture without pixels");
        if (colour == 3 && !palette) throw new InvalidDataException("a PNG picture without its palette");
        Pixels(f, idat, w, h, depth * channels, interlaced);
        return (w, h);
    }

    // Inflates the pixels and reads them row by row: every row must begin with a known filter,
    // and the rows must end exactly where the data does.
    private static void Pixels(byte[] f, List<(int at, int length)> idat, int w, int h, int bits, bool interlaced)
    {
        var parts = new MemoryStream();
        foreach (var (at, length) in idat) parts.Write(f, at, length);
        parts.Position = 0;
        using var z = new ZLibStream(parts, CompressionMode.Decompress);
        var passes = interlaced
            ? new[] { (0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2) }
            : new[] { (0, 0, 1, 1) };
        var row = new byte[1 + (int)(((long)w * bits + 7) / 8)];
        try
        {
            foreach (var (x0, y0, dx, dy) in passes)
            {
                int pw = (w - x0 + dx - 1) / dx, ph = (h - y0 + dy - 1) / dy;
                if (pw <= 0 || ph <= 0) continue;
                int rowBytes = 1 + (int)(((long)pw * bits + 7) / 8);
                for (int y = 0; y < ph; y++)
                {
                    if (z.ReadAtLeast(row.AsSpan(0, rowBytes), rowBytes, throwOnEndOfStream: false) != rowBytes)
                        throw new InvalidDataException("a PNG picture whose pixels end early");
                    if (row[0] > 4) throw new InvalidDataException("a PNG picture whose pixels are damaged");
                }
            }
            if (z.Read(row.AsSpan(0, 1)) != 0) throw new InvalidDataException("a PNG picture with more pixels than it says");
        }
        catch (InvalidDataException e) when (!e.Message.StartsWith("a PNG", StringComparison.Ordinal))
        {
            throw new InvalidDataException($"a PNG picture whose pixels are damaged ({e.Message})");
        }
    }

    private static uint U32(byte[] f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at));

    private static string Type(byte[] f, int at) => System.Text.Encoding.ASCII.GetString(f, at, 4);

    private static readonly uint[] CrcTable = MakeCrcTable();

    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return ~c;
    }
}
