/*
 * Checks that GameReplay.From rebuilds a record's boards and scores from its steps and refuses a
 * record that contradicts itself. Small() gives a short game that can be followed by hand;
 * Broken() alters it, or a game played to its end, and names the step and the reason expected in
 * the ReplayException. Boards are lists of 16 cells, row by row, and board 0 is the start. The
 * last test replays a long generated game and compares the ends.
 */
using XianTu.Game.Board;
using XianTu.Game.History;

namespace XianTu.Game.Tests.History;

public class GameReplayTests
{
    // 2 2 . .   a merge to the left, a hint, a merge up, its undo, a slide right.
    // . . . .
    // . . . .
    // . . . 4
    private static readonly int[] Start = [2, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 4];

    /// <summary>
    /// Left earns 4, Up earns 8, the undo takes the 8 back and Right merges nothing: the score goes
    /// 0, 4, 12, 4, 4. The totals describe the end, so Moves is 2, three made less one undone, and
    /// the highest tile is 4. Passing other steps or another start leaves these totals as they are.
    /// </summary>
    private static GameRecord Small(IReadOnlyList<GameStep>? steps = null, int[]? start = null) => new()
    {
        StartBoard = start ?? Start, StartScore = 0, End = GameEnd.Open, Score = 4, HighestTile = 4, Realm = "筑基", Moves = 2,
        Played = TimeSpan.FromSeconds(10),
        Steps = steps ??
        [
            GameStep.Move(MoveDirection.Left, 5, 2, 100),
            GameStep.Hint(200),
            GameStep.Move(MoveDirection.Up, 15, 4, 300),
            GameStep.Undo(400),
            GameStep.Move(MoveDirection.Right, 0, 2, 500),
        ],
    };

    [Fact]
    public void A_record_is_rebuilt_board_by_board_with_its_undo_and_every_move_played()
    {
        var r = GameReplay.From(Small());
        // The new 2 is in cell 5, row 1 and column 1; the 4 from the bottom right has slid to cell
        // 12.
        int[] afterLeft = [4, 0, 0, 0, 0, 2, 0, 0, 0, 0, 0, 0, 4, 0, 0, 0];
        // The start, three moves and an undo; the hint adds no board.
        Assert.Equal(5, r.Count);
        Assert.Equal(Start, r.BoardAt(0));
        Assert.Equal(afterLeft, r.BoardAt(1));
        // The 4 in cell 12 went up the column into the one in cell 0, and the 2 moved from cell 5
        // to cell 1.
        Assert.Equal(new[] { 8, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 4 }, r.BoardAt(2));
        Assert.Equal(afterLeft, r.BoardAt(3)); // the undo, its new tile gone with it
        Assert.Equal(new[] { 2, 0, 0, 4, 0, 0, 0, 2, 0, 0, 0, 0, 0, 0, 0, 4 }, r.BoardAt(4));
        Assert.Equal(new[] { 0, 4, 12, 4, 4 }, Enumerable.Range(0, 5).Select(r.ScoreAt));
        // No step leads to the start.
        Assert.Null(r.StepInto(0));
        Assert.Equal(StepKind.Undo, r.StepInto(3)!.Value.Kind);
        Assert.Equal(MoveDirection.Right, r.StepInto(4)!.Value.Direction);
        // The index counts the hint too. The start puts the boards one ahead and the hint evens it
        // out, so board 4 and step 4 agree here.
        Assert.Equal(4, r.StepIndexInto(4)); // the hint between moves shows no board of its own
        // The analysis sees the move taken back too, each with the board it was played on.
        Assert.Equal(new[] { MoveDirection.Left, MoveDirection.Up, MoveDirection.Right }, r.Moves().Select(m => m.played));
        Assert.Equal(Start, r.Moves()[0].before);
        Assert.Equal(afterLeft, r.Moves()[1].before);
        // Right is played on the board the undo restored, not on the one Up had made.
        Assert.Equal(afterLeft, r.Moves()[2].before);
        // A board handed out is a copy.
        r.BoardAt(1)[0] = 1024;
        Assert.Equal(4, r.BoardAt(1)[0]);
    }

