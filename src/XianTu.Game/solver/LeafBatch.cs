using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using XianTu.Game.Board;

namespace XianTu.Game.Solver;

/// <summary>
/// A spawn position whose every grandchild is a leaf (its depth is the last, or its spawns fall
/// below the probability cut), scored in one go: all its leaves are gathered first, so that the
/// learned evaluation can fetch their weights together (<see cref="TupleEvaluation.Score(ReadOnlySpan{ulong}, Span{double}, Span{int})"/>),
/// then combined exactly as the search's own recursion would, in the same order, so every value
/// is the same to the last bit. One instance per search.
/// </summary>
internal sealed class LeafBatch
{
    // At most 15 empty cells, two tiles each, four moves each.
    private const int MostSpawns = 2 * 15;
    private const int MostLeaves = 4 * MostSpawns;

    private readonly ulong[] leaves = new ulong[MostLeaves];
    private readonly double[] scores = new double[MostLeaves];
    private readonly int[] places = new int[MostLeaves * TupleFeatures.PerBoard];
    // For each spawned board, which of its four moves change it: bit d for the d-th move tried.
    private readonly byte[] moves = new byte[MostSpawns];

    /// <summary>
    /// The sum over the empty cells of 0.9 × the best move's score after a 2 plus 0.1 × that after
    /// a 4 (a board with no move scores 0), and how many leaves were scored.
    /// </summary>
    public double Sum(ulong board, TupleEvaluation tuples, out int scored)
    {
        int count = 0, spawns = 0;
        for (int shift = 0; shift < 64; shift += 4)
        {
            if (((board >> shift) & 15) != 0) continue;
            moves[spawns++] = Gather(board | (1UL << shift), ref count);
            moves[spawns++] = Gather(board | (2UL << shift), ref count);
        }
        tuples.Score(leaves.AsSpan(0, count), scores, places);

        double sum = 0;
        int at = 0;
        for (int s = 0; s < spawns; s += 2)
        {
            sum += 0.9f * Best(moves[s], ref at) + 0.1f * Best(moves[s + 1], ref at);
        }
        scored = count;
        return sum;
    }

    // The boards the four moves make, in the order MoveSearch.Player tries them.
    private byte Gather(ulong board, ref int count)
    {
        ref ushort left = ref MemoryMarshal.GetArrayDataReference(LineTables.Rows);
        ref ushort right = ref Unsafe.Add(ref left, LineTables.RightHalf);
        ulong columns = BitBoard.Transpose(board);
        int made = 0;
        ulong moved = MoveSearch.Slide(board, ref left);
        if (moved != board) { leaves[count++] = moved; made |= 1; }
        moved = MoveSearch.Slide(board, ref right);
        if (moved != board) { leaves[count++] = moved; made |= 2; }
        moved = MoveSearch.Slide(columns, ref left);
        if (moved != columns) { leaves[count++] = BitBoard.Transpose(moved); made |= 4; }
        moved = MoveSearch.Slide(columns, ref right);
        if (moved != columns) { leaves[count++] = BitBoard.Transpose(moved); made |= 8; }
        return (byte)made;
    }

    // As MoveSearch.Player takes its maximum: the first move's score as it is, each later one through Math.Max.
    private double Best(int made, ref int at)
    {
        double best = 0;
        if ((made & 1) != 0) best = scores[at++];
        if ((made & 2) != 0) best = Math.Max(best, scores[at++]);
        if ((made & 4) != 0) best = Math.Max(best, scores[at++]);
        if ((made & 8) != 0) best = Math.Max(best, scores[at++]);
        return best;
    }
}
