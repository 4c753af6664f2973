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
    /// of T is formed. Every number has a range; a value outside it, a value left out or an
    /// unknown option is refused with this usage and 2, before any game is played.
    /// </summary>
    public const string Usage = "usage: XianTu --autoplay GAMES [--seed S] [--budget-ms M | --budget-nodes K] [--stop-at T] [--threads N]\n" + Options;

    /// <summary>Each option of self-play with its range, a line each.</summary>
    public const string Options =
        "  --autoplay GAMES  games to play, 1 to 1000000; game g is dealt from seed S+g\n" +
        "  --seed S          the first game's seed, 0 to 1000000000 (1 when left out)\n" +
        "  --budget-ms M     milliseconds of search a move, 0 to 60000, fractions allowed (10 when left out)\n" +
        "  --budget-nodes K  positions searched a move instead, 1 to 1000000000\n" +
        "  --stop-at T       ends each game once it forms the tile T: a power of two from 4 to 131072\n" +
        "  --threads N       cores to play on, 1 to 1024 (all of them when left out)";

    public const int MaxGames = 1_000_000, MaxSeed = 1_000_000_000, MaxThreads = 1024, MaxTile = 131072;
    public const double MaxBudgetMs = 60_000;
    public const long MaxBudgetNodes = 1_000_000_000;

    /// <summary>What one command line asks for.</summary>
    public readonly record struct Settings(int Games, int Seed, double BudgetMs, long BudgetNodes, int StopAt, int Threads);

    private static readonly (string Title, int Tile)[] Realms =
    [
        ("天仙", 2048), ("仙王", 4096), ("仙帝", 8192), ("圣皇", 16384), ("主神", 32768),
    ];

    /// <summary>One finished game.</summary>
    public readonly record struct GameResult(int Score, int MaxTile, int Moves, long PositionsScored);

    /// <summary>True when the command line asks for self-play, which needs no window.</summary>
    public static bool Wants(string[] args) => args.Contains("--autoplay");

    /// <summary>
    /// The settings <paramref name="args"/> ask for; a FormatException says what is wrong with them.
    /// </summary>
    public static Settings Parse(IReadOnlyList<string> args)
    {
        int? games = null;
        int seed = 1, threads = Environment.ProcessorCount, stopAt = int.MaxValue;
        long nodes = 0;
        double budget = 10;
        var seen = new HashSet<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            if (a is not ("--autoplay" or "--seed" or "--budget-ms" or "--budget-nodes" or "--stop-at" or "--threads"))
                throw new FormatException($"unknown option {a}");
            if (!seen.Add(a)) throw new FormatException($"{a} is given twice");
            // An option right after another is the value left out, not a value.
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) throw new FormatException($"{a} needs a value");
            string v = args[++i];
            switch (a)
            {
                case "--autoplay": games = (int)Whole(a, v, 1, MaxGames); break;
                case "--seed": seed = (int)Whole(a, v, 0, MaxSeed); break;
                case "--budget-nodes": nodes = Whole(a, v, 1, MaxBudgetNodes); break;
                case "--threads": threads = (int)Whole(a, v, 1, MaxThreads); break;
                case "--stop-at":
                    stopAt = (int)Whole(a, v, 4, MaxTile);
                    if ((stopAt & (stopAt - 1)) != 0) throw new FormatException($"{a} {v}: a tile is a power of two, from 4 to {MaxTile}");
                    break;
                case "--budget-ms":
                    // Finite and in range: NaN, infinities and 1e400 (which reads as infinity) are refused.
                    if (!double.TryParse(v, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out budget) || !double.IsFinite(budget) || budget < 0 || budget > MaxBudgetMs)
                        throw new FormatException($"{a} {v}: milliseconds from 0 to {MaxBudgetMs} are wanted");
                    break;
            }
        }
        if (games == null) throw new FormatException("--autoplay needs the number of games");
        if (seen.Contains("--budget-ms") && seen.Contains("--budget-nodes")) throw new FormatException("--budget-ms and --budget-nodes: give one budget, not both");
        return new Settings(games.Value, seed, budget, nodes, stopAt, threads);
    }

    private static long Whole(string option, string value, long min, long max)
    {
        if (!long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out long n) || n < min || n > max)
            throw new FormatException($"{option} {value}: a whole number from {min} to {max} is wanted");
        return n;
    }

    /// <summary>Runs the command line's games and writes the table; returns the exit code.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        Settings s;
        try { s = Parse(args); }
        catch (FormatException e)
        {
            errors.WriteLine($"{e.Message}\n{Usage}");
            return 2;
        }
        var (games, seed, budget, nodes, stopAt, threads) = s;

        var results = new GameResult[games];
        var clock = Stopwatch.StartNew();
        Parallel.For(0, games, new ParallelOptions { MaxDegreeOfParallelism = threads },
            () => new PositionCache(),
            (g, _, cache) =>
            {
                // Each game starts from an empty cache: what a game finds depends on its seed and
                // budget only, not on which games ran before it on the same thread.
                cache.Clear();
                results[g] = PlayGame(seed + g, new MoveSearch(cache) { BudgetMs = budget, NodeBudget = nodes }, stopAt);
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
