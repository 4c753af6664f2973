using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using XianTu.Game.Board;

namespace XianTu.Game.Solver;

/// <summary>
/// Picks a move by expectimax: the player takes the best of the moves that change the board, the
/// spawn takes every empty cell alike with a 2 nine times in ten and a 4 otherwise. It deepens one
/// move at a time until the time budget runs out, the depth cap is reached, or every branch ends
/// earlier anyway (improbable branches are scored where they stand). One instance per thread.
/// The budget is wall-clock time, or, when <see cref="NodeBudget"/> is set, a count of positions
/// searched: the same on every machine, however busy, for tests and replays.
/// </summary>
public sealed partial class MoveSearch
{
    /// <summary>Time for one suggestion, in milliseconds; depths up to minDepth always finish.</summary>
    public double BudgetMs = 10;

    /// <summary>
    /// When above 0, the budget of one suggestion in spawn positions searched instead of time
    /// (<see cref="BudgetMs"/> is then not used); depths up to minDepth still always finish.
    /// </summary>
    public long NodeBudget;

    public int MinDepth = 2;

    public int MaxDepth = 24;

    /// <summary>
    /// A branch less likely than this is scored as it stands instead of searched further. Coarse,
    /// so that short budgets look deeper along the likely spawns: from boards holding 8192 that
    /// won more games than a finer cut (bench/solver-strength.md).
    /// </summary>
    public float CutProbability = 1e-3f;

    /// <summary>While time is left, the cut is lowered tenfold a step, down to this.</summary>
    public float FinestCut = 1e-10f;

    /// <summary>Whether the learned evaluation scores boards when its weights can be read (the first suggestion waits for them).</summary>
    public bool Learned = true;

    // How the learned evaluation's leaves are scored: with vector reads (TupleEvaluation.Score),
    // and each board met lately once (LeafScores). Either way every value is the same; off only to
    // measure what each saves.
    internal bool vectorLeaves = true;
    internal bool cacheLeaves = true;

    /// <summary>Weights to use in place of the shipped ones (the puzzle's, once they are in; tests).</summary>
    internal TupleEvaluation? weights;

    /// <summary>The root moves' values in the last step searched, by direction; NaN for a move not valued.</summary>
    internal readonly double[] rootValues = new double[4];

    // What Judge hands out: the root values of the deepest finished step and of the first.
    private readonly double[] judged = new double[4], firstJudged = new double[4];

    private readonly PositionCache cache;
    private readonly LeafScores leafScores = new();
    private TupleEvaluation? tuples;
    private long deadline;
    private bool timed;
    private bool aborted;
    private bool reachedDepthLimit;
    private float currentCut;
    private float currentInverseCut;
    private long nodes;
    private CancellationToken cancel;

    public MoveSearch(PositionCache? cache = null)
    {
        this.cache = cache ?? new PositionCache();
    }

    /// <summary>Positions scored by the evaluation since this search was made.</summary>
    public long PositionsScored { get; private set; }

    /// <summary>Spawn positions searched since this search was made: what a budget in positions counts.</summary>
    internal long NodesSearched => nodes;

    /// <summary>Deepest search finished for the last suggestion.</summary>
    public int LastDepth { get; private set; }

    /// <summary>The suggested move for a grid, or nothing when no move changes it (or a tile is out of range).</summary>
    public MoveDirection? Suggest(int[,] map) => BitBoard.TryFromMap(map, out ulong board) ? Suggest(board) : null;

    /// <summary>
    /// The suggested move, or nothing when no move changes the board. A cancelled search stops
    /// as if its time had run out (depths up to minDepth still finish).
    /// </summary>
    public MoveDirection? Suggest(ulong board, CancellationToken cancel = default) => Search(board, cancel, judging: false);

