using System.Diagnostics;
using System.Globalization;
using XianTu.Game.Analysis;
using XianTu.Game.Board;
using XianTu.Game.Solver;

// Analyses one seeded self-play game of MOVES moves (played at PLAYER positions a move, so that it
// holds mistakes to find) with the analysis's budget on THREADS workers, then searches the same
// boards as self-play does (10 ms a move, its cache kept from move to move) on as many threads, and
// prints both rates, the time of the analysis and how its verdicts fall.
//   [--moves 2000] [--seed 1] [--player 300] [--budget PositionsPerMove] [--threads cores-1] [--selfplay-ms 10] [--dump FILE]
// --player 0 plays by the hand-tuned rules two moves deep with a random slip one move in twenty;
// --dump writes each verdict (move, played, best, loss, mark), to compare budgets.
var inv = CultureInfo.InvariantCulture;
var opts = new Dictionary<string, string>();
for (int i = 0; i + 1 < args.Length; i += 2) opts[args[i]] = args[i + 1];
int Opt(string name, int fallback) => opts.TryGetValue(name, out var v) ? int.Parse(v, inv) : fallback;
int moveCount = Opt("--moves", 2000), seed = Opt("--seed", 1), player = Opt("--player", 300);
int budget = Opt("--budget", GameAnalysis.DefaultPositionsPerMove), threads = Opt("--threads", Math.Max(1, Environment.ProcessorCount - 1));
double selfPlayMs = opts.TryGetValue("--selfplay-ms", out var ms) ? double.Parse(ms, inv) : 10;

TupleEvaluation.Preload();
_ = TupleEvaluation.Shared;
var game = Play(seed, moveCount, player);
Console.WriteLine($"game: seed {seed}, {game.Count} moves played at {player} positions a move, highest tile {game[^1].before.Max()}");
Console.WriteLine(string.Create(inv, $"load before: {File.ReadAllText("/proc/loadavg").Trim()}"));

var analysis = new GameAnalysis { PositionsPerMove = budget, Threads = threads };
var told = new List<(TimeSpan at, AnalysisProgress p)>();
var clock = Stopwatch.StartNew();
var result = await analysis.RunAsync(game, new SyncProgress(p => { lock (told) told.Add((clock.Elapsed, p)); }), CancellationToken.None);
double seconds = clock.Elapsed.TotalSeconds;
int reports = told.Count;
TimeSpan firstReport = told[0].at;
double longestGap = told.Zip(told.Skip(1), (a, b) => (b.at - a.at).TotalMilliseconds).DefaultIfEmpty(0).Max();
Console.WriteLine(string.Create(inv, $"progress: longest gap between reports {longestGap:F0} ms"));
foreach (double share in new[] { 0.1, 0.5 })
{
    var (at, p) = told.First(t => t.p.Done >= share * game.Count);
    Console.WriteLine(string.Create(inv, $"  at {p.Done}/{p.Total} moves: {p.Left.TotalSeconds:F1} s left said, {seconds - at.TotalSeconds:F1} s it took"));
}
Console.WriteLine(string.Create(inv, $"analysis: {game.Count} moves in {seconds:F2} s on {threads} threads, {budget} positions a move; first progress after {firstReport.TotalMilliseconds:F0} ms, {reports} reports"));
Console.WriteLine(string.Create(inv, $"analysis rate: {analysis.positionsSearched / seconds / 1e6:F2} M positions searched/s, {analysis.positionsScored / seconds / 1e6:F2} M scored/s"));
Console.WriteLine(string.Create(inv, $"load after: {File.ReadAllText("/proc/loadavg").Trim()}"));

var verdicts = result.Verdicts.Select(v => v!).ToArray();
int judged = verdicts.Count(v => v.Judged);
Console.WriteLine($"verdicts: {judged} judged, {verdicts.Count(v => v.Mark == VerdictMark.Mistake)} 失误, {verdicts.Count(v => v.Mark == VerdictMark.Brilliant)} 妙手, played the master's move {verdicts.Count(v => v.Judged && v.Best == v.Played)}");
foreach (float edge in new[] { 0.001f, 0.01f, 0.02f, 0.05f, 0.1f, 0.25f, 0.5f })
    Console.WriteLine(string.Create(inv, $"  loss >= {edge:P1}: {verdicts.Count(v => v.Loss >= edge)}"));
