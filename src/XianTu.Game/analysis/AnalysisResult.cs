using System.Buffers.Binary;
using System.Security.Cryptography;
using XianTu.Game.Board;

namespace XianTu.Game.Analysis;

/// <summary>
/// The master's verdicts on a game's moves, one a move, in the order played; null for a move not
/// analysed yet (a cancelled run is resumed from such a result). Kept as bytes in the record's
/// database: <see cref="ToBytes"/> and <see cref="FromBytes"/>.
/// </summary>
public sealed class AnalysisResult
{
    /// <summary>Changes whenever the bytes or the verdicts they hold change meaning; an older blob is analysed again.</summary>
    public const int Version = 1;

    /// <summary>The most moves a result holds (a game this long is far past any played one).</summary>
    public const int MaxMoves = 1_000_000;

    private static ReadOnlySpan<byte> Magic => "XTAN"u8;

    // magic, version, budget, moves; then a byte per move (0 not analysed, 1 judged, 2 not judged);
    // a digest of all before it closes the blob.
    private const int HeaderBytes = 4 + 4 + 4 + 4, DigestBytes = 16;
    private const int JudgedBytes = 1 + 1 + 1 + 4 + 4 + 4 + 1 + 1 + 4 + 1, UnjudgedBytes = 1 + 1 + 4;

    public AnalysisResult(int positionsPerMove, MoveVerdict?[] verdicts)
    {
        PositionsPerMove = positionsPerMove;
        Verdicts = verdicts;
    }

    /// <summary>The positions budget a move the verdicts were found with.</summary>
    public int PositionsPerMove { get; }

    public MoveVerdict?[] Verdicts { get; }

    /// <summary>Moves analysed so far.</summary>
    public int Done => Verdicts.Count(v => v != null);

    public bool IsComplete => Array.TrueForAll(Verdicts, v => v != null);

    /// <summary>The n costliest moves judged (loss above 0), the costliest first, the earlier move on a tie.</summary>
    public IReadOnlyList<int> Worst(int n) =>
        Enumerable.Range(0, Verdicts.Length)
            .Where(i => Verdicts[i] is { Judged: true, Loss: > 0 })
            .OrderByDescending(i => Verdicts[i]!.Loss).ThenBy(i => i)
            .Take(Math.Max(n, 0)).ToArray();

    /// <summary>
    /// The game's value before each move, for the chart, in points of the whole game: the master's
    /// expected final score where its learned weights judge the board; from the first 16384 on,
    /// where the hand-tuned rules judge, the weights' glance at the board after the master's move;
    /// for a board beyond what the search packs, the points its tiles stand for. NaN for a move not
    /// analysed yet.
    /// </summary>
    public float[] ValueCurve() => Array.ConvertAll(Verdicts, v => v?.Points ?? float.NaN);

    public byte[] ToBytes()
    {
        int size = HeaderBytes + DigestBytes;
        foreach (var v in Verdicts) size += v == null ? 1 : v.Judged ? JudgedBytes : UnjudgedBytes;
        var bytes = new byte[size];
        Magic.CopyTo(bytes);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), Version);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), PositionsPerMove);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(12), Verdicts.Length);
        int at = HeaderBytes;
        foreach (var v in Verdicts)
        {
            if (v == null)
            {
                bytes[at++] = 0;
                continue;
            }
            bytes[at++] = v.Judged ? (byte)1 : (byte)2;
            bytes[at++] = (byte)v.Played;
            if (v.Judged)
            {
                bytes[at++] = (byte)v.Best;
                at = Put(bytes, at, v.PlayedValue);
                at = Put(bytes, at, v.BestValue);
                at = Put(bytes, at, v.Loss);
                bytes[at++] = (byte)v.Mark;
                bytes[at++] = v.InPoints ? (byte)1 : (byte)0;
            }
            at = Put(bytes, at, v.Points);
            if (v.Judged) bytes[at++] = v.Depth;
        }
        SHA256.HashData(bytes.AsSpan(0, at))[..DigestBytes].CopyTo(bytes.AsSpan(at));
        return bytes;
    }

    /// <summary>The result the bytes hold, or null for bytes that are not a whole, undamaged result of this version.</summary>
    public static AnalysisResult? FromBytes(byte[]? bytes)
    {
        if (bytes == null || bytes.Length < HeaderBytes + DigestBytes || bytes.Length > HeaderBytes + DigestBytes + (long)MaxMoves * JudgedBytes) return null;
        var span = bytes.AsSpan();
        int body = bytes.Length - DigestBytes;
        if (!span[..4].SequenceEqual(Magic) || BinaryPrimitives.ReadInt32LittleEndian(span[4..]) != Version) return null;
        if (!SHA256.HashData(span[..body])[..DigestBytes].AsSpan().SequenceEqual(span[body..])) return null;
        int budget = BinaryPrimitives.ReadInt32LittleEndian(span[8..]);
        int count = BinaryPrimitives.ReadInt32LittleEndian(span[12..]);
        // Every move takes a byte at least, so the count is bounded by the blob before anything is allocated.
        if (budget <= 0 || count < 0 || count > MaxMoves || count > body - HeaderBytes) return null;
        var verdicts = new MoveVerdict?[count];
        int at = HeaderBytes;
        for (int i = 0; i < count; i++)
        {
            byte kind = span[at++];
            if (kind == 0) continue;
            int need = kind == 1 ? JudgedBytes - 1 : kind == 2 ? UnjudgedBytes - 1 : -1;
            if (need < 0 || at + need > body) return null;
            var played = (MoveDirection)span[at++];
            if (!Enum.IsDefined(played)) return null;
            if (kind == 2)
            {
                verdicts[i] = MoveVerdict.Unjudged(played, Get(span, ref at));
                continue;
            }
            var best = (MoveDirection)span[at++];
            float playedValue = Get(span, ref at), bestValue = Get(span, ref at), loss = Get(span, ref at);
            var mark = (VerdictMark)span[at++];
            byte inPoints = span[at++];
            float points = Get(span, ref at);
            byte depth = span[at++];
            if (!Enum.IsDefined(best) || !Enum.IsDefined(mark) || inPoints > 1) return null;
            if (!(bestValue >= 0) || !(playedValue >= 0) || playedValue > bestValue || !(loss >= 0 && loss <= 1) || !float.IsFinite(bestValue) || float.IsNaN(points))
                return null;
            verdicts[i] = new MoveVerdict(best, played, playedValue, bestValue, loss, mark, inPoints == 1, points, depth);
        }
        return at == body ? new AnalysisResult(budget, verdicts) : null;
    }

    private static int Put(byte[] bytes, int at, float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(at), value);
        return at + 4;
    }

    private static float Get(ReadOnlySpan<byte> span, ref int at)
    {
        float value = BinaryPrimitives.ReadSingleLittleEndian(span[at..]);
        at += 4;
        return value;
    }
}
