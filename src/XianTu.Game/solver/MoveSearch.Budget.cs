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
    public int TightCells = 3;

    /// <summary>The budget's multiple on a tight board.</summary>
    public double TightShare = 1;

    /// <summary>The budget's multiple on any other board.</summary>
    public double OpenShare = 1;

    /// <summary>
    /// The probability cut's multiple on a tight board's spawns: below 1, the likely spawns of a
    /// tight board are searched further before they are scored where they stand.
    /// </summary>
    public float TightCut = 1;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float CutOf(ulong board) =>
        TightCut == 1 || BitBoard.EmptyCount(board) > TightCells ? currentCut : currentCut * TightCut;

    // The budget of one suggestion in the unit Spent counts: positions or clock ticks.
    private long BudgetFor(ulong board)
    {
        double share = BitBoard.EmptyCount(board) <= TightCells ? TightShare : OpenShare;
        return NodeBudget > 0
            ? Math.Max(1, (long)(NodeBudget * share))
            : (long)(BudgetMs * share * Stopwatch.Frequency / 1000.0);
    }
}
