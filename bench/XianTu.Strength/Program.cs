using System.Diagnostics;
using System.Globalization;
using XianTu.Engine;
using XianTu.Game.Solver;

// The master's strength as rates over many whole games, on seeds that a phrase fixes before any
// game is played (StrengthRates.Seeds), played as `XianTu --autoplay` plays them.
//   seeds  [--phrase P] [--seeds N]              prints the first seeds and the games of each
//   play   --results FILE (--budget-ms M | --budget-nodes K) [--phrase P] [--seeds N] [--per-seed G]
//          [--stop-at T] [--threads T] [--minutes M]
//          plays the plan's games not yet in FILE, several at once, and appends each as it ends, so
//          a run stopped anywhere goes on where it stopped; after M minutes no game is begun
//   weights                                     the shipped weights' size on disk and in memory and
//                                               how long reading them takes (the median of five)
//   report --results FILE [--seeds N] [--per-seed G]
//          the rates of 16384 and 32768 with their Wilson 95 % intervals, the median score, moves
//          a second and the machine's load over the games
// Games go round the seeds: the first game of every seed, then the second of each, and so on, so
// a part of the plan spreads over all of its seeds.
var inv = CultureInfo.InvariantCulture;
if (args.Length == 0 || args[0] is not ("seeds" or "play" or "report" or "weights")) return Fail("a command: seeds, play, report or weights");
if (args[0] == "weights")
{
    string path = Path.Combine(Resources.Root, TupleEvaluation.ResourcePath);
    var times = new List<double>();
    for (int i = 0; i < 5; i++)
    {
        long began = Stopwatch.GetTimestamp();
        TupleEvaluation.Load(path);
        times.Add(Stopwatch.GetElapsedTime(began).TotalMilliseconds);
    }
    long bytes = (long)TupleFeatures.Tuples * TupleFeatures.EntriesPerTuple * sizeof(short);
    Console.WriteLine(string.Create(inv, $"{path}: {new FileInfo(path).Length / 1e6:F2} MB compressed, {bytes >> 20} MiB in memory, read in {StrengthRates.Median(times.Select(t => (long)Math.Round(t))):F0} ms (median of 5, {string.Join(' ', times.Select(t => t.ToString("F0", inv)))} ms)"));
    return 0;
}
var options = new Dictionary<string, string>();
for (int i = 1; i < args.Length; i++)
{
    if (!args[i].StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Length) return Fail($"{args[i]}: an option and its value are wanted");
    options[args[i]] = args[++i];
}
string? Get(string name) => options.TryGetValue(name, out string? v) ? v : null;
int Int(string name, int fallback) => Get(name) is { } v ? int.Parse(v, inv) : fallback;
int seedCount = Int("--seeds", 20), perSeed = Int("--per-seed", 6);
if (seedCount < 1 || perSeed < 1 || perSeed > StrengthRates.SeedBlock) return Fail($"--seeds from 1, --per-seed from 1 to {StrengthRates.SeedBlock}");

if (args[0] == "seeds")
{
    string phrase = Get("--phrase") ?? Phrase("10 ms");
    Console.WriteLine($"phrase \"{phrase}\": {string.Join(' ', StrengthRates.Seeds(phrase, seedCount))} (games first+0 to first+{perSeed - 1})");
    return 0;
}
string results = Get("--results") ?? throw new ArgumentException("--results FILE is wanted");
if (args[0] == "report") return Report(results);

double budgetMs = Get("--budget-ms") is { } ms ? double.Parse(ms, inv) : 10;
long budgetNodes = Get("--budget-nodes") is { } kn ? long.Parse(kn, inv) : 0;
if (Get("--budget-ms") != null && budgetNodes > 0) return Fail("--budget-ms and --budget-nodes: one budget, not both");
string budget = budgetNodes > 0 ? $"{budgetNodes} positions" : string.Create(inv, $"{budgetMs} ms");
int stopAt = Int("--stop-at", 32768), threads = Int("--threads", 2);
if (threads is < 1 or > 64) return Fail("--threads from 1 to 64");
string planPhrase = Get("--phrase") ?? Phrase(budget);
string header = $"# budget={budget}\tstop={stopAt}\tphrase={planPhrase}";

