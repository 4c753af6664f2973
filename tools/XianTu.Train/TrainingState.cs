using System.IO.Compression;
using System.Runtime.InteropServices;

namespace XianTu.Train;

/// <summary>
/// Everything a run holds between two steps, so that a run stopped anywhere and started again from
/// its last state ends with the very weights of a run never stopped: the weights unrounded (and the
/// coherence sums), the games begun and finished, the late boards, every game in the batch with
/// its dealer's place (the stream it was dealt from and the draws taken), and the report's counts.
/// The settings the weights depend on are kept as a line and must match on resuming.
/// </summary>
public sealed class TrainingState
{
    private const uint Magic = 0x54535458; // "XTST"
    private const int Version = 1;

    public required string settings;
    public required float[] weights;
    public float[]? errorSum, errorSize;
    public long started, finished, poolAdded;
    public required ulong[] pool;
    public required Slot[] slots;
    public required int[] reached, lateReached;
    public double scoreSum;
    public long windowGames;

    /// <summary>One game of the batch: its boards and counts, and where its dealer stands.</summary>
    public record struct Slot(ulong Board, ulong After, int Score, bool Live, bool Late, int Mark, bool Dealt, long Stream, long Draws);

    /// <summary>Writes the state through a second file, so that the one at the path is always whole.</summary>
    public void Save(string path)
    {
        string part = path + ".part";
        using (var file = File.Create(part))
        using (var gz = new GZipStream(file, CompressionLevel.Fastest))
        using (var w = new BinaryWriter(gz))
        {
            w.Write(Magic);
            w.Write(Version);
            w.Write(settings);
            w.Write(started);
            w.Write(finished);
            w.Write(poolAdded);
            w.Write(scoreSum);
            w.Write(windowGames);
            WriteInts(w, reached);
            WriteInts(w, lateReached);
            w.Write(pool.Length);
            w.Write(MemoryMarshal.AsBytes(pool.AsSpan()));
            w.Write(slots.Length);
            foreach (Slot s in slots)
            {
                w.Write(s.Board);
                w.Write(s.After);
                w.Write(s.Score);
                w.Write(s.Live);
                w.Write(s.Late);
                w.Write(s.Mark);
                w.Write(s.Dealt);
                w.Write(s.Stream);
                w.Write(s.Draws);
            }
            WriteFloats(w, weights);
            w.Write(errorSum != null);
            if (errorSum != null)
            {
                WriteFloats(w, errorSum);
                WriteFloats(w, errorSize!);
            }
            w.Write(Magic);
        }
        File.Move(part, path, overwrite: true);
    }

    public static TrainingState Load(string path)
    {
        using var file = File.OpenRead(path);
        using var gz = new GZipStream(file, CompressionMode.Decompress);
        using var r = new BinaryReader(gz);
        if (r.ReadUInt32() != Magic || r.ReadInt32() != Version) throw new InvalidDataException($"{path}: not a training state of this version");
        string settings = r.ReadString();
        long started = r.ReadInt64(), finished = r.ReadInt64(), poolAdded = r.ReadInt64();
        double scoreSum = r.ReadDouble();
        long windowGames = r.ReadInt64();
        int[] reached = ReadInts(r), lateReached = ReadInts(r);
        var pool = new ulong[Count(r, 1 << 26)];
        r.BaseStream.ReadExactly(MemoryMarshal.AsBytes(pool.AsSpan()));
        var slots = new Slot[Count(r, 1 << 20)];
        for (int i = 0; i < slots.Length; i++)
        {
            slots[i] = new Slot(r.ReadUInt64(), r.ReadUInt64(), r.ReadInt32(), r.ReadBoolean(), r.ReadBoolean(), r.ReadInt32(), r.ReadBoolean(), r.ReadInt64(), r.ReadInt64());
        }
        float[] weights = ReadFloats(r);
        float[]? errorSum = null, errorSize = null;
        if (r.ReadBoolean())
        {
            errorSum = ReadFloats(r);
            errorSize = ReadFloats(r);
        }
        if (r.ReadUInt32() != Magic) throw new InvalidDataException($"{path}: the state is cut short");
        return new TrainingState
        {
            settings = settings, weights = weights, errorSum = errorSum, errorSize = errorSize,
            started = started, finished = finished, poolAdded = poolAdded, pool = pool, slots = slots,
            reached = reached, lateReached = lateReached, scoreSum = scoreSum, windowGames = windowGames,
        };
    }

    private static int Count(BinaryReader r, int cap)
    {
        int n = r.ReadInt32();
        if (n < 0 || n > cap) throw new InvalidDataException($"a count of {n} in a training state");
        return n;
    }

    private static void WriteInts(BinaryWriter w, int[] values)
    {
        w.Write(values.Length);
        foreach (int v in values) w.Write(v);
    }

    private static int[] ReadInts(BinaryReader r)
    {
        var values = new int[Count(r, 64)];
        for (int i = 0; i < values.Length; i++) values[i] = r.ReadInt32();
        return values;
    }

    private static void WriteFloats(BinaryWriter w, float[] values)
    {
        w.Write(values.Length);
        w.Write(MemoryMarshal.AsBytes(values.AsSpan()));
    }

    private static float[] ReadFloats(BinaryReader r)
    {
        var values = new float[Count(r, 1 << 28)];
        r.BaseStream.ReadExactly(MemoryMarshal.AsBytes(values.AsSpan()));
        return values;
    }
}
