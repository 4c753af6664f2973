/*
 * Walks through a GameRecord and makes the matching GameRecorder call for each step, so tests can
 * fill a history without playing. Boards and scores come from GameReplay and are written straight
 * into one GameCore; no move is made on it. A tick precedes each step's call, since it carries the
 * time.
 */
using XianTu.Game.Board;
using XianTu.Game.History;

namespace XianTu.Game.Tests.History;

/// <summary>Tells a recorder a recorded game step by step, as the puzzle would have while it was played.</summary>
internal static class Feed
{
    public static void Game(GameRecorder recorder, GameRecord g, ref double clock)
    {
        var r = GameReplay.From(g);
        var core = new GameCore();
        Put(core, r, 0);
        recorder.Tick(clock, atBoard: true);
        recorder.Begin(core.Map, core.Score);
        double startClock = clock;
        int board = 0;
        for (int s = 0; s < g.Steps.Count; s++)
        {
            var step = g.Steps[s];
            // AtMs counts from the game's start: 250 after a start at 100 gives 100.25 seconds.
            clock = startClock + step.AtMs / 1000.0;
            recorder.Tick(clock, atBoard: true);
            switch (step.Kind)
            {
                case StepKind.Move:
                    Put(core, r, ++board);
                    recorder.Moved(step.Direction, step.SpawnCell, step.SpawnValue, core, over: board == r.Count - 1 && g.End == GameEnd.Over);
                    break;
                case StepKind.Undo:
                    Put(core, r, ++board);
                    recorder.Undone(core);
                    break;
                case StepKind.Hint: recorder.Hinted(); break;
                case StepKind.SelfPlay: recorder.SelfPlayStarted(); break;
            }
        }
        // Played may run on past the last step, so one more tick brings the remaining time.
        clock = startClock + g.Played.TotalMilliseconds / 1000.0;
        recorder.Tick(clock, atBoard: true);
        if (g.RegisteredName != null) recorder.Registered(g.RegisteredName);
        recorder.Flush();
    }

    /// <summary>
    /// Cells run row by row: cell 6 is row 1, column 2.
    /// </summary>
    private static void Put(GameCore core, GameReplay r, int i)
    {
        var b = r.BoardAt(i);
        for (int k = 0; k < 16; k++) core.Map[k >> 2, k & 3] = b[k];
        core.Score = r.ScoreAt(i);
    }
}
