using System.Buffers.Binary;

namespace XianTu.Engine;

/// <summary>
/// Checks a WAV sound before its bytes reach the native loader, which believes the lengths a
/// header claims (a data length of gigabytes is allocated as asked, then read past the file):
/// the RIFF/WAVE container, its chunks inside the file, a plain PCM or float format with a sane
/// channel count, sample rate and frame size, and samples that are there. What passes is
/// rewritten as a plain WAV of just its format and whole frames, so the loader reads only what
/// was checked.
/// </summary>
public static class WaveFile
{
    /// <summary>Larger than any sound the game plays; a bigger file is not read at all.</summary>
    public const long MaxBytes = 16L << 20;

    public const int MaxChannels = 8;
    public const int MinRate = 1000, MaxRate = 384000;

    private const int Pcm = 1, Float = 3, Extensible = 0xFFFE;

    /// <summary>The checked sound as a plain WAV; InvalidDataException saying what is wrong.</summary>
    public static byte[] Checked(byte[] f)
    {
        if (f.Length < 12 || Id(f, 0) != "RIFF" || Id(f, 8) != "WAVE") throw new InvalidDataException("not a WAV sound");
        long riff = U32(f, 4);
        if (riff + 8 > f.Length) throw new InvalidDataException($"a WAV sound cut short: its header claims {riff + 8} bytes, the file has {f.Length}");
        long end = riff + 8;
        (int tag, int channels, int rate, int bits, int align)? format = null;
        (int at, long length)? data = null;
        long pos = 12;
        while (pos + 8 <= end)
        {
            string id = Id(f, (int)pos);
            long length = U32(f, (int)pos + 4);
            if (pos + 8 + length > end)
                throw new InvalidDataException($"a WAV sound cut short: its {id.Trim()} chunk claims {length} bytes past the file's end");
            if (id == "fmt ") format = Format(f, (int)pos + 8, (int)length);
            else if (id == "data")
            {
                if (format == null) throw new InvalidDataException("a WAV sound whose samples come before their format");
                data ??= ((int)pos + 8, length);
            }
            pos += 8 + length + (length & 1);
        }
        if (format is not var (tag, channels, rate, bits, align)) throw new InvalidDataException("a WAV sound without its format");
        if (data is not var (dataAt, dataLength)) throw new InvalidDataException("a WAV sound without samples");
        long frames = dataLength / align;
        if (frames == 0) throw new InvalidDataException("a WAV sound without samples");
        int bytes = (int)(frames * align);

        var w = new byte[44 + bytes];
        "RIFF"u8.CopyTo(w);
        BinaryPrimitives.WriteUInt32LittleEndian(w.AsSpan(4), (uint)(36 + bytes));
        "WAVEfmt "u8.CopyTo(w.AsSpan(8));
        BinaryPrimitives.WriteUInt32LittleEndian(w.AsSpan(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(w.AsSpan(20), (ushort)tag);
        BinaryPrimitives.WriteUInt16LittleEndian(w.AsSpan(22), (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(w.AsSpan(24), (uint)rate);
        BinaryPrimitives.WriteUInt32LittleEndian(w.AsSpan(28), (uint)(rate * align));
        BinaryPrimitives.WriteUInt16LittleEndian(w.AsSpan(32), (ushort)align);
        BinaryPrimitives.WriteUInt16LittleEndian(w.AsSpan(34), (ushort)bits);
        "data"u8.CopyTo(w.AsSpan(36));
        BinaryPrimitives.WriteUInt32LittleEndian(w.AsSpan(40), (uint)bytes);
        Array.Copy(f, dataAt, w, 44, bytes);
        return w;
    }

    private static (int tag, int channels, int rate, int bits, int align) Format(byte[] f, int at, int length)
    {
        if (length < 16) throw new InvalidDataException("a WAV sound whose format is cut short");
        int tag = U16(f, at), channels = U16(f, at + 2), align = U16(f, at + 12), bits = U16(f, at + 14);
        long rate = U32(f, at + 4), byteRate = U32(f, at + 8);
        if (tag == Extensible)
        {
            // The sub-format's first two bytes are the plain format it stands for.
            if (length < 40) throw new InvalidDataException("a WAV sound whose format is cut short");
            tag = U16(f, at + 24);
        }
        if (tag is not (Pcm or Float)) throw new InvalidDataException($"a WAV sound of format {tag}, neither PCM nor float");
        if (channels is 0 or > MaxChannels) throw new InvalidDataException($"a WAV sound of {channels} channels");
        if (rate is < MinRate or > MaxRate) throw new InvalidDataException($"a WAV sound at {rate} samples a second");
        bool bitsFit = tag == Pcm ? bits is 8 or 16 or 24 or 32 : bits is 32 or 64;
        if (!bitsFit) throw new InvalidDataException($"a WAV sound of {bits}-bit {(tag == Pcm ? "PCM" : "float")} samples");
        if (align != channels * bits / 8 || byteRate != rate * align)
            throw new InvalidDataException("a WAV sound whose frame size or byte rate does not match its format");
        return (tag, channels, (int)rate, bits, align);
    }

    private static string Id(byte[] f, int at) => System.Text.Encoding.ASCII.GetString(f, at, 4);
    private static int U16(byte[] f, int at) => BinaryPrimitives.ReadUInt16LittleEndian(f.AsSpan(at));
    private static long U32(byte[] f, int at) => BinaryPrimitives.ReadUInt32LittleEndian(f.AsSpan(at));
}