var done = new HashSet<int>();
if (File.Exists(results))
{
    string[] lines = File.ReadAllLines(results);
    if (lines.Length > 0 && lines[0] != header) return Fail($"{results} holds games of another setting ({lines[0]}); give another file");
    foreach (Record r in Records(lines)) done.Add(r.Game);
}
int[] firsts = StrengthRates.Seeds(planPhrase, seedCount);
var todo = Plan(firsts, perSeed).Where(p => !done.Contains(p.Game)).ToArray();
Console.WriteLine($"{header[2..]}: {todo.Length} of {seedCount * perSeed} games to play on {threads} threads");

using var file = SafeFile.OpenAppend(results);
using var writer = new StreamWriter(file) { AutoFlush = true };
if (file.Length == 0) writer.WriteLine(header);
// A run killed in the middle of a line leaves it unended: the next line starts on a line of its own.
else if (!File.ReadAllText(results).EndsWith('\n')) writer.WriteLine();
var load = new LoadSampler();
long stopBeginning = Get("--minutes") is { } minutes ? Stopwatch.GetTimestamp() + (long)(double.Parse(minutes, inv) * 60 * Stopwatch.Frequency) : long.MaxValue;
int next = -1;
var workers = Enumerable.Range(0, threads).Select(_ => new Thread(() =>
{
    var cache = new PositionCache();
    while (Stopwatch.GetTimestamp() < stopBeginning)
    {
        int k = Interlocked.Increment(ref next);
        if (k >= todo.Length) return;
        // Each game from an empty cache, as self-play plays it: its moves depend on its seed and budget only.
        cache.Clear();
        var search = new MoveSearch(cache) { BudgetMs = budgetMs, NodeBudget = budgetNodes };
        long began = Stopwatch.GetTimestamp();
        int sample = load.Mark();
        AutoPlay.GameResult game = AutoPlay.PlayGame(todo[k].Game, search, stopAt);
        double seconds = Stopwatch.GetElapsedTime(began).TotalSeconds;
        var (mean, max) = load.Since(sample);
        string line = string.Create(inv, $"{todo[k].First}\t{todo[k].Game}\t{game.Score}\t{game.MaxTile}\t{game.Moves}\t{seconds:F1}\t{mean:F1}\t{max:F1}");
        lock (writer) writer.WriteLine(line);
        Console.WriteLine(string.Create(inv, $"game {todo[k].Game}: tile {game.MaxTile}, score {game.Score}, {game.Moves} moves in {seconds:F0} s, load {mean:F1}"));
    }
}) { IsBackground = true }).ToArray();
foreach (Thread t in workers) t.Start();
foreach (Thread t in workers) t.Join();
load.Dispose();
writer.Flush();
return Report(results);

