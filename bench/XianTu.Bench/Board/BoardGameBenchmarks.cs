using BenchmarkDotNet.Attributes;
using XianTu.Game.Board;

namespace XianTu.Bench.Board;

/// <summary>A whole headless game with random swipes: two spawns, then move and spawn until no move is left.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class BoardGameBenchmarks
{
    private readonly GameCore core = new(new System.Random(21));
    private readonly System.Random swipes = new(22);

    [Benchmark]
    public int RandomGame()
    {
        core.ClearMap();
        core.Score = 0;
        core.GenerateNumber(out _, out _);
        core.GenerateNumber(out _, out _);
        int moves = 0;
        while (true)
        {
            core.Move((MoveDirection)swipes.Next(4));
            moves++;
            if (!core.IsChange) continue;
            core.GenerateNumber(out _, out _);
            if (core.IsOver()) return moves;
        }
    }
}
