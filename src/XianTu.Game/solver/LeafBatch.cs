using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using XianTu.Game.Board;

namespace XianTu.Game.Solver;

/// <summary>
/// A spawn position whose every grandchild is a leaf (its depth is the last, or its spawns fall
/// below the probability cut), scored in one go. Its leaves repeat a lot (a tile spawned anywhere
/// in a row that then slides to one end makes the same board each time; over a third of them in
/// play are repeats), so each distinct board is scored once and its score used for every repeat.
/// The scores are then combined exactly as the search's own recursion would, in the same order,
/// so every value is the same to the last bit. One instance per search.
/// </summary>
internal sealed class LeafBatch
{
    // At most 15 empty cells, two tiles each, four moves each.
    private const int MostSpawns = 2 * 15;
    private const int MostLeaves = 4 * MostSpawns;
    // Twice the leaves or more, so that probes stay short.
    private const int SlotBits = 8;

    // The distinct boards and their scores.
    private readonly ulong[] distinct = new ulong[MostLeaves];
    private readonly double[] scores = new double[MostLeaves];
    private int distinctCount;
    // Each leaf in the order the search meets it, as its place in distinct.
    private readonly byte[] leaves = new byte[MostLeaves];
    private int leafCount;
    // For each spawned board, which of its four moves change it: bit d for the d-th move tried.
    private readonly byte[] moves = new byte[MostSpawns];

    // Open addressing from a board to its place in distinct; a slot is in use when its stamp is this batch's.
    private readonly ulong[] slotBoard = new ulong[1 << SlotBits];
    private readonly int[] slotStamp = new int[1 << SlotBits];
    private readonly byte[] slotPlace = new byte[1 << SlotBits];
    private int stamp;

    /// <summary>
    /// The sum over the empty cells of 0.9 × the best move's score after a 2 plus 0.1 × that after
    /// a 4 (a board with no move scores 0), and how many leaves that scored, repeats included.
    /// </summary>
    public double Sum(ulong board, TupleEvaluation tuples, bool vector, out int scored)
    {
        if (++stamp == int.MaxValue)
        {
            Array.Clear(slotStamp);
            stamp = 1;
        }
        distinctCount = 0;
        leafCount = 0;
        int spawns = 0;
        for (int shift = 0; shift < 64; shift += 4)
        {
            if (((board >> shift) & 15) != 0) continue;
            moves[spawns++] = Gather(board | (1UL << shift));
            moves[spawns++] = Gather(board | (2UL << shift));
        }
        for (int i = 0; i < distinctCount; i++) scores[i] = vector ? tuples.Score(distinct[i]) : tuples.ScalarScore(distinct[i]);

        double sum = 0;
        int at = 0;
        for (int s = 0; s < spawns; s += 2)
        {
            sum += 0.9f * Best(moves[s], ref at) + 0.1f * Best(moves[s + 1], ref at);
        }
        scored = leafCount;
        return sum;
    }

    // The boards the four moves make, in the order MoveSearch.Player tries them.
    private byte Gather(ulong board)
    {
        ref ushort left = ref MemoryMarshal.GetArrayDataReference(LineTables.Rows);
        ref ushort right = ref Unsafe.Add(ref left, LineTables.RightHalf);
        ulong columns = BitBoard.Transpose(board);
        int made = 0;
        ulong moved = MoveSearch.Slide(board, ref left);
        if (moved != board) { Add(moved); made |= 1; }
        moved = MoveSearch.Slide(board, ref right);
        if (moved != board) { Add(moved); made |= 2; }
        moved = MoveSearch.Slide(columns, ref left);
        if (moved != columns) { Add(BitBoard.Transpose(moved)); made |= 4; }
        moved = MoveSearch.Slide(columns, ref right);
        if (moved != columns) { Add(BitBoard.Transpose(moved)); made |= 8; }
        return (byte)made;
    }

    private void Add(ulong board)
    {
        const int mask = (1 << SlotBits) - 1;
        int slot = (int)((board * 0x9E3779B97F4A7C15UL) >> (64 - SlotBits));
        while (slotStamp[slot] == stamp && slotBoard[slot] != board) slot = (slot + 1) & mask;
        if (slotStamp[slot] != stamp)
        {
            slotStamp[slot] = stamp;
            slotBoard[slot] = board;
            slotPlace[slot] = (byte)distinctCount;
            distinct[distinctCount++] = board;
        }
        leaves[leafCount++] = slotPlace[slot];
    }

    // As MoveSearch.Player takes its maximum: the first move's score as it is, each later one through Math.Max.
    private double Best(int made, ref int at)
    {
        double best = 0;
        if ((made & 1) != 0) best = scores[leaves[at++]];
        if ((made & 2) != 0) best = Math.Max(best, scores[leaves[at++]]);
        if ((made & 4) != 0) best = Math.Max(best, scores[leaves[at++]]);
        if ((made & 8) != 0) best = Math.Max(best, scores[leaves[at++]]);
        return best;
    }
}