    /// <summary>
    /// Values every move of the board by the same deepening as <see cref="Suggest(ulong, CancellationToken)"/>,
    /// a board with one move only included: <paramref name="values"/> gets, by direction, the values of
    /// the deepest step finished for every move, <paramref name="firstSight"/> those of the first step (each
    /// board right after its move, unsearched); NaN for a move that changes nothing. Returns the depth of
    /// those values, or 0 (every value NaN) when no move changes the board or a merge would form 65536.
    /// A cancelled search stops as if its budget had run out. With a budget in positions and the
    /// cache cleared before, the values are the same every time.
    /// </summary>
    public int Judge(ulong board, Span<double> values, Span<double> firstSight, CancellationToken cancel = default)
    {
        judged.AsSpan().Fill(double.NaN);
        firstJudged.AsSpan().Fill(double.NaN);
        // The budget is looked at every 64 positions: started on a multiple of 64, a search of the
        // same board from an empty cache stops at the same position whatever this search did before.
        nodes = (nodes + 63) & ~63L;
        Search(board, cancel, judging: true);
        judged.CopyTo(values);
        firstJudged.CopyTo(firstSight);
        return double.IsNaN(firstJudged[0]) && double.IsNaN(firstJudged[1]) && double.IsNaN(firstJudged[2]) && double.IsNaN(firstJudged[3]) ? 0 : LastDepth;
    }

    private MoveDirection? Search(ulong board, CancellationToken cancel, bool judging)
    {
        this.cancel = cancel;
        TupleEvaluation? chosen = Learned && TupleEvaluation.Covers(board) ? weights ?? TupleEvaluation.Shared : null;
        if (chosen != tuples)
        {
            // The cache holds scores of the other evaluation, which do not compare with these.
            cache.Clear();
            tuples = chosen;
        }
        long start = Spent();
        deadline = start + BudgetFor(board);
        LastDepth = 0;
        MoveDirection? best = null;
        int movable = 0;
        for (int d = 0; d < 4; d++)
        {
            var dir = (MoveDirection)d;
            if (!BitBoard.TryMove(board, dir, out ulong moved, out _))
            {
                // Two 32768 tiles side by side: joining them is as good as a move gets (and
                // nothing the board can hold values it).
                return judging ? null : dir;
            }
            if (moved != board)
            {
                movable++;
                best ??= dir;
            }
        }
        if (movable == 0 || (movable == 1 && !judging)) return best;

        long previousTime = 0;
        float cut = CutProbability;
        for (int depth = 1; depth <= MaxDepth; depth++)
        {
            long iterationStart = Spent();
            timed = depth > MinDepth;
            aborted = false;
            reachedDepthLimit = false;
            currentCut = cut;
            currentInverseCut = 1 / cut;
            MoveDirection? found = Root(board, depth, best);
            if (aborted)
            {
                best = found ?? best;
                break;
            }
            best = found;
            LastDepth = depth;
            if (judging)
            {
                rootValues.CopyTo(judged, 0);
                if (depth == 1) rootValues.CopyTo(firstJudged, 0);
            }
            if (!reachedDepthLimit)
            {
                // Every branch ended on the cut rather than the depth: only a finer cut can see further.
                if (cut <= FinestCut) break;
                cut /= 10;
            }

            long now = Spent();
            long took = now - iterationStart;
            // The next step costs about as many times this one as this one cost the last. It is
            // worth starting while it can at least finish the move that leads now (about a third
            // of it): an unfinished step still leaves its finished positions in the cache.
            double growth = previousTime > 0 ? Math.Max(2.0, (double)took / previousTime) : 8.0;
            previousTime = Math.Max(took, 1);
            if (depth >= MinDepth && now + took * growth / 3 > deadline) break;
        }
        return best;
    }

    // What the budget counts: the clock, or the positions searched so far. The steps are planned
    // alike in either unit.
    private long Spent() => NodeBudget > 0 ? nodes : Stopwatch.GetTimestamp();

