using System.IO.Compression;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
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
    // q's first weight; q is allocated pinned, so it never moves.
    private readonly unsafe short* weights;
    private readonly float scale;

    private unsafe TupleEvaluation(short[] q, float scale)
    {
        this.q = q;
        weights = (short*)Unsafe.AsPointer(ref MemoryMarshal.GetArrayDataReference(q));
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
    public double Score(ulong board) => Finish(Avx2.IsSupported ? VectorSum(board) : ScalarSum(board), board);

    /// <summary>The same score worked out one feature at a time, as where the vector path is missing; for comparisons.</summary>
    internal double ScalarScore(ulong board) => Finish(ScalarSum(board), board);

    // Points still to come are never fewer than none; the 1 keeps a live board above a lost one.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private double Finish(int sum, ulong board) => Math.Max(sum * (double)scale, 0) + TupleFeatures.Earned(board) + 1;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int ScalarSum(ulong board)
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
        return sum;
    }

    // The same 32 weights as ScalarSum (integers: the order of the reads does not change the sum),
    // with the eight orientations four to a vector and the weights read by gathers. Most of a
    // score's time is its reads from 128 MiB; far fewer instructions around them let the core keep
    // the reads of several boards in flight at once.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private unsafe int VectorSum(ulong board)
    {
        ulong m = TupleFeatures.MirrorRows(board), f = TupleFeatures.FlipRows(board);
        var straight = Vector256.Create(board, m, f, TupleFeatures.FlipRows(m));
        var turned = Transpose(straight);
        Vector128<int> sum = Gather(straight, turned, 0) + Gather(straight, turned, 1)
            + Gather(straight, turned, 2) + Gather(straight, turned, 3);
        return Vector128.Sum(sum);
    }

    // Shape t's weights on all eight orientations, added in pairs.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private unsafe Vector128<int> Gather(Vector256<ulong> straight, Vector256<ulong> turned, int t)
    {
        // Each gather reads the 32 bits that end with the weight, so the weight is the high half
        // (sign and all after the shift), and a read never passes the table's end; the read of
        // the very first weight begins in the array's header, which is there.
        int* before = (int*)(weights + t * TupleFeatures.EntriesPerTuple - 1);
        return (Avx2.GatherVector128(before, Index(t, straight).AsInt64(), 2) >> 16)
            + (Avx2.GatherVector128(before, Index(t, turned).AsInt64(), 2) >> 16);
    }

    // TupleFeatures.Index on four orientations at once.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<ulong> Index(int t, Vector256<ulong> x) => t switch
    {
        0 => x & Vector256.Create(0xFFFFFFUL),
        1 => (x >>> 16) & Vector256.Create(0xFFFFFFUL),
        2 => (x & Vector256.Create(0xFFFUL)) | ((x >>> 4) & Vector256.Create(0xFFF000UL)),
        _ => ((x >>> 16) & Vector256.Create(0xFFFUL)) | ((x >>> 20) & Vector256.Create(0xFFF000UL)),
    };

    // BitBoard.Transpose on four boards at once.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<ulong> Transpose(Vector256<ulong> x)
    {
        var a = (x & Vector256.Create(0xF0F00F0FF0F00F0FUL)) | ((x & Vector256.Create(0x0000F0F00000F0F0UL)) << 12)
            | ((x & Vector256.Create(0x0F0F00000F0F0000UL)) >>> 12);
        return (a & Vector256.Create(0xFF00FF0000FF00FFUL)) | ((a & Vector256.Create(0x00FF00FF00000000UL)) >>> 24)
            | ((a & Vector256.Create(0x00000000FF00FF00UL)) << 24);
    }

    /// <summary>The largest weights file read: the shipped one is 15 MB.</summary>
    public const long MaxFileBytes = 64L << 20;

    /// <summary>What the player is told the game does when the weights cannot be used.</summary>
    public const string WithoutIt = "自动游戏改用手写规则";

    /// <summary>Reads a weights file written by TupleNetwork.Save; InvalidDataException when it is not one.</summary>
    public static TupleEvaluation Load(string path)
    {
        var (q, scale) = ReadFile(path);
        return new TupleEvaluation(q, scale);
    }

    internal static (short[] Q, float Scale) ReadFile(string path)
    {
        // A regular file within the cap only: a FIFO, a device or a huge file is refused unread.
        using var handle = SafeFile.OpenRead(path, MaxFileBytes);
        using var file = new FileStream(handle, FileAccess.Read);
        using var gz = new GZipStream(file, CompressionMode.Decompress);
        using var r = new BinaryReader(gz);
        try
        {
            if (r.ReadUInt32() != TupleNetwork.Magic || r.ReadInt32() != TupleNetwork.Version
                || r.ReadInt32() != TupleFeatures.Tuples || r.ReadInt32() != TupleFeatures.IndexBits)
                throw new InvalidDataException("not a weights file of this version");
            float scale = r.ReadSingle();
            if (!float.IsFinite(scale) || scale <= 0) throw new InvalidDataException($"bad scale {scale}");
            // Pinned for the vector reads' pointer (TupleEvaluation), and every weight is read below.
            var q = GC.AllocateUninitializedArray<short>(TupleFeatures.Tuples * TupleFeatures.EntriesPerTuple, pinned: true);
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
        catch (Exception e) when (AssetProblem.Of(ShownName(path), "权重", e) is { } problem)
        {
            Log.Warning($"the learned evaluation {path} cannot be used ({e.Message}); the search scores boards by its hand-tuned rules");
            Notices.Say(problem.Line(WithoutIt));
            return null;
        }
    }

    // The file as the player finds it below the assets folder, or as given when it lies elsewhere.
    private static string ShownName(string path)
    {
        var below = Path.GetRelativePath(Resources.Root, path);
        return below.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(below) ? path : below.Replace('\\', '/');
    }

    /// <summary>The shipped weights, read the first time they are asked for.</summary>
    public static readonly WeightsOnDemand Shipped = new(() => LoadOrFallBack(Path.Combine(Resources.Root, ResourcePath)));

    /// <summary>Starts reading the shipped weights on a worker, once; cheap after the first call.</summary>
    public static void Preload() => Shipped.Ask();

    /// <summary>The shipped weights, waiting for them while they load; nothing when they cannot be used.</summary>
    public static TupleEvaluation? Shared => Shipped.Wait();
}
