using System.Runtime.CompilerServices;

namespace XianTu.Game.Solver;

/// <summary>
/// The learned scores of leaves met lately, by board. Leaves repeat a lot: a tile spawned anywhere
/// in a row that then slides to one end makes the same board each time, and near spawn positions
/// share many of their leaves; in play about six in ten leaves are found here, each saving a
/// score's 32 reads from the 128 MiB table. One slot per hash, the newest board wins; a score
/// found is the very value the evaluation would give. One instance per search.
/// </summary>
internal sealed class LeafScores
{
    private struct Entry
    {
        public ulong Board;
        public double Score;
    }

    // 256 KiB: stays in the core's own cache beside the search's other tables.
    private const int Bits = 14;

    private readonly Entry[] entries = new Entry[1 << Bits];
    private TupleEvaluation? tuples;

    /// <summary>The board's score by these weights, as <see cref="TupleEvaluation.Score"/> gives it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public double Score(ulong board, TupleEvaluation weights, bool vector = true)
    {
        if (weights != tuples)
        {
            Array.Clear(entries);
            tuples = weights;
        }
        // Board 0 is never a leaf (a board after a move holds a tile), so 0 marks a free slot.
        ref Entry e = ref entries[(int)((board * 0x9E3779B97F4A7C15UL) >> (64 - Bits))];
        if (e.Board == board) return e.Score;
        e.Board = board;
        return e.Score = vector ? weights.Score(board) : weights.ScalarScore(board);
    }
}
