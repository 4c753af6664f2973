using BenchmarkDotNet.Attributes;
using XianTu.Engine;
using XianTu.Game;
using XianTu.Game.Board;
using XianTu.Game.MergeScene;

namespace XianTu.Bench.Puzzle;

/// <summary>
/// A puzzle frame while one of its short answers plays: the restart question open, the 新纪录
/// moment, the board's nudge after a move that changed nothing. Each is started again whenever it
/// has ended, so that every measured frame has it on the screen.
/// </summary>
[MemoryDiagnoser]
public class FeedbackFrameBench
{
    private Harness harness = null!;
    private GameController controller = null!;
    private RecordMoment moment = null!;

    // Left changes nothing on this board: every left is a nudge.
    private static readonly int[] Board =
    {
        2, 4, 0, 0,
        4, 8, 0, 0,
        8, 0, 0, 0,
        16, 2, 0, 0,
    };

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        GameCatalog.RegisterAll();
        harness = new Harness("merge");
        harness.Run(6);
        controller = harness.Get<GameController>("Canvas/PanelMain/GameController");
        moment = harness.Get<RecordMoment>("Canvas/PanelMain/NewRecord");
        var map = controller.core.Map;
        for (int i = 0; i < 16; i++) map[i / 4, i % 4] = Board[i];
        controller.core.CalculateEmpty();
        controller.RebuildViews();
        harness.Run(0.5f);
        harness.ClearSounds();
    }

    [GlobalSetup(Target = nameof(QuestionFrame))]
    public void OpenQuestion()
    {
        Setup();
        controller.Question!.Ask(() => { });
        harness.Run(0.5f);
        if (!controller.Question.IsOpen) throw new InvalidOperationException("the question did not open");
    }

    [Benchmark]
    public void QuestionFrame() => harness.GameHost.Step(1f / 60f);

    [Benchmark]
    public void NewRecordFrame()
    {
        if (!moment.Playing) moment.Play();
        harness.GameHost.Step(1f / 60f);
    }

    [Benchmark]
    public void NudgeFrame()
    {
        if (!controller.nudging) controller.PlayMove(MoveDirection.Left);
        harness.GameHost.Step(1f / 60f);
    }
}
