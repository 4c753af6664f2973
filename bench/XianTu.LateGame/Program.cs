using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using XianTu.Game.Board;
using XianTu.Game.Solver;

// The late stretches decide most games: at short budgets the way from the first 8192 to 16384,
// at long ones the way from the first 16384 to 32768, which takes as many moves as the way to
// 16384. This plays one stretch alone, many times, from saved boards.
//   collect SEED GAMES NODES FILE THREADS [E]  plays seeded games to their first 2^E (16384) at
//                                              NODES positions a move and saves those boards to FILE
//   play FILE NODES learned|hand THREADS [MS] [--until E] [--weights W] [--cut P] [--tight C T O] [--tight-cut F] [--show-losses]
//                                              plays every board in FILE on to 2^E (32768) or the end,
//                                              NODES positions a move (0: MS milliseconds), with the
//                                              weights file W in place of the shipped one and the
//                                              search's first cut at P, the budget times T on boards
//                                              with at most C free cells and O on others, the cut
//                                              times F on those boards; --show-losses prints each
//                                              lost game's last board
//   depths FILE BOARDS THREADS                 plays the first BOARDS boards on to 16384 at 1000
//                                              positions a move; on every 25th board with at most
//                                              three cells free it also searches afresh at 1000 to
//                                              64000 positions and prints each budget's mean depth
//                                              and how often it picks the move 64000 picks
// Runs of play started at the same time compare two settings at the same load.
var inv = CultureInfo.InvariantCulture;
if (args.Length >= 6 && args[0] == "collect")
{
    int seed = int.Parse(args[1], inv), games = int.Parse(args[2], inv), threads = int.Parse(args[5], inv);
    long nodes = long.Parse(args[3], inv);
    int target = args.Length > 6 ? int.Parse(args[6], inv) : 14;
    var boards = new ulong?[games];
    Parallel.For(0, games, new ParallelOptions { MaxDegreeOfParallelism = threads }, g =>
    {
        var random = new Random(seed + g);
        var search = new MoveSearch(new PositionCache()) { NodeBudget = nodes };
        ulong board = Spawn(Spawn(0, random), random);
        while (search.Suggest(board) is { } dir)
        {
            board = Spawn(BitBoard.Move(board, dir), random);
            if (BitBoard.Largest(board) >= target)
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
    Console.WriteLine($"{boards.Count(b => b != null)}/{games} games reached {1 << target} (seeds {seed}+, {nodes} positions a move)");
    return 0;
}
if (args.Length >= 4 && args[0] == "depths")
{
    ulong[] boards = ReadBoards(args[1]);
    int count = Math.Min(boards.Length, int.Parse(args[2], inv)), threads = int.Parse(args[3], inv);
    long[] budgets = [1000, 4000, 16000, 64000];
    var depthSum = new long[budgets.Length];
    var nodeSum = new long[budgets.Length];
    var same = new long[budgets.Length];
    long samples = 0;
    Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = threads }, g =>
    {
        var search = new MoveSearch(new PositionCache()) { NodeBudget = 1000 };
        int tight = 0;
        PlayOn(boards[g], g, search, 14, board =>
        {
            if (BitBoard.EmptyCount(board) <= 3 && ++tight % 25 == 0)
            {
                Interlocked.Increment(ref samples);
                MoveDirection? deepest = null;
                for (int b = budgets.Length - 1; b >= 0; b--)
                {
                    var fresh = new MoveSearch(new PositionCache()) { NodeBudget = budgets[b] };
                    MoveDirection? pick = fresh.Suggest(board);
                    if (b == budgets.Length - 1) deepest = pick;
                    if (pick == deepest) Interlocked.Increment(ref same[b]);
                    Interlocked.Add(ref depthSum[b], fresh.LastDepth);
                    Interlocked.Add(ref nodeSum[b], fresh.NodesSearched);
                }
            }
        });
    });
    for (int b = 0; b < budgets.Length; b++)
    {
        double n = Math.Max(1, samples);
        Console.WriteLine(string.Create(inv, $"{budgets[b]} positions: mean depth {depthSum[b] / n:F2}, {nodeSum[b] / n:F0} searched, the move of 64000 in {same[b] / n:P1} of {samples} boards"));
    }
    return 0;
}
if (args.Length >= 5 && args[0] == "play")
{
    ulong[] boards = ReadBoards(args[1]);
    long nodes = long.Parse(args[2], inv);
    bool learned = args[3] == "learned";
    int threads = int.Parse(args[4], inv);
    double ms = args.Length > 5 && !args[5].StartsWith("--") ? double.Parse(args[5], inv) : 10;
    int until = 15;
    bool showLosses = false;
    TupleEvaluation? weights = null;
    float cut = new MoveSearch().CutProbability;
    int tightCells = 3;
    double tightShare = 1, openShare = 1;
    float tightCut = 1;
    for (int i = 5; i < args.Length; i++)
    {
        if (args[i] == "--show-losses") showLosses = true;
        else if (i + 1 == args.Length) break;
        else if (args[i] == "--until") until = int.Parse(args[++i], inv);
        else if (args[i] == "--weights") weights = TupleEvaluation.Load(args[++i]);
        else if (args[i] == "--cut") cut = float.Parse(args[++i], inv);
        else if (args[i] == "--tight-cut") tightCut = float.Parse(args[++i], inv);
        else if (args[i] == "--tight" && i + 3 < args.Length)
        {
            (tightCells, tightShare, openShare) = (int.Parse(args[i + 1], inv), double.Parse(args[i + 2], inv), double.Parse(args[i + 3], inv));
            i += 3;
        }
    }
    var won = new bool[boards.Length];
    long nodesSearched = 0;
    var moves = new int[boards.Length];
    var clock = Stopwatch.StartNew();
    Parallel.For(0, boards.Length, new ParallelOptions { MaxDegreeOfParallelism = threads }, g =>
    {
        var search = new MoveSearch(new PositionCache()) { NodeBudget = nodes, BudgetMs = ms, Learned = learned, weights = weights, CutProbability = cut, TightCells = tightCells, TightShare = tightShare, OpenShare = openShare, TightCut = tightCut };
        (ulong board, won[g], moves[g]) = PlayOn(boards[g], g, search, until);
        Interlocked.Add(ref nodesSearched, search.NodesSearched);
        if (showLosses && !won[g])
        {
            // The lost board as tile exponents, row by row, to see how the game ended.
            var rows = Enumerable.Range(0, 4).Select(r => string.Join(' ', Enumerable.Range(0, 4).Select(c => $"{(board >> (16 * r + 4 * c)) & 15,2}")));
            lock (won) Console.WriteLine($"lost board {g} after {moves[g]} moves:\n  " + string.Join("\n  ", rows));
        }
    });
    string budget = nodes > 0 ? $"{nodes} positions" : $"{ms} ms";
    Console.WriteLine(string.Create(inv, $"{args[3]}, {budget} a move: {1 << until} from {won.Count(x => x)}/{boards.Length} boards, {moves.Average():F0} moves a game on average, {(double)nodesSearched / Math.Max(1, moves.Sum()):F0} positions searched a move, {clock.Elapsed.TotalSeconds:F0} s"));
    return 0;
}
Console.Error.WriteLine("usage: collect SEED GAMES NODES FILE THREADS [E] | depths FILE BOARDS THREADS | play FILE NODES learned|hand THREADS [MS] [--until E] [--weights W] [--cut P] [--tight C T O] [--tight-cut F] [--show-losses]");
return 2;

static ulong[] ReadBoards(string path) => MemoryMarshal.Cast<byte, ulong>(File.ReadAllBytes(path)).ToArray();

// Plays the board at place g of its file on until a move forms 2^until or none is left, each board
// shown to beforeMove first; the last board, whether 2^until was formed, and the moves made. The
// spawns depend on the board's place in the file only, so every setting meets the same luck.
static (ulong board, bool won, int moves) PlayOn(ulong board, int g, MoveSearch search, int until, Action<ulong>? beforeMove = null)
{
    var random = new Random(777 + g);
    int moves = 0;
    while (search.Suggest(board) is { } dir)
    {
        beforeMove?.Invoke(board);
        board = BitBoard.Move(board, dir);
        moves++;
        if (BitBoard.Largest(board) >= until) return (board, true, moves);
        board = Spawn(board, random);
    }
    return (board, false, moves);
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
