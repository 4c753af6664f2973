using System.IO.Compression;
using XianTu.Game.Board;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace XianTu.Game.Solver;

/// <summary>
/// The features of the learned evaluation: four shapes of six cells (a row with two cells of the
/// next, the second row likewise, and two 3×2 blocks), each read on all eight turns and mirror
/// images of the board, so one weight table serves every orientation of its shape. A feature's
/// index is its six nibbles as they stand, 24 bits.
/// </summary>
public static class TupleFeatures
{
    public const int Tuples = 4;
    public const int IndexBits = 24;
    public const int EntriesPerTuple = 1 << IndexBits;
    /// <summary>Features read from one board: every shape in every orientation.</summary>
    public const int PerBoard = 8 * Tuples;

    /// <summary>Each row read backwards (a mirror image left to right).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong MirrorRows(ulong b) =>
        ((b & 0x000F000F000F000FUL) << 12) | ((b & 0x00F000F000F000F0UL) << 4)
        | ((b >> 4) & 0x00F000F000F000F0UL) | ((b >> 12) & 0x000F000F000F000FUL);

    /// <summary>The rows in the opposite order (a mirror image top to bottom).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong FlipRows(ulong b) =>
        (b << 48) | ((b << 16) & 0x0000FFFF00000000UL) | ((b >> 16) & 0x00000000FFFF0000UL) | (b >> 48);

    /// <summary>The board in its eight orientations, itself first.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Orientations(ulong b, Span<ulong> into)
    {
        ulong m = MirrorRows(b), f = FlipRows(b), mf = FlipRows(m);
        into[0] = b;
        into[1] = m;
        into[2] = f;
        into[3] = mf;
        into[4] = BitBoard.Transpose(b);
        into[5] = BitBoard.Transpose(m);
        into[6] = BitBoard.Transpose(f);
        into[7] = BitBoard.Transpose(mf);
    }

    /// <summary>The index of shape t on one orientation of the board.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Index(int t, ulong x) => t switch
    {
        0 => (int)(x & 0xFFFFFF),
        1 => (int)((x >> 16) & 0xFFFFFF),
        2 => (int)((x & 0xFFF) | ((x >> 4) & 0xFFF000)),
        _ => (int)(((x >> 16) & 0xFFF) | ((x >> 20) & 0xFFF000)),
    };

    // What the tiles on a board have earned so far if every tile came as a 2: a tile 2^e was
    // merged from two 2^(e-1), scoring 2^e on top of what they had earned. A move changes it by
    // exactly the points the move scores (a spawned 2 adds nothing), so the search, which sums no
    // points along its lines, compares the end of one line with another through it.
    private static readonly int[] RowEarned = BuildEarned();

    private static int[] BuildEarned()
    {
        var table = new int[1 << 16];
        for (int row = 0; row < table.Length; row++)
        {
            for (int k = 0; k < 4; k++)
            {
                int e = (row >> (4 * k)) & 15;
                if (e >= 2) table[row] += (e - 1) << e;
            }
        }
        return table;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Earned(ulong b)
    {
        ref int t = ref MemoryMarshal.GetArrayDataReference(RowEarned);
        return Unsafe.Add(ref t, (int)(b & 0xFFFF)) + Unsafe.Add(ref t, (int)((b >> 16) & 0xFFFF))
            + Unsafe.Add(ref t, (int)((b >> 32) & 0xFFFF)) + Unsafe.Add(ref t, (int)(b >> 48));
    }
}

/// <summary>
/// The weights being learned, one float per feature index and shape; a board's value is the sum
/// of its 32 features' weights and estimates the points still to come after it.
/// </summary>
public sealed class TupleNetwork
{
    public readonly float[] Weights = new float[TupleFeatures.Tuples * TupleFeatures.EntriesPerTuple];