foreach (int i in result.Worst(5))
    Console.WriteLine(string.Create(inv, $"  worst: move {i} played {verdicts[i].Played} ({verdicts[i].PlayedValue:F0}), master {verdicts[i].Best} ({verdicts[i].BestValue:F0}), loss {verdicts[i].Loss:P1}"));

if (opts.TryGetValue("--dump", out var dump))
    File.WriteAllLines(dump, verdicts.Select((v, i) => string.Create(inv, $"{i} {v.Played} {v.Best} {v.Loss:F4} {v.Mark}")));

// The same boards searched as self-play searches them, on as many threads, for the rates beside each other.
var rates = SelfPlayRate(game, threads, selfPlayMs, budget);
Console.WriteLine(string.Create(inv, $"self-play search ({selfPlayMs} ms a move, cache kept): {rates.nodes / rates.seconds / 1e6:F2} M positions searched/s, {rates.scored / rates.seconds / 1e6:F2} M scored/s on {threads} threads"));
var fixedRates = SelfPlayRate(game, threads, 0, budget);
Console.WriteLine(string.Create(inv, $"analysis search ({budget} positions a move, fresh cache a move): {fixedRates.nodes / fixedRates.seconds / 1e6:F2} M positions searched/s, {fixedRates.scored / fixedRates.seconds / 1e6:F2} M scored/s on {threads} threads; {fixedRates.seconds:F2} s"));
return 0;

static List<(int[] before, MoveDirection played)> Play(int seed, int count, int positions)
{
    var moves = new List<(int[], MoveDirection)>();
    for (int s = seed; moves.Count < count; s++)
    {
        var core = new GameCore(new Random(s));
        core.GenerateNumber(out _, out _);
        core.GenerateNumber(out _, out _);
        var search = new MoveSearch(new PositionCache()) { NodeBudget = Math.Max(positions, 1), Learned = positions > 0 };
        var random = new Random(s);
        while (moves.Count < count && search.Suggest(core.Map) is { } found)
        {
            // A player of 0 positions: the hand-tuned rules two moves deep, and a slip one move in twenty.
            MoveDirection dir = found;
            if (positions == 0 && random.Next(20) == 0)
            {
                var legal = Enum.GetValues<MoveDirection>().Where(d => GameAnalysis.TryPack(core.Map.Cast<int>().ToArray(), out ulong b) && BitBoard.Move(b, d) != b).ToArray();
                dir = legal[random.Next(legal.Length)];
            }
            moves.Add((core.Map.Cast<int>().ToArray(), dir));
            core.Move(dir);
            core.GenerateNumber(out _, out _);
            if (core.IsOver()) break;
        }
    }
    return moves;
}

static (double seconds, long nodes, long scored) SelfPlayRate(List<(int[] before, MoveDirection played)> game, int threads, double ms, int budget)
{
    long nodes = 0, scored = 0;
    var clock = Stopwatch.StartNew();
    Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
    {
        var cache = new PositionCache(ms > 0 ? 21 : GameAnalysis.CacheBits(budget));
        var search = new MoveSearch(cache) { BudgetMs = ms, NodeBudget = ms > 0 ? 0 : budget };
        for (int i = t; i < game.Count; i += threads)
        {
            if (ms <= 0) cache.Clear();
            GameAnalysis.TryPack(game[i].before, out ulong board);
            search.Suggest(board);
        }
        Interlocked.Add(ref nodes, search.NodesSearched);
        Interlocked.Add(ref scored, search.PositionsScored);
    });
    return (clock.Elapsed.TotalSeconds, nodes, scored);
}

sealed class SyncProgress(Action<AnalysisProgress> report) : IProgress<AnalysisProgress>
{
    public void Report(AnalysisProgress value) => report(value);
}

