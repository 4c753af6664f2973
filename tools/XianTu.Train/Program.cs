using System.Diagnostics;
using System.Globalization;
using XianTu.Game.Solver;
using XianTu.Train;

// Trains the puzzle's learned evaluation from a fixed seed and writes it where the game finds it:
//   dotnet run --project tools/XianTu.Train -c Release -- [--games N] [--seed S] [--threads T] [--out FILE]
//     [--from FILE] [--alpha A] [--coherence] [--checkpoint-every N] [--batch B]
//     [--late SHARE] [--late-exponent E] [--pool-below E] [--pool FILE] [--quantum Q] [--drops F1,F2]
//     [--state FILE] [--state-every N]
// --late starts that share of the games from boards saved in earlier games once they held 2^E
// (8192 by default); --pool-below keeps only boards whose largest tile is below 2^E for late
// starts (give it before --pool); --pool begins with the boards a run before saved beside its weights.
// --quantum rounds the final file's weights to steps of Q points (a smaller file); with --games 0
// and --from it only writes the weights again. --drops gives the shares of the run after which
// the rate falls to a quarter and to a tenth.
// --from goes on from saved weights, so that training can go on in runs of bounded length; the
// result then depends on that file too.
// --state keeps the whole run in FILE every N finished games (10000 when left out): the same command
// started again after the run was stopped, on any number of threads, goes on from it and ends with
// the very weights of a run never stopped (--from and --pool then only matter to the first start).
var trainer = new Trainer();
string? from = null, statePath = null;
float quantum = TupleNetwork.Quantum;
string output = Path.Combine("assets", "Solver", "tuples.bin.gz");
for (int i = 0; i < args.Length; i++)
{
    string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--games": trainer.games = long.Parse(Value(), CultureInfo.InvariantCulture); break;
        case "--seed": trainer.seed = int.Parse(Value(), CultureInfo.InvariantCulture); break;
        case "--threads": trainer.threads = int.Parse(Value(), CultureInfo.InvariantCulture); break;
        case "--alpha": trainer.alpha = float.Parse(Value(), CultureInfo.InvariantCulture); break;
        case "--coherence": trainer.coherence = true; break;
        case "--checkpoint-every": trainer.checkpointEvery = long.Parse(Value(), CultureInfo.InvariantCulture); break;
        case "--out": output = Value(); break;
        case "--from": from = Value(); break;
        case "--drops":
            string[] drops = Value().Split(',');
            trainer.firstDrop = double.Parse(drops[0], CultureInfo.InvariantCulture);
            trainer.secondDrop = double.Parse(drops[^1], CultureInfo.InvariantCulture);
            break;
        case "--quantum": quantum = float.Parse(Value(), CultureInfo.InvariantCulture); break;
        case "--batch": trainer.batch = int.Parse(Value(), CultureInfo.InvariantCulture); break;
        case "--late": trainer.lateShare = double.Parse(Value(), CultureInfo.InvariantCulture); break;
        case "--late-exponent": trainer.lateExponent = int.Parse(Value(), CultureInfo.InvariantCulture); break;
        case "--pool-below": trainer.poolBelow = int.Parse(Value(), CultureInfo.InvariantCulture); break;
        case "--pool": trainer.LoadPool(Value()); break;
        case "--state": statePath = Value(); break;
        case "--state-every": trainer.stateEvery = long.Parse(Value(), CultureInfo.InvariantCulture); break;
        default:
            Console.Error.WriteLine($"unknown option {args[i]}");
            return 2;
    }
}
var clock = Stopwatch.StartNew();
trainer.reportEvery = Math.Max(1, Math.Min(10_000, trainer.games / 20));
trainer.report = p => Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{p.Games} games, {clock.Elapsed.TotalSeconds:F1} s: from the empty board mean score {p.MeanScore:F0}, reached 2048 {p.Reached[11]}, 8192 {p.Reached[13]}, 16384 {p.Reached[14]}, 32768 {p.Reached[15]} of {p.Reached[0]}; late starts 16384 {p.LateReached[14]}, 32768 {p.LateReached[15]} of {p.LateReached[0]}; pool {p.PoolCount}"));
trainer.checkpoint = (n, games) =>
{
    // Through a second file, so that the one at the path is always whole.
    n.Save(output + ".part");
    File.Move(output + ".part", output, overwrite: true);
    if (trainer.lateShare > 0) trainer.SavePool(output + ".pool");
    Console.WriteLine($"{games} games: wrote {output} ({new FileInfo(output).Length} bytes)");
};
TrainingState? resume = null;
if (statePath != null)
{
    if (trainer.stateEvery <= 0) trainer.stateEvery = 10_000;
    trainer.saveState = state =>
    {
        state.Save(statePath);
        Console.WriteLine($"{state.finished} games: kept the run's state in {statePath}");
    };
    if (File.Exists(statePath))
    {
        resume = TrainingState.Load(statePath);
        if (resume.settings != trainer.Settings)
        {
            Console.Error.WriteLine($"{statePath} was kept by a run of other settings:\n  {resume.settings}\nnot\n  {trainer.Settings}");
            return 2;
        }
        Console.WriteLine($"going on from {statePath}: {resume.finished} of {trainer.games} games finished");
    }
}
TupleNetwork net = trainer.Train(resume == null && from != null ? TupleNetwork.Load(from) : null, resume);
net.Save(output, quantum);
if (trainer.lateShare > 0) trainer.SavePool(output + ".pool");
Console.WriteLine($"wrote {output} ({new FileInfo(output).Length} bytes) in {clock.Elapsed.TotalSeconds:F0} s");
return 0;
