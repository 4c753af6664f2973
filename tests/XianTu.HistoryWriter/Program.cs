using System.Globalization;
using XianTu.Game.Board;
using XianTu.Game.History;

// Plays seeded games into the history of a data folder, as the puzzle tells its recorder, until
// it is killed: the reliability tests kill it at random moments and look at what the file kept.
// Arguments: the data folder, the seed, the milliseconds between two moves (0: no pause).
// After each move is handed to the recorder it prints "game G moves N": the games begun by this
// run so far, and the moves of the current one.

var folder = args[0];
var random = new Random(int.Parse(args[1], CultureInfo.InvariantCulture));
int pause = int.Parse(args[2], CultureInfo.InvariantCulture);
using var history = GameHistory.Open(folder);
Console.Out.WriteLine(history.OnDisk ? "on disk" : "in memory: " + history.Problem);
var recorder = new GameRecorder(history);
double clock = 0;
int games = 0;

while (true)
{
    games++;
    var core = new GameCore(random);
    core.GenerateNumber(out _, out _);
    core.GenerateNumber(out _, out _);
    recorder.Begin(core.Map, 0);
    int moves = 0;
    while (true)
    {
        var d = (MoveDirection)random.Next(4);
        core.Move(d);
        if (!core.IsChange) continue;
        core.IsChange = false;
        core.GenerateNumber(out var value, out var cell);
        core.CalculateEmpty();
        bool over = core.IsOver();
        clock += 0.02;
        recorder.Tick(clock, atBoard: true);
        recorder.Moved(d, cell!.Value.RIndex * 4 + cell.Value.CIndex, value!.Value, core, over);
        moves++;
        Console.Out.WriteLine("game " + games.ToString(CultureInfo.InvariantCulture) + " moves " + moves.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
        if (pause > 0) Thread.Sleep(pause);
        if (over) break;
    }
}
