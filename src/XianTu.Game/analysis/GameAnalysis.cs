using System.Diagnostics;
using XianTu.Game.Board;
using XianTu.Game.Solver;

namespace XianTu.Game.Analysis;

/// <summary>
/// The master's review of a played game: every move searched afresh with a fixed budget of
/// positions (never time), so a game gives the same verdicts every run and on every machine, and a
/// run cancelled part way and resumed gives what an uninterrupted one gives. Each move is searched
/// from an empty cache by whichever worker takes it, so the verdicts do not depend on the order the
/// moves are taken in either. The workers are threads of their own below normal priority.
/// </summary>
public sealed class GameAnalysis
{
    /// <summary>
    /// Spawn positions searched a move: about three times what self-play's 10 ms a move searches, so
    /// the master judges deeper than it plays, and a game of 2,000 moves still takes seconds on a
    /// machine's cores (bench/XianTu.Analysis).
    /// </summary>
    public const int DefaultPositionsPerMove = 50_000;

    /// <summary>The positions budget of one move's search.</summary>
    public int PositionsPerMove { get; init; } = DefaultPositionsPerMove;

    /// <summary>Worker threads: every core but one, which the window keeps.</summary>
    public int Threads { get; init; } = Math.Max(1, Environment.ProcessorCount - 1);

    /// <summary>Positions searched and scored by the last run's workers (for the bench).</summary>
    internal long positionsSearched, positionsScored;

    /// <summary>How often progress is told while the workers run.</summary>
    internal static readonly TimeSpan ReportEvery = TimeSpan.FromMilliseconds(100);

    // An assumed pace for the first estimate of the time left, before any search has counted a position.
    private const double AssumedPositionsPerSecond = 1_000_000;

    /// <summary>
    /// Judges every move: <paramref name="moves"/> holds each board before its move (16 tiles, row
    /// by row, 0 for an empty cell) and the move played. Progress is told at once and then every
    /// 0.1 s, from a thread of the pool after the first (a scene keeps the latest and reads it on its
    /// frame). A cancelled run ends soon with the moves judged so far (the others null), never an
    /// exception; handing that result back as <paramref name="resumeFrom"/> judges only the rest. A
    /// result found with another budget or for another number of moves is not resumed from.
    /// </summary>
    public async Task<AnalysisResult> RunAsync(IReadOnlyList<(int[] before, MoveDirection played)> moves,
        IProgress<AnalysisProgress>? progress, CancellationToken cancel, AnalysisResult? resumeFrom = null)
    {
        ArgumentNullException.ThrowIfNull(moves);
        if (PositionsPerMove <= 0) throw new InvalidOperationException("the positions budget must be above 0");
        var verdicts = new MoveVerdict?[moves.Count];
        if (resumeFrom != null && resumeFrom.PositionsPerMove == PositionsPerMove && resumeFrom.Verdicts.Length == moves.Count)
        {
            for (int i = 0; i < verdicts.Length; i++)
            {
                if (resumeFrom.Verdicts[i] is { } v && v.Played == moves[i].played) verdicts[i] = v;
            }
        }
        positionsSearched = positionsScored = 0;
        var run = new Run(this, moves, verdicts, cancel);
        progress?.Report(run.Progress());
        if (run.Pending.Length > 0 && !cancel.IsCancellationRequested)
        {
            Task finished = run.Start(Math.Clamp(Threads, 1, run.Pending.Length));
            while (!finished.IsCompleted)
            {
                await Task.WhenAny(finished, Task.Delay(ReportEvery, CancellationToken.None)).ConfigureAwait(false);
                if (!finished.IsCompleted) progress?.Report(run.Progress());
            }
            await finished.ConfigureAwait(false);
            progress?.Report(run.Progress());
        }
        return new AnalysisResult(PositionsPerMove, verdicts);
    }

    /// <summary>The master's verdict on one move, searched with a fresh cache.</summary>
    internal static MoveVerdict? Judge(MoveSearch search, PositionCache cache, int[] before, MoveDirection played, CancellationToken cancel)
    {
        float earned = MoveVerdict.Earned(before);
        if (before is not { Length: 16 } || !TryPack(before, out ulong board)) return MoveVerdict.Unjudged(played, earned);
        cache.Clear();
        Span<double> values = stackalloc double[4], first = stackalloc double[4];
        int depth = search.Judge(board, values, first, cancel);
        if (cancel.IsCancellationRequested) return null;
        if (depth == 0) return MoveVerdict.Unjudged(played, earned);
        TupleEvaluation? weights = search.Learned ? TupleEvaluation.Shared : null;
        bool inPoints = weights != null && TupleEvaluation.Covers(board);
        var verdict = MoveVerdict.From(played, values, first, depth, inPoints, earned);
        // From the first 16384 on the hand-tuned rules judge, in units of their own; the chart still
        // wants points, and the weights' glance at the board after the master's move gives them (the
        // points banked at least), so the curve goes on without a step where the rules take over.
        if (!inPoints && verdict.Judged && weights != null) verdict = verdict with { Points = (float)weights.Score(BitBoard.Move(board, verdict.Best)) };
        return verdict;
    }