int Report(string path)
{
    string[] lines = File.ReadAllLines(path);
    if (lines.Length == 0 || !lines[0].StartsWith("# ", StringComparison.Ordinal)) return Fail($"{path}: not a results file");
    var fields = lines[0][2..].Split('\t').Select(f => f.Split('=', 2)).ToDictionary(f => f[0], f => f[1]);
    int stop = int.Parse(fields["stop"], inv);
    int[] seeds = StrengthRates.Seeds(fields["phrase"], seedCount);
    var byGame = new Dictionary<int, Record>();
    foreach (Record r in Records(lines)) byGame[r.Game] = r;
    var plan = Plan(seeds, perSeed);
    // Lost games end sooner than won ones, so the games finished when a run is stopped lean towards
    // losses: the rates count the plan's games up to the first one not finished, a set fixed in
    // advance, and the games finished past it are only counted beside them.
    int prefix = plan.TakeWhile(p => byGame.ContainsKey(p.Game)).Count();
    Record[] counted = plan.Take(prefix).Select(p => byGame[p.Game]).ToArray();
    Record[] all = plan.Where(p => byGame.ContainsKey(p.Game)).Select(p => byGame[p.Game]).ToArray();
    Console.WriteLine($"{fields["budget"]} a move, games to {stop}, phrase \"{fields["phrase"]}\"; first seeds {string.Join(' ', seeds)}, games first+0 to first+{perSeed - 1}");
    Console.WriteLine($"finished {all.Length} of {plan.Count} games; counted: the first {prefix} in the plan's order, every one finished");
    if (prefix == 0) return 0;
    foreach (int tile in (int[])[16384, 32768])
    {
        if (tile > stop)
        {
            Console.WriteLine($"{tile}: not measured (games stop at {stop})");
            continue;
        }
        int won = counted.Count(r => r.Tile >= tile);
        var (low, high) = StrengthRates.Wilson(won, prefix);
        string rest = all.Length > prefix ? $"; all {all.Length} finished: {all.Count(r => r.Tile >= tile)}" : "";
        Console.WriteLine(string.Create(inv, $"{tile}: {won}/{prefix} = {100.0 * won / prefix:F1} % (95 %: {100 * low:F1}–{100 * high:F1} %){rest}"));
    }
    Console.WriteLine(string.Create(inv, $"median score {StrengthRates.Median(counted.Select(r => (long)r.Score)):F0} (games stopped at {stop})"));
    double seconds = counted.Sum(r => r.Seconds);
    Console.WriteLine(string.Create(inv, $"moves/s {counted.Sum(r => (long)r.Moves) / Math.Max(seconds, 1e-9):F0} a game ({counted.Sum(r => (long)r.Moves)} moves in {seconds:F0} game-seconds)"));
    Console.WriteLine(string.Create(inv, $"load (1-minute average, {Environment.ProcessorCount} cores): mean {counted.Average(r => r.Load):F1}, games' means {counted.Min(r => r.Load):F1}–{counted.Max(r => r.Load):F1}, highest {counted.Max(r => r.PeakLoad):F1}"));
    return 0;
}

static string Phrase(string budget) => $"XianTu strength rates, {budget} a move";

static List<(int First, int Game)> Plan(int[] firsts, int perSeed)
{
    var plan = new List<(int, int)>(firsts.Length * perSeed);
    for (int g = 0; g < perSeed; g++)
    {
        foreach (int first in firsts) plan.Add((first, first + g));
    }
    return plan;
}

static IEnumerable<Record> Records(string[] lines)
{
    foreach (string line in lines)
    {
        if (line.Length == 0 || line[0] == '#') continue;
        string[] f = line.Split('\t');
        // A line cut short by a run killed while writing is left out; its game is played again.
        if (f.Length != 8) continue;
        var c = CultureInfo.InvariantCulture;
        yield return new Record(int.Parse(f[1], c), int.Parse(f[2], c), int.Parse(f[3], c), int.Parse(f[4], c),
            double.Parse(f[5], c), double.Parse(f[6], c), double.Parse(f[7], c));
    }
}

static int Fail(string message)
{
    Console.Error.WriteLine(message);
    return 2;
}

readonly record struct Record(int Game, int Score, int Tile, int Moves, double Seconds, double Load, double PeakLoad);

/// <summary>The one-minute load average every five seconds, for the load beside each game.</summary>
sealed class LoadSampler : IDisposable
{
    private readonly List<double> samples = [];
    private readonly Timer timer;

    public LoadSampler() => timer = new Timer(_ => Sample(), null, 0, 5000);

    private void Sample()
    {
        string text = File.ReadAllText("/proc/loadavg");
        double value = double.Parse(text.AsSpan(0, text.IndexOf(' ')), CultureInfo.InvariantCulture);
        lock (samples) samples.Add(value);
    }

    /// <summary>Where the samples of a game begin.</summary>
    public int Mark()
    {
        lock (samples) return samples.Count;
    }

    /// <summary>The mean and the highest of the samples since the mark (the latest one if none yet).</summary>
    public (double Mean, double Max) Since(int mark)
    {
        lock (samples)
        {
            if (samples.Count == 0) return (double.NaN, double.NaN);
            var span = samples.Skip(Math.Min(mark, samples.Count - 1)).ToArray();
            return (span.Average(), span.Max());
        }
    }

    public void Dispose() => timer.Dispose();
}
