/*
 * Drives the puzzle scene with keys and clicks, then loads the game it recorded and replays it
 * against the board and score on show. Play makes random moves, Latest fetches the newest record,
 * and AssertShows does the comparison. Two tests use the history the scene's recorder already has;
 * the other two open one on disk and set GameHistory.Current before building the Puzzle, which
 * then records into it. Waits that depend on background work go by a real stopwatch with a limit,
 * not by a number of frames.
 */
using XianTu.Engine;
using XianTu.Game.History;
using XianTu.Game.MergeScene;
using XianTu.Game.Tests.MergeScene;

namespace XianTu.Game.Tests.History;

/// <summary>The real puzzle scene, headless, recording as it is played: its record replays to the board it shows.</summary>
public sealed class SceneRecordingTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("xiantu-scene-history-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    private static readonly KeyCode[] Arrows = [KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow];

    /// <summary>Presses arrows until <paramref name="moves"/> of them changed the board (or the game ended).</summary>
    private static void Play(Puzzle p, int moves, Random random)
    {
        // Presses that leave the board as it was count as tries, not moves. The cap of 50 tries a
        // move, 300 for 6 moves, ends the loop if the board stops responding.
        for (int made = 0, tries = 0; made < moves && tries < 50 * moves && !p.h.Visible("Canvas/GameOver"); tries++)
        {
            var before = p.Cells();
            p.h.Key(Arrows[random.Next(4)]);
            // Time for the move to be played and shown, so that the comparison sees the settled
            // board.
            p.h.Run(0.2f);
            if (!before.SequenceEqual(p.Cells())) made++;
        }
    }

    private static GameRecord Latest(GameHistory h) => h.Load(h.LatestOwn())!;

    /// <summary>The record's last board and score are the scene's.</summary>
    private static void AssertShows(Puzzle p, GameRecord record)
    {
        // The last replay position must agree in score as well as in tiles, since an undo has to
        // restore both.
        var replay = GameReplay.From(record);
        Assert.Equal(p.Cells(), replay.BoardAt(replay.Count - 1));
        Assert.Equal(p.controller.core.Score, replay.ScoreAt(replay.Count - 1));
    }

    [Fact]
    public void Moves_undo_hint_restart_its_undo_and_self_play_are_recorded_and_replay_to_the_board_on_the_screen()
    {
        using var p = new Puzzle();
        var h = p.controller.recorder.History;
        var random = new Random(7);
        // Taken before any key, so it can be compared with the record's start board.
        int[] dealt = p.Cells();
        Play(p, 6, random);
        p.h.Key(KeyCode.Backspace); // an undo of the last move shown
        p.h.Run(0.2f);
        Play(p, 3, random);
        p.h.Key(KeyCode.H);
        var asked = System.Diagnostics.Stopwatch.StartNew();
        while (!p.h.Visible(Puzzle.Ctrl + "/HintArrow") && asked.Elapsed.TotalSeconds < 20) p.h.Step();
        Assert.True(p.h.Visible(Puzzle.Ctrl + "/HintArrow"), "no hint came");

        var first = Latest(h);
        Assert.Equal(dealt, first.StartBoard);
        // Steps are only added: the undone move stays in the list and the undo follows it.
        Assert.Equal(new[] { StepKind.Move, StepKind.Move, StepKind.Move, StepKind.Move, StepKind.Move, StepKind.Move, StepKind.Undo, StepKind.Move, StepKind.Move, StepKind.Move, StepKind.Hint },
            first.Steps.Select(s => s.Kind));
        // Nine moves were made and one was taken back: 6 - 1 + 3 = 8.
        Assert.Equal(8, first.Moves);
        AssertShows(p, first);

        // A restart throws the game away; its undo, before the new game's first move, brings it back.
        p.h.Click("Canvas/PanelMain/Restart");
        p.ConfirmRestart();
        p.h.Run(0.5f);
        // The restart alone marks the game abandoned; the undo below opens the same record again.
        Assert.Equal(GameEnd.Abandoned, Latest(h).End);
        p.h.Key(KeyCode.Backspace);
        p.h.Run(0.2f);
        Assert.Equal(GameEnd.Open, Latest(h).End);
        Assert.Single(h.Recent(0, 10)); // the deal never played is no game
        AssertShows(p, Latest(h));

        // Self-play plays on in the same game, which is then assisted.
        p.h.Key(KeyCode.P);
        var playing = System.Diagnostics.Stopwatch.StartNew();
        while (Latest(h).Moves < 14 && playing.Elapsed.TotalSeconds < 30) p.h.Step();
        p.h.Key(KeyCode.Space); // any key stops it
        p.h.Run(0.5f);
        var assisted = Latest(h);
        Assert.True(assisted.Assisted);
        Assert.Equal(GameEnd.Open, assisted.End);
        Assert.Contains(assisted.Steps, s => s.Kind == StepKind.SelfPlay);
        // Self-play starts from 8 moves and may get past 14 before the key stops it, so the exact
        // count is not fixed.
        Assert.True(assisted.Moves >= 14);
        AssertShows(p, assisted);
        Assert.Single(h.Recent(0, 10));

        // Abandoned for good: the next game is a record of its own.
        p.h.Click("Canvas/PanelMain/Restart");
        p.ConfirmRestart();
        p.h.Run(0.5f);
        int[] second = p.Cells();
        Play(p, 2, random);
        var games = h.Recent(0, 10);
        // Recent lists the newest game first, so the open one comes before the abandoned one.
        Assert.Equal(new[] { GameEnd.Open, GameEnd.Abandoned }, games.Select(g => g.End));
        Assert.Equal(second, Latest(h).StartBoard);
        AssertShows(p, Latest(h));
        Assert.Empty(p.h.Errors);
    }

    [Fact]
    public void A_move_taken_back_before_it_was_shown_leaves_no_step()
    {
        using var p = new Puzzle();
        var h = p.controller.recorder.History;
        Play(p, 3, new Random(4));
        var shown = p.Cells();
        // The key's frame plays the move; the undo comes before the next frame shows it.
        foreach (var key in Arrows)
        {
            // Some directions may not change this board, so each is tried until one does; IsChange
            // stays set while the move has not been shown.
            p.h.Key(key);
            if (p.controller.core.IsChange) break;
        }
        Assert.True(p.controller.core.IsChange);
        // Called directly, because pressing Backspace would run another frame and show the move
        // first.
        p.controller.Undo();
        p.h.Run(0.3f);
        Assert.Equal(shown, p.Cells());
        var game = Latest(h);
        // Neither the fourth move nor its undo is recorded, only the three that reached the
        // screen.
        Assert.Equal(new[] { StepKind.Move, StepKind.Move, StepKind.Move }, game.Steps.Select(s => s.Kind));
        AssertShows(p, game);
    }

    [Fact]
    public void A_history_locked_by_another_program_during_play_is_said_once_on_the_screen_and_the_game_plays_on()
    {
        using var history = GameHistory.Open(dir);
        GameHistory.Current = history;
        using var p = new Puzzle();
        var random = new Random(5);
        Play(p, 2, random);
        using var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(dir, GameHistory.FileName)};Pooling=False");
        other.Open();
        using (var cmd = other.CreateCommand())
        {
            // The uncommitted insert keeps the write lock for the rest of the test, so the
            // history's next write fails.
            cmd.CommandText = "BEGIN IMMEDIATE; INSERT INTO schema_version VALUES (7);";
            cmd.ExecuteNonQuery();
        }
        Play(p, 2, random);
        const string said = "战绩库 history.db 被其他程序占用，本次的对局只记在内存中";
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!p.h.Notices.Contains(said) && waited.Elapsed.TotalSeconds < 20) p.h.Step();
        // More moves after the notice give it the chance to appear again; the check below wants it
        // exactly once.
        Play(p, 3, random);
        Assert.Single(p.h.Notices, said);
        Assert.False(history.OnDisk);
        var game = Latest(history);
        // 2 moves before the lock and 2 + 3 after it make 7 in one record, though the history left
        // the disk part way.
        Assert.Equal(7, game.Moves);
        AssertShows(p, game);
    }

    [Fact]
    public void A_game_played_to_its_end_is_over_with_its_registered_name_and_a_game_left_is_taken_up_where_it_was()
    {
        // Both visits share this store, which is how the second scene finds the board the first
        // one left.
        var store = new MemoryPrefsStore();
        using var history = GameHistory.Open(dir);
        GameHistory.Current = history;
        var random = new Random(3);
        using (var p = new Puzzle(store))
        {
            Play(p, 5, random);
            // Time in the menu is not time played.
            int before = p.controller.recorder.PlayedMs;
            p.h.Click("Canvas/PanelMain/Menu");
            p.h.Run(0.2f);
            Assert.False(p.controller.atBoard);
            p.h.Run(5);
            p.h.Key(KeyCode.Escape);
            p.h.Run(1.2f);
            // About 6.4 seconds pass in the scene, 5 of them in the menu; up to 1.5 may count,
            // which leaves room for the ways in and out.
            Assert.InRange(p.controller.recorder.PlayedMs - before, 0, 1500);
        }
        // Read after the scene is disposed, so this is the record as leaving the puzzle left it.
        long id = history.LatestOwn();
        var left = history.Load(id)!;
        Assert.Equal(GameEnd.Open, left.End);

        // The board comes back at the next visit and the same game goes on.
        GameHistory.Current = history;
        using (var p = new Puzzle(store))
        {
            // The board restored from the store and the one replayed from the record must be the
            // same, or later steps would not fit.
            Assert.Equal(GameReplay.From(left).BoardAt(GameReplay.From(left).Count - 1), p.Cells());
            // A ceiling, not a target: random play fills the board long before, and Play stops at
            // the game-over panel.
            Play(p, 10_000, random);
            p.WaitForGameOver();
            Assert.True(p.h.Visible("Canvas/GameOver"));
            p.h.Click("Canvas/GameOver/Register");
            p.h.Run(1.05f);
            p.h.Type("云中客");
            p.h.Key(KeyCode.Return);
            p.h.Run(0.6f);
            // The same id shows that the second visit continued the record and did not begin
            // another.
            Assert.Equal(id, history.LatestOwn());
            var over = history.Load(id)!;
            Assert.Equal(GameEnd.Over, over.End);
            Assert.Equal("云中客", over.RegisteredName);
            // Time played adds up over both visits.
            Assert.True(over.Played > left.Played);
            AssertShows(p, over);
            Assert.Empty(p.h.Errors);
        }
        // The registered result is kept for good, in the file.
        history.Dispose();
        using var again = GameHistory.Open(dir);
        Assert.Equal("云中客", again.Recent(0, 1)[0].RegisteredName);
    }
}