    // The leading move of the last step goes first. When time runs out during the step, a move
    // finished at the new depth replaces the leader only if the leader was finished too and scored
    // lower: values of one depth are compared with each other only.
    private MoveDirection? Root(ulong board, int depth, MoveDirection? leader)
    {
        MoveDirection? best = null;
        double bestValue = double.NegativeInfinity;
        rootValues.AsSpan().Fill(double.NaN);
        Span<int> order = [0, 1, 2, 3];
        if (leader is { } first)
        {
            order[(int)first] = 0;
            order[0] = (int)first;
        }
        for (int i = 0; i < 4; i++)
        {
            var dir = (MoveDirection)order[i];
            ulong moved = BitBoard.Move(board, dir);
            if (moved == board) continue;
            double value = Chance(moved, depth - 1, 1f);
            if (aborted) return best != leader ? best : null;
            rootValues[(int)dir] = value;
            if (value > bestValue)
            {
                bestValue = value;
                best = dir;
            }
        }
        return best;
    }

    // The spawn's turn: the mean over every empty cell and both tiles.
    private double Chance(ulong board, int depth, float probability)
    {
        if (depth == 0 || probability < CutOf(board))
        {
            reachedDepthLimit |= depth == 0;
            PositionsScored++;
            return tuples != null ? LearnedScore(board, tuples) : Evaluation.Score(board);
        }
        // How far above the cut this branch is, in quarter powers of two: a position searched from
        // a likelier branch is searched further before the cut, so its score answers only for a
        // branch as likely or less (the float's exponent and top mantissa bits are that log).
        int reach = (BitConverter.SingleToInt32Bits(probability * currentInverseCut) >> 21) - (127 << 2);
        if (cache.TryGet(board, depth, reach, out double known))
        {
            // Its search may have ended on the depth too; a deeper step could still change it.
            reachedDepthLimit = true;
            return known;
        }
        // Counted at every depth, so a budget in positions plans its first timed step from the untimed ones.
        if ((++nodes & 63) == 0 && timed && (Spent() > deadline || cancel.IsCancellationRequested)) aborted = true;
        if (aborted) return 0;

        int empty = BitBoard.EmptyCount(board);
        float p2 = probability * 0.9f / empty;
        float p4 = probability * 0.1f / empty;
        double sum = 0;
        for (int shift = 0; shift < 64; shift += 4)
        {
            if (((board >> shift) & 15) != 0) continue;
            sum += 0.9f * Player(board | (1UL << shift), depth, p2)
                + 0.1f * Player(board | (2UL << shift), depth, p4);
        }
        double value = sum / empty;
        if (!aborted) cache.Store(board, depth, reach, value);
        return value;
    }

    private double LearnedScore(ulong board, TupleEvaluation tuples) =>
        cacheLeaves ? leafScores.Score(board, tuples, vectorLeaves) : vectorLeaves ? tuples.Score(board) : tuples.ScalarScore(board);

    // The player's turn: the best move; a board with no move left is lost and scores 0. The four
    // moves are made here at once, so Up and Down share one transpose of the board.
    private double Player(ulong board, int depth, float probability)
    {
        ref ushort left = ref MemoryMarshal.GetArrayDataReference(LineTables.Rows);
        ref ushort right = ref Unsafe.Add(ref left, LineTables.RightHalf);
        ulong columns = BitBoard.Transpose(board);
        double best = 0;
        ulong moved = Slide(board, ref left);
        if (moved != board) best = Chance(moved, depth - 1, probability);
        moved = Slide(board, ref right);
        if (moved != board) best = Math.Max(best, Chance(moved, depth - 1, probability));
        moved = Slide(columns, ref left);
        if (moved != columns) best = Math.Max(best, Chance(BitBoard.Transpose(moved), depth - 1, probability));
        moved = Slide(columns, ref right);
        if (moved != columns) best = Math.Max(best, Chance(BitBoard.Transpose(moved), depth - 1, probability));
        return best;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Slide(ulong rows, ref ushort table) =>
        Unsafe.Add(ref table, (int)(rows & 0xFFFF))
        | ((ulong)Unsafe.Add(ref table, (int)((rows >> 16) & 0xFFFF)) << 16)
        | ((ulong)Unsafe.Add(ref table, (int)((rows >> 32) & 0xFFFF)) << 32)
        | ((ulong)Unsafe.Add(ref table, (int)(rows >> 48)) << 48);
}