    public float Value(ulong board)
    {
        Span<ulong> o = stackalloc ulong[8];
        TupleFeatures.Orientations(board, o);
        ref float w = ref MemoryMarshal.GetArrayDataReference(Weights);
        float v = 0;
        for (int k = 0; k < 8; k++)
        {
            ulong x = o[k];
            v += Unsafe.Add(ref w, TupleFeatures.Index(0, x))
                + Unsafe.Add(ref w, TupleFeatures.EntriesPerTuple + TupleFeatures.Index(1, x))
                + Unsafe.Add(ref w, 2 * TupleFeatures.EntriesPerTuple + TupleFeatures.Index(2, x))
                + Unsafe.Add(ref w, 3 * TupleFeatures.EntriesPerTuple + TupleFeatures.Index(3, x));
        }
        return v;
    }

    /// <summary>Adds step to the weights of shape t's eight features on the board.</summary>
    public void Add(int t, ulong board, float step)
    {
        Span<ulong> o = stackalloc ulong[8];
        TupleFeatures.Orientations(board, o);
        ref float w = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(Weights), t * TupleFeatures.EntriesPerTuple);
        for (int k = 0; k < 8; k++) Unsafe.Add(ref w, TupleFeatures.Index(t, o[k])) += step;
    }

    // The file: gzip of a header (magic, version, shapes, index bits, step) and every weight as a
    // 16-bit multiple of the step, then a checksum of those, so a cut or damaged file is noticed.
    // The weights go in blocks, each block's high bytes before its low bytes: most weights are
    // small, so the high bytes are long runs that pack well, where interleaved they would not.
    internal const uint Magic = 0x4E545458; // "XTTN"
    internal const int Version = 2;
    internal const int Block = 1 << 20;

    /// <summary>
    /// Rounding step of the saved weights in points. Each board's value sums 32 of them, so its
    /// error stays within a few points, far below what tells two moves apart; finer steps only
    /// make the file bigger.
    /// </summary>
    public const float Quantum = 4f;

    /// <summary>
    /// Writes the weights rounded to 16 bits at a step of at least quantum points; the file is what
    /// the game loads. A coarser step makes a smaller file (the shipped one must stay small).
    /// </summary>
    public void Save(string path, float quantum = Quantum)
    {
        float max = 0;
        foreach (float x in Weights) max = Math.Max(max, Math.Abs(x));
        float scale = Math.Max(quantum, max / short.MaxValue);
        var q = new short[Weights.Length];
        for (int i = 0; i < q.Length; i++) q[i] = (short)Math.Round(Weights[i] / scale);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var file = File.Create(path);
        using var gz = new GZipStream(file, CompressionLevel.SmallestSize);
        using var w = new BinaryWriter(gz);
        w.Write(Magic);
        w.Write(Version);
        w.Write(TupleFeatures.Tuples);
        w.Write(TupleFeatures.IndexBits);
        w.Write(scale);
        w.Flush();
        var buffer = new byte[2 * Block];
        for (int start = 0; start < q.Length; start += Block)
        {
            for (int k = 0; k < Block; k++)
            {
                ushort v = (ushort)q[start + k];
                buffer[k] = (byte)(v >> 8);
                buffer[Block + k] = (byte)v;
            }
            gz.Write(buffer);
        }
        w.Write(Checksum(q));
    }

    /// <summary>Reads the weights of Save, undoing the block layout; q must hold every weight.</summary>
    internal static void ReadWeights(Stream s, short[] q)
    {
        var buffer = new byte[2 * Block];
        for (int start = 0; start < q.Length; start += Block)
        {
            s.ReadExactly(buffer);
            for (int k = 0; k < Block; k++) q[start + k] = (short)((buffer[k] << 8) | buffer[Block + k]);
        }
    }

    /// <summary>The weights of a file written by Save, to train further from.</summary>
    public static TupleNetwork Load(string path)
    {
        var (q, scale) = TupleEvaluation.ReadFile(path);
        var net = new TupleNetwork();
        for (int i = 0; i < q.Length; i++) net.Weights[i] = q[i] * scale;
        return net;
    }

    internal static ulong Checksum(ReadOnlySpan<short> q)
    {
        // FNV-1a over 64-bit words: quick, and any changed or shifted value shows.
        ulong h = 14695981039346656037UL;
        foreach (ulong x in MemoryMarshal.Cast<short, ulong>(q)) h = (h ^ x) * 1099511628211UL;
        return h;
    }
}
