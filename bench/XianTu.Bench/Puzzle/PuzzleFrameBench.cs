using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using XianTu.Engine;
using XianTu.Game;
using XianTu.Game.Board;
using XianTu.Game.MergeScene;

namespace XianTu.Bench.Puzzle;

/// <summary>
/// The puzzle scene headless, with its views: the frame that replays a move (slides, picture
/// changes, removals, pulses, the new tile, the save) and an idle frame once everything settled.
/// </summary>
[MemoryDiagnoser]
public class PuzzleFrameBench
{
    private Harness harness = null!;
    private GameController controller = null!;

    // A mid-game board on which a move to the left slides and merges in every row.
    private static readonly int[] Board =
    {
        0, 2, 2, 4,
        8, 0, 8, 16,
        0, 0, 32, 32,
        4, 4, 2, 0,
    };

    [GlobalSetup]
    public void Setup()
    {
        Log.toConsole = false;
        GameCatalog.RegisterAll();
        harness = new Harness("merge");
        harness.Run(6); // past the fade-in and the first two tiles
        controller = harness.Get<GameController>("Canvas/PanelMain/GameController");
    }

    [IterationSetup(Target = nameof(ReplayFrame))]
    public void ResetBoard()
    {
        var map = controller.core.Map;
        for (int i = 0; i < 16; i++) map[i / 4, i % 4] = Board[i];
        controller.core.CalculateEmpty();
        controller.RebuildViews();
        harness.Run(0.5f);
        controller.core.Move(MoveDirection.Left);
    }

    [Benchmark]
    [InvocationCount(1)]
    [IterationCount(60)]
    public void ReplayFrame() => harness.gameHost.Step(1f / 60f);

    [Benchmark]
    public void IdleFrame() => harness.gameHost.Step(1f / 60f);
}
