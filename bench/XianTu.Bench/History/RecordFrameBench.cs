using BenchmarkDotNet.Attributes;
using XianTu.Engine;
using XianTu.Game;
using XianTu.Game.Board;
using XianTu.Game.History;
using XianTu.Game.MergeScene;

namespace XianTu.Bench.History;

/// <summary>
/// The frame thread's cost of a move's record: the puzzle's frame that shows a move, recorded
/// into a history on disk and not recorded, and the recorder's own call for a move. The writer
/// commits on a pool thread, outside what is measured.
/// </summary>
[MemoryDiagnoser]
public class RecordFrameBench
{
    private Harness harness = null!;
    private GameController controller = null!;
    private string dir = null!;
    private GameHistory history = null!;
    private GameRecorder recorder = null!;
    private GameCore core = null!;

    private static readonly int[] Board = [0, 2, 2, 4, 8, 0, 8, 16, 0, 0, 32, 32, 4, 4, 2, 0];

    [Params(true, false)]
    public bool Recorded;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        dir = Directory.CreateTempSubdirectory("xiantu-bench-record-").FullName;
        history = GameHistory.Open(dir);
        GameHistory.Current = history;
        GameCatalog.RegisterAll();
        harness = new Harness("merge");
        harness.Run(6);
        controller = harness.Get<GameController>("Canvas/PanelMain/GameController");
        controller.recorder.silent = !Recorded;
        for (int i = 0; i < 4; i++)
        {
            ResetBoard();
            ShowMove();
        }
        recorder = new GameRecorder(history) { silent = !Recorded };
        core = new GameCore(new Random(3));
        core.GenerateNumber(out _, out _);
        recorder.Begin(core.Map, 0);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        harness.Dispose();
        history.Dispose();
        Directory.Delete(dir, true);
    }

    [IterationSetup(Target = nameof(ShowMove))]
    public void ResetBoard()
    {
        var map = controller.core.Map;
        for (int i = 0; i < 16; i++) map[i / 4, i % 4] = Board[i];
        controller.core.CalculateEmpty();
        controller.RebuildViews();
        harness.Run(0.5f);
        harness.ClearSounds();
        controller.PlayMove(MoveDirection.Left);
        if (!controller.core.IsChange) throw new InvalidOperationException("the move changed nothing");
    }

    /// <summary>The frame that shows the move (and, recorded, tells the recorder).</summary>
    [Benchmark]
    [InvocationCount(1)]
    [IterationCount(60)]
    public void ShowMove() => harness.GameHost.Step(1f / 60f);

    // The writer keeps up with moves at a player's pace, not with millions a second: it catches up
    // between the iterations, so the queue never grows and what is measured is the call.
    [IterationSetup(Target = nameof(TellMove))]
    public void CatchUp() => history.LastScores(1);

    /// <summary>The recorder's call for one move alone.</summary>
    [Benchmark]
    [InvocationCount(32)]
    public void TellMove() => recorder.Moved(MoveDirection.Left, 5, 2, core, over: false);
}
