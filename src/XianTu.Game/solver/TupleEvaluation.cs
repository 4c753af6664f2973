using System.IO.Compression;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;
using XianTu.Engine;

namespace XianTu.Game.Solver;

/// <summary>
/// The learned evaluation as the search uses it: the tuple network's weights, kept as the 16-bit
/// values of the file (half the memory of floats, and the tables are read at random), plus the
/// points the board has earned, so that boards at the ends of different lines compare as totals.
/// </summary>
public sealed class TupleEvaluation
{
    /// <summary>Where the game finds the weights, below the assets folder.</summary>
    public const string ResourcePath = "Solver/tuples.bin.gz";

    private readonly short[] q;
    private readonly float scale;

    private TupleEvaluation(short[] q, float scale)
    {
        this.q = q;
        this.scale = scale;
    }

    /// <summary>
    /// Whether the weights know boards like this one: half their training games began from boards
    /// holding 8192, so the way from 8192 to 16384 is well learnt, but few games went on far past
    /// 16384 and the weights of features holding it or 32768 are barely trained. From the first
    /// 16384 on, the hand-tuned rules score the board instead.
    /// </summary>
    public static bool Covers(ulong board)
    {
        for (int shift = 0; shift < 64; shift += 4)
        {
            if (((board >> shift) & 15) >= 14) return false;
        }
        return true;
    }

    /// <summary>Score of a board after a move: above 0, which a lost board scores.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public double Score(ulong board)
    {
        Span<ulong> o = stackalloc ulong[8];
        TupleFeatures.Orientations(board, o);
        ref short w = ref MemoryMarshal.GetArrayDataReference(q);
        int sum = 0;
        for (int k = 0; k < 8; k++)
        {
            ulong x = o[k];
            sum += Unsafe.Add(ref w, TupleFeatures.Index(0, x))
                + Unsafe.Add(ref w, TupleFeatures.EntriesPerTuple + TupleFeatures.Index(1, x))
                + Unsafe.Add(ref w, 2 * TupleFeatures.EntriesPerTuple + TupleFeatures.Index(2, x))
                + Unsafe.Add(ref w, 3 * TupleFeatures.EntriesPerTuple + TupleFeatures.Index(3, x));
        }
        return Finish(sum, board);
    }

    // Points still to come are never fewer than none; the 1 keeps a live board above a lost one.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private double Finish(int sum, ulong board) => Math.Max(sum * (double)scale, 0) + TupleFeatures.Earned(board) + 1;

    /// <summary>
    /// Scores of many boards, each exactly what <see cref="Score"/> gives. Almost all of a score's
    /// time is waiting for its 32 weights, read at random from 128 MiB; here every board's places
    /// are worked out first and fetched ahead of the sums, so the waits of many boards overlap.
    /// places must hold PerBoard entries a board.
    /// </summary>
    public void Score(ReadOnlySpan<ulong> boards, Span<double> scores, Span<int> places)
    {
        int n = boards.Length;
        if (scores.Length < n || places.Length < n * TupleFeatures.PerBoard) throw new ArgumentException("the buffers are too small for the boards");
        ref short w = ref MemoryMarshal.GetArrayDataReference(q);
        ref int p = ref MemoryMarshal.GetReference(places);
        Span<ulong> o = stackalloc ulong[8];
        for (int i = 0; i < n; i++)
        {
            TupleFeatures.Orientations(boards[i], o);
            ref int at = ref Unsafe.Add(ref p, i * TupleFeatures.PerBoard);
            for (int k = 0; k < 8; k++)
            {
                ulong x = o[k];
                Unsafe.Add(ref at, 4 * k) = TupleFeatures.Index(0, x);
                Unsafe.Add(ref at, 4 * k + 1) = TupleFeatures.EntriesPerTuple + TupleFeatures.Index(1, x);
                Unsafe.Add(ref at, 4 * k + 2) = 2 * TupleFeatures.EntriesPerTuple + TupleFeatures.Index(2, x);
                Unsafe.Add(ref at, 4 * k + 3) = 3 * TupleFeatures.EntriesPerTuple + TupleFeatures.Index(3, x);
            }
            if (Sse.IsSupported) Fetch(ref w, ref at);
        }
        for (int i = 0; i < n; i++)
        {
            ref int at = ref Unsafe.Add(ref p, i * TupleFeatures.PerBoard);
            // Integers: the order of the reads does not change the sum.
            int sum = 0;
            for (int j = 0; j < TupleFeatures.PerBoard; j++) sum += Unsafe.Add(ref w, Unsafe.Add(ref at, j));
            scores[i] = Finish(sum, boards[i]);
        }
    }

    // Only a hint: a prefetch never faults, so even a stale address could do no harm (and the
    // table, being large, is never moved).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe void Fetch(ref short w, ref int places)
    {
        for (int j = 0; j < TupleFeatures.PerBoard; j++)
            Sse.Prefetch0(Unsafe.AsPointer(ref Unsafe.Add(ref w, Unsafe.Add(ref places, j))));
    }

    /// <summary>Reads a weights file written by TupleNetwork.Save; InvalidDataException when it is not one.</summary>
    public static TupleEvaluation Load(string path)
    {
        var (q, scale) = ReadFile(path);
        return new TupleEvaluation(q, scale);
    }

    internal static (short[] Q, float Scale) ReadFile(string path)
    {
        using var file = File.OpenRead(path);
        using var gz = new GZipStream(file, CompressionMode.Decompress);
        using var r = new BinaryReader(gz);
        try
        {
            if (r.ReadUInt32() != TupleNetwork.Magic || r.ReadInt32() != TupleNetwork.Version
                || r.ReadInt32() != TupleFeatures.Tuples || r.ReadInt32() != TupleFeatures.IndexBits)
                throw new InvalidDataException("not a weights file of this version");
            float scale = r.ReadSingle();
            if (!float.IsFinite(scale) || scale <= 0) throw new InvalidDataException($"bad scale {scale}");
            var q = new short[TupleFeatures.Tuples * TupleFeatures.EntriesPerTuple];
            TupleNetwork.ReadWeights(gz, q);
            if (r.ReadUInt64() != TupleNetwork.Checksum(q)) throw new InvalidDataException("the checksum does not match");
            return (q, scale);
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("the file ends early");
        }
    }

    /// <summary>
    /// The weights at path, or nothing when they are missing (a build without trained weights,
    /// noted once) or damaged (one warning).
    /// </summary>
    public static TupleEvaluation? LoadOrFallBack(string path)
    {
        try
        {
            return Load(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            Log.Info($"no learned evaluation at {path}; the search scores boards by its hand-tuned rules");
            return null;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Warning($"the learned evaluation {path} cannot be used ({e.Message}); the search scores boards by its hand-tuned rules");
            return null;
        }
    }

    private static Task<TupleEvaluation?>? loading;
    private static readonly object gate = new();

    /// <summary>Starts reading the shipped weights on a worker, once; cheap after the first call.</summary>
    public static void Preload()
    {
        if (loading != null) return;
        lock (gate)
        {
            loading ??= Task.Run(() => LoadOrFallBack(Path.Combine(Resources.root, ResourcePath)));
        }
    }

    /// <summary>The shipped weights, waiting for them while they load; nothing when they cannot be used.</summary>
    public static TupleEvaluation? Shared
    {
        get
        {
            Preload();
            return loading!.Result;
        }
    }
}