    /// <summary>
    /// Each row gives a name, a record, the index of the step that fails, or -1 where the start or
    /// the totals are at fault, and a piece of the reason.
    /// </summary>
    public static TheoryData<string, GameRecord, int, string> Broken()
    {
        var g = Small();
        var s = g.Steps.ToList();
        // Copies the list first, so one row's change does not reach another.
        List<GameStep> Replace(int i, GameStep step) { var l = s.ToList(); l[i] = step; return l; }
        // Some rows need a final board with no move left, which the small game does not have.
        var ended = Games.Play(seed: 3, moves: 5000);
        Assert.Equal(GameEnd.Over, ended.End);
        // Some rows traced: a bottom row of 2 2 2 4 cannot move down, so step 0 fails. A move at
        // 150 after the hint at 200 runs back, at step 2. A second undo fails at step 4, since an
        // undo must follow a move not yet taken back. The last step is at 500, so 499 ms played is
        // too little.
        return new()
        {
            { "a move that changes nothing", Games.With(g, steps: Replace(0, GameStep.Move(MoveDirection.Down, 5, 2, 100)), start: [0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 2, 2, 2, 4]), 0, "changes nothing" },
            { "a new tile on a taken cell", Games.With(g, steps: Replace(0, GameStep.Move(MoveDirection.Left, 0, 2, 100))), 0, "is taken" },
            { "a new tile of 8", Games.With(g, steps: Replace(0, GameStep.Move(MoveDirection.Left, 5, 8, 100))), 0, "neither 2 nor 4" },
            { "a new tile off the board", Games.With(g, steps: Replace(0, GameStep.Move(MoveDirection.Left, 16, 2, 100))), 0, "off the board" },
            { "no new tile", Games.With(g, steps: Replace(0, GameStep.Move(MoveDirection.Left, -1, 0, 100))), 0, "off the board" },
            { "no such direction", Games.With(g, steps: Replace(0, GameStep.Move((MoveDirection)7, 5, 2, 100))), 0, "no direction" },
            { "an undo before any move", Games.With(g, steps: [GameStep.Undo(0), .. s]), 0, "no move to take back" },
            { "two undos in a row", Games.With(g, steps: [.. s.Take(4), GameStep.Undo(450), s[4]]), 4, "no move to take back" },
            { "an undo of the move that ended the game", Games.With(ended, steps: [.. ended.Steps, GameStep.Undo(ended.Steps[^1].AtMs)], end: GameEnd.Over), ended.Steps.Count, "no move to take back" },
            { "time running back", Games.With(g, steps: Replace(2, GameStep.Move(MoveDirection.Up, 15, 4, 150))), 2, "comes before" },
            { "an unknown kind of step", Games.With(g, steps: Replace(1, new GameStep((StepKind)9, MoveDirection.Up, -1, 0, 200))), 1, "no kind" },
            { "a board of 15 cells", Games.With(g, start: Start[..15]), -1, "15 cells" },
            { "a 3 on the board", Games.With(g, start: [3, .. Start[1..]]), -1, "no tile" },
            { "a tile past the largest", Games.With(g, start: [GameCore.LargestTile * 2, .. Start[1..]]), -1, "no tile" },
            { "an empty board", Games.With(g, start: new int[16]), -1, "holds no tile" },
            { "a negative starting score", Games.With(g, startScore: -4), -1, "cannot be earned" },
            { "a score the moves did not earn", Games.With(g, score: 400), -1, "not the 4 the moves earn" },
            { "a highest tile not on the board", Games.With(g, highest: 8), -1, "highest tile" },
            { "a realm not the tile's", Games.With(g, realm: "天仙"), -1, "realm" },
            { "moves not the steps'", Games.With(g, moves: 3), -1, "moves are said" },
            { "assisted without self-play", Games.With(g, assisted: true), -1, "no self-play" },
            { "self-play not marked", Games.With(g, steps: [GameStep.SelfPlay(0), .. s]), -1, "not marked as assisted" },
            { "over with a move left", Games.With(g, end: GameEnd.Over), -1, "still has a move" },
            { "open with no move left", Games.With(ended, end: GameEnd.Abandoned), -1, "not said to be over" },
            { "less time than its steps", Games.With(g, played: TimeSpan.FromMilliseconds(499)), -1, "time played" },
        };
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_record_that_breaks_the_rules_is_refused_at_the_step_that_breaks_them(string name, GameRecord record, int step, string why)
    {
        var e = Assert.Throws<ReplayException>(() => GameReplay.From(record));
        // The rows share this test, so the message names the row and gives the reason returned; a
        // plain Equal would show only two numbers.
        Assert.True(e.Step == step, $"{name}: refused at step {e.Step} ({e.Why}), not {step}");
        Assert.Contains(why, e.Why);
    }

    [Fact]
    public void A_long_game_with_undos_and_self_play_replays_to_the_end_it_records()
    {
        var g = Games.Play(seed: 11, moves: 600, undoEvery: 9, assisted: true);
        var r = GameReplay.From(g);
        // Moves and undos add one board each, on top of the start.
        Assert.Equal(g.Steps.Count(s => s.ChangesBoard) + 1, r.Count);
        Assert.Equal(g.Score, r.ScoreAt(r.Count - 1));
        Assert.Equal(g.HighestTile, r.BoardAt(r.Count - 1).Max());
        // Moves taken back count here too, unlike in the record's own Moves.
        Assert.Equal(g.Steps.Count(s => s.Kind == StepKind.Move), r.Moves().Count);
        Assert.True(g.Assisted);
    }
}
