using System.Diagnostics;
using System.Runtime.CompilerServices;
using XianTu.Game.Board;

namespace XianTu.Game.Solver;

// How much of the budget one suggestion spends. By default every board gets the whole budget; a
// share per board lets a search spend more where few cells are free, where most games are lost,
// and less on open boards.
public sealed partial class MoveSearch
{
    /// <summary>Boards with at most this many free cells count as tight.</summary>
    public int tightCells = 3;

    /// <summary>The budget's multiple on a tight board.</summary>
    public double tightShare = 1;

    /// <summary>The budget's multiple on any other board.</summary>
    public double openShare = 1;

    /// <summary>
    /// The probability cut's multiple on a tight board's spawns: below 1, the likely spawns of a
    /// tight board are searched further before they are scored where they stand.
    /// </summary>
    public float tightCut = 1;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float CutOf(ulong board) =>
        tightCut == 1 || BitBoard.EmptyCount(board) > tightCells ? currentCut : currentCut * tightCut;

    // The budget of one suggestion in the unit Spent counts: positions or clock ticks.
    private long BudgetFor(ulong board)
    {
        double share = BitBoard.EmptyCount(board) <= tightCells ? tightShare : openShare;
        return nodeBudget > 0
            ? Math.Max(1, (long)(nodeBudget * share))
            : (long)(budgetMs * share * Stopwatch.Frequency / 1000.0);
    }
}