    /// <summary>Packs 16 row-major tiles; false for a tile the board cannot hold (above 32768, or not a power of two).</summary>
    internal static bool TryPack(ReadOnlySpan<int> cells, out ulong board)
    {
        board = 0;
        for (int i = 0; i < cells.Length; i++)
        {
            int v = cells[i];
            if (v == 0) continue;
            if (v < 2 || v > 1 << BitBoard.MaxExponent || (v & (v - 1)) != 0) return false;
            board |= (ulong)System.Numerics.BitOperations.Log2((uint)v) << (4 * i);
        }
        return true;
    }

    // A cache a little larger than the positions a search stores, so that clearing it per move stays cheap.
    internal static int CacheBits(int positionsPerMove) =>
        Math.Clamp(System.Numerics.BitOperations.Log2((uint)positionsPerMove) + 3, 12, 21);

    /// <summary>One run's shared state: the moves left, the workers, what they have counted.</summary>
    private sealed class Run(GameAnalysis owner, IReadOnlyList<(int[] before, MoveDirection played)> moves, MoveVerdict?[] verdicts, CancellationToken cancel)
    {
        public readonly int[] Pending = Enumerable.Range(0, verdicts.Length).Where(i => verdicts[i] == null).ToArray();
        private readonly Stopwatch clock = Stopwatch.StartNew();
        private readonly int doneBefore = verdicts.Length - verdicts.Count(v => v == null);
        private MoveSearch?[] searches = [];
        private long[] startNodes = [];
        private int next = -1, done, running;
        private Exception? failure;
        private readonly TaskCompletionSource finished = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public Task Start(int threads)
        {
            searches = new MoveSearch?[threads];
            startNodes = new long[threads];
            running = threads;
            for (int t = 0; t < threads; t++)
            {
                int slot = t;
                new Thread(() => Work(slot)) { IsBackground = true, Name = $"analysis {t}" }.Start();
            }
            return finished.Task;
        }

        private void Work(int slot)
        {
            try
            {
                WorkerPriority.Lower();
                var cache = new PositionCache(CacheBits(owner.PositionsPerMove));
                var search = new MoveSearch(cache) { NodeBudget = owner.PositionsPerMove };
                while (!cancel.IsCancellationRequested && failure == null)
                {
                    int k = Interlocked.Increment(ref next);
                    if (k >= Pending.Length) break;
                    int i = Pending[k];
                    Volatile.Write(ref startNodes[slot], search.NodesSearched);
                    Volatile.Write(ref searches[slot], search);
                    MoveVerdict? v = Judge(search, cache, moves[i].before, moves[i].played, cancel);
                    Volatile.Write(ref searches[slot], null);
                    if (v == null) break;
                    Volatile.Write(ref verdicts[i], v);
                    Interlocked.Increment(ref done);
                }
                Interlocked.Add(ref owner.positionsSearched, search.NodesSearched);
                Interlocked.Add(ref owner.positionsScored, search.PositionsScored);
            }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref failure, e, null);
            }
            if (Interlocked.Decrement(ref running) == 0)
            {
                if (failure != null) finished.SetException(failure);
                else finished.SetResult();
            }
        }

        public AnalysisProgress Progress()
        {
            int finishedNow = Volatile.Read(ref done);
            int total = verdicts.Length;
            int left = Pending.Length - finishedNow;
            if (left <= 0) return new AnalysisProgress(total, total, TimeSpan.Zero);
            // Moves finished, and the part of each move in hand its positions say.
            double moved = finishedNow;
            for (int t = 0; t < searches.Length; t++)
            {
                if (Volatile.Read(ref searches[t]) is { } s)
                    moved += Math.Clamp((double)(s.NodesSearched - Volatile.Read(ref startNodes[t])) / owner.PositionsPerMove, 0, 0.95);
            }
            double seconds = clock.Elapsed.TotalSeconds;
            double leftSeconds = moved > 0.01
                ? seconds * (Pending.Length - moved) / moved
                : (double)left * owner.PositionsPerMove / (AssumedPositionsPerSecond * Math.Max(1, Math.Min(owner.Threads, left)));
            return new AnalysisProgress(doneBefore + finishedNow, total, TimeSpan.FromSeconds(Math.Max(0, leftSeconds)));
        }
    }
}
