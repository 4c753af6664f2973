using System.Diagnostics;
using System.Globalization;
using XianTu.Game.Solver;
using XianTu.Train;

// Trains the puzzle's learned evaluation from a fixed seed and writes it where the game finds it:
//   dotnet run --project tools/XianTu.Train -c Release -- [--games N] [--seed S] [--threads T] [--out FILE]
//     [--from FILE] [--alpha A] [--coherence] [--checkpoint-every N]
// --from goes on from saved weights, so that training can go on in runs of bounded length; the
// result then depends on that file too.
var trainer = new Trainer();
string? from = null;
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
        default:
            Console.Error.WriteLine($"unknown option {args[i]}");
            return 2;
    }
}
var clock = Stopwatch.StartNew();
trainer.reportEvery = Math.Max(1, Math.Min(10_000, trainer.games / 20));
trainer.report = p => Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{p.Games} games, {clock.Elapsed.TotalSeconds:F0} s: mean score {p.MeanScore:F0}, reached 2048 {p.Reached[11]}, 8192 {p.Reached[13]}, 16384 {p.Reached[14]}, 32768 {p.Reached[15]} of the last {trainer.reportEvery}"));
trainer.checkpoint = (n, games) =>
{
    // Through a second file, so that the one at the path is always whole.
    n.Save(output + ".part");
    File.Move(output + ".part", output, overwrite: true);
    Console.WriteLine($"{games} games: wrote {output} ({new FileInfo(output).Length} bytes)");
};
TupleNetwork net = trainer.Train(from == null ? null : TupleNetwork.Load(from));
net.Save(output);
Console.WriteLine($"wrote {output} ({new FileInfo(output).Length} bytes) in {clock.Elapsed.TotalSeconds:F0} s");
return 0;
