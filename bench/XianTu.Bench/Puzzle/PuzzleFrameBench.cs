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
        Log.ToConsole = false;
        GameCatalog.RegisterAll();
        harness = new Harness("merge");
        harness.Run(6); // past the fade-in and the first two tiles
        controller = harness.Get<GameController>("Canvas/PanelMain/GameController");
        // A few moves first, as a player's first moves would: the spare tile views, tween records
        // and text buffers they leave behind are what every later move runs on.
        for (int i = 0; i < 4; i++)
        {
            ResetBoard();
            ReplayFrame();
            CheckReplayed();
        }
    }

    [IterationSetup(Target = nameof(ReplayFrame))]
    public void ResetBoard()
    {
        var map = controller.core.Map;
        for (int i = 0; i < 16; i++) map[i / 4, i % 4] = Board[i];
        controller.core.CalculateEmpty();
        controller.RebuildViews();
        harness.Run(0.5f);
        // The record of sounds would otherwise grow through the whole run.
        harness.ClearSounds();
        controller.core.Move(MoveDirection.Left);
        if (!controller.core.IsChange) throw new InvalidOperationException("the move changed nothing: the frame would not replay it");
    }

    // The measured frame must have been the replay of that move, not an idle frame.
    [IterationCleanup(Target = nameof(ReplayFrame))]
    public void CheckReplayed()
    {
        if (controller.core.IsChange) throw new InvalidOperationException("the frame did not replay the move");
    }

    [Benchmark]
    [InvocationCount(1)]
    [IterationCount(60)]
    public void ReplayFrame() => harness.GameHost.Step(1f / 60f);

    [Benchmark]
    public void IdleFrame() => harness.GameHost.Step(1f / 60f);
}
