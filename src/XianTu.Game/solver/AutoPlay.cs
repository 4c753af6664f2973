using System.Diagnostics;
using System.Globalization;
using XianTu.Game.Board;

namespace XianTu.Game.Solver;

/// <summary>
/// Headless self-play: seeded games played by the search over the machine's cores, summed up as
/// how many games reached each realm from 天仙 up, the scores and the speeds.
/// </summary>
public static class AutoPlay
{
    /// <summary>
    /// --budget-nodes K spends K positions a move instead of time (the same games on any machine,
    /// however busy, for comparing versions of the search); --stop-at T ends each game once a tile
    /// of T is formed.
    /// </summary>
    public const string Usage = "usage: XianTu --autoplay GAMES [--seed S] [--budget-ms M | --budget-nodes K] [--stop-at T] [--threads N]";

    private static readonly (string Title, int Tile)[] Realms =
    [
        ("天仙", 2048), ("仙王", 4096), ("仙帝", 8192), ("圣皇", 16384), ("主神", 32768),
    ];

    /// <summary>One finished game.</summary>
    public readonly record struct GameResult(int Score, int MaxTile, int Moves, long PositionsScored);

    /// <summary>True when the command line asks for self-play, which needs no window.</summary>
    public static bool Wants(string[] args) => args.Contains("--autoplay");

    /// <summary>Runs the command line's games and writes the table; returns the exit code.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        int games = 0, seed = 1, threads = Environment.ProcessorCount, stopAt = int.MaxValue;
        long nodes = 0;
        double budget = 10;
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
                string Value() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value");
                switch (args[i])
                {
                    case "--autoplay": games = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                    case "--seed": seed = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                    case "--budget-ms": budget = double.Parse(Value(), CultureInfo.InvariantCulture); break;
                    case "--budget-nodes": nodes = long.Parse(Value(), CultureInfo.InvariantCulture); break;
                    case "--stop-at": stopAt = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                    case "--threads": threads = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                    default: throw new FormatException($"unknown option {args[i]}");
                }
            }
            if (games < 1 || threads < 1 || budget < 0 || nodes < 0 || stopAt < 1)
                throw new FormatException("GAMES, N and T must be at least 1, M and K at least 0");
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            errors.WriteLine($"{e.Message}\n{Usage}");
            return 2;
        }

        var results = new GameResult[games];
        var clock = Stopwatch.StartNew();
        Parallel.For(0, games, new ParallelOptions { MaxDegreeOfParallelism = threads },
            () => new PositionCache(),
            (g, _, cache) =>
            {
                // Each game starts from an empty cache: what a game finds depends on its seed and
                // budget only, not on which games ran before it on the same thread.
                cache.Clear();
                results[g] = PlayGame(seed + g, new MoveSearch(cache) { budgetMs = budget, nodeBudget = nodes }, stopAt);
                return cache;
            },
            _ => { });
        double seconds = clock.Elapsed.TotalSeconds;
        WriteTable(output, results, seconds, nodes > 0 ? $"{nodes} positions" : string.Create(CultureInfo.InvariantCulture, $"{budget} ms"), Math.Min(threads, games));
        return 0;
    }

    /// <summary>
    /// Plays one game with ordinary board moves and spawns from the seed, to its end or until a
    /// tile of stopAtTile is formed.
    /// </summary>
    public static GameResult PlayGame(int seed, MoveSearch search, int stopAtTile = int.MaxValue)
    {
        var core = new GameCore(new System.Random(seed));
        core.GenerateNumber(out _, out _);
        core.GenerateNumber(out _, out _);
        long scoredBefore = search.PositionsScored;
        int moves = 0, max = 0;
        while (max < stopAtTile)
        {
            MoveDirection? dir = search.Suggest(core.Map);
            if (dir == null) break;
            core.Move(dir.Value);
            if (!core.IsChange) throw new InvalidOperationException($"the search chose {dir}, which changes nothing");
            moves++;
            foreach (Location merged in core.MergeLocationList) max = Math.Max(max, core.Map[merged.RIndex, merged.CIndex]);
            core.GenerateNumber(out _, out _);
            if (core.IsOver()) break;
        }
        foreach (int v in core.Map) max = Math.Max(max, v);
        return new GameResult(core.Score, max, moves, search.PositionsScored - scoredBefore);
    }

    public static void WriteTable(TextWriter output, GameResult[] results, double seconds, string budget, int cores)
    {
        var inv = CultureInfo.InvariantCulture;
        foreach (var (title, tile) in Realms)
        {
            output.WriteLine($"{title} {tile} {results.Count(r => r.MaxTile >= tile)}/{results.Length}");
        }
        int[] scores = results.Select(r => r.Score).Order().ToArray();
        int n = scores.Length;
        long median = n % 2 == 1 ? scores[n / 2] : ((long)scores[n / 2 - 1] + scores[n / 2]) / 2;
        output.WriteLine(string.Create(inv, $"median score {median}, best score {scores[^1]}"));
        long moves = results.Sum(r => (long)r.Moves);
        long scored = results.Sum(r => r.PositionsScored);
        seconds = Math.Max(seconds, 1e-9);
        output.WriteLine(string.Create(inv, $"moves/s {moves / seconds:F0}, positions scored/s {scored / seconds:F0} ({moves} moves in {seconds:F1} s, {budget} a move, {cores} cores)"));
    }
}
