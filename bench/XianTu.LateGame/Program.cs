using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using XianTu.Game.Board;
using XianTu.Game.Solver;

// The way from the first 16384 to 32768 takes as many moves as the way to 16384, and it is where
// the games at long budgets are lost; this plays it alone, many times, from saved boards.
//   collect SEED GAMES NODES FILE THREADS   plays seeded games to their first 16384 at NODES
//                                            positions a move and saves those boards to FILE
//   play FILE NODES learned|hand THREADS [MS] plays every board in FILE on to 32768 or the end,
//                                            NODES positions a move (0: MS milliseconds)
// Runs of play started at the same time compare two settings at the same load.
var inv = CultureInfo.InvariantCulture;
if (args.Length >= 6 && args[0] == "collect")
{
    int seed = int.Parse(args[1], inv), games = int.Parse(args[2], inv), threads = int.Parse(args[5], inv);
    long nodes = long.Parse(args[3], inv);
    var boards = new ulong?[games];
    Parallel.For(0, games, new ParallelOptions { MaxDegreeOfParallelism = threads }, g =>
    {
        var random = new Random(seed + g);
        var search = new MoveSearch(new PositionCache()) { nodeBudget = nodes };
        ulong board = Spawn(Spawn(0, random), random);
        while (search.Suggest(board) is { } dir)
        {
            board = Spawn(BitBoard.Move(board, dir), random);
            if (Largest(board) >= 14)
            {
                boards[g] = board;
                break;
            }
        }
    });
    using (var w = new BinaryWriter(File.Create(args[4])))
    {
        foreach (ulong? b in boards) if (b is { } x) w.Write(x);
    }
    Console.WriteLine($"{boards.Count(b => b != null)}/{games} games reached 16384 (seeds {seed}+, {nodes} positions a move)");
    return 0;
}
if (args.Length >= 5 && args[0] == "play")
{
    ulong[] boards = MemoryMarshal.Cast<byte, ulong>(File.ReadAllBytes(args[1])).ToArray();
    long nodes = long.Parse(args[2], inv);
    bool learned = args[3] == "learned";
    int threads = int.Parse(args[4], inv);
    double ms = args.Length > 5 ? double.Parse(args[5], inv) : 10;
    var won = new bool[boards.Length];
    var moves = new int[boards.Length];
    var clock = Stopwatch.StartNew();
    Parallel.For(0, boards.Length, new ParallelOptions { MaxDegreeOfParallelism = threads }, g =>
    {
        // The spawns depend on the board's place in the file only, so both settings meet the same luck.
        var random = new Random(777 + g);
        var search = new MoveSearch(new PositionCache()) { nodeBudget = nodes, budgetMs = ms, learned = learned };
        ulong board = boards[g];
        while (search.Suggest(board) is { } dir)
        {
            board = BitBoard.Move(board, dir);
            moves[g]++;
            if (Largest(board) >= 15)
            {
                won[g] = true;
                break;
            }
            board = Spawn(board, random);
        }
    });
    string budget = nodes > 0 ? $"{nodes} positions" : $"{ms} ms";
    Console.WriteLine(string.Create(inv, $"{args[3]}, {budget} a move: 32768 from {won.Count(x => x)}/{boards.Length} boards, {moves.Average():F0} moves a game on average, {clock.Elapsed.TotalSeconds:F0} s"));
    return 0;
}
Console.Error.WriteLine("usage: collect SEED GAMES NODES FILE THREADS | play FILE NODES learned|hand THREADS [MS]");
return 2;

static int Largest(ulong b)
{
    int m = 0;
    for (int s = 0; s < 64; s += 4) m = Math.Max(m, (int)((b >> s) & 15));
    return m;
}

// A 2 nine times in ten, else a 4, on an empty cell drawn alike.
static ulong Spawn(ulong b, Random random)
{
    int empty = BitBoard.EmptyCount(b);
    if (empty == 0) return b;
    int k = random.Next(empty);
    ulong tile = random.NextDouble() < 0.9 ? 1UL : 2UL;
    for (int s = 0; s < 64; s += 4)
    {
        if (((b >> s) & 15) == 0 && k-- == 0) return b | (tile << s);
    }
    return b;
}
