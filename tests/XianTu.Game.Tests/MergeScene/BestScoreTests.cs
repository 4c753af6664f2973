/*
 * Checks that the best score rises with the running score, stays through a restart, an undo and a
 * reload, and brings up the new-record moment only when a stored best is beaten. The tests hand a
 * prefs store to a Puzzle, play moves on it, mostly through Merge, and compare the label on the
 * board with the number Stored reads back. The store outlives the scene, so a test can seed a best
 * before the Puzzle loads it, or open a second Puzzle on what the first one left.
 */
using XianTu.Engine;
using XianTu.Game.MergeScene;

namespace XianTu.Game.Tests.MergeScene;

public sealed class BestScoreTests : IDisposable
{
    private const string Best = "Canvas/PanelMain/BestBox/Value";
    private const string Moment = "Canvas/PanelMain/NewRecord";
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets a folder of its own, and Dispose
    /// removes it with the store file inside.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("xiantu-best-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>Merges two 2s (4 points) on a board that scored <paramref name="score"/> so far.</summary>
    private static void Merge(Puzzle p, int score)
    {
        // The two 2s stand side by side, so the swipe left joins them and adds 4: a score of 96
        // becomes 100. The lone 8 has nothing to merge with and adds no points.
        p.SetBoard(2, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 8);
        p.controller.core.Score = score;
        p.Swipe(-80, 0);
        p.h.Run(0.05f);
    }

    /// <summary>
    /// -1 stands for a missing key, so a best that was never written cannot pass for a stored 0.
    /// </summary>
    private static int Stored(IPrefsStore s) => s.TryGetInt(BestScore.Key, out var v) ? v : -1;

    [Fact]
    public void The_best_score_follows_the_game_and_outlives_the_scene_and_the_store_file()
    {
        string file = Path.Combine(dir, "prefs.json");
        var store = new FilePrefsStore(file, durable: false);
        using (var p = new Puzzle(store))
        {
            Assert.Equal("0", p.h.Label(Best));
            Merge(p, 96);
            Assert.Equal("100", p.h.Label(Best));
            Assert.Equal(100, Stored(store));
            // The stored keys of the board keep their meaning beside it.
            Assert.True(store.TryGetInt(GameController.SaveScoreKey, out var saved) && saved == 100);

            // A fresh game after a run that scored 100 shows 100; a lower score leaves it.
            p.h.Click("Canvas/PanelMain/Restart");
            p.ConfirmRestart();
            Assert.Equal("100", p.h.Label(Best));
            // The new deal comes about 0.4 s after a restart. Let it pass first, or its tiles
            // would land on the board that Merge sets up.
            p.h.Run(0.5f);
            Merge(p, 0);
            Assert.Equal("100", p.h.Label(Best));
            Assert.Equal(100, Stored(store));
            // An undo takes the score back, not the best.
            Merge(p, 200);
            // Backspace takes back the merge from 200 to 204; the label has to stay at 204.
            p.h.Key(KeyCode.Backspace);
            Assert.Equal("204", p.h.Label(Best));
        }
        // Flush before the second store opens the same path, since that one knows only what has
        // reached the file.
        store.Flush();
        using (var again = new Puzzle(new FilePrefsStore(file, durable: false)))
            Assert.Equal("204", again.h.Label(Best));
    }

    [Fact]
    public void The_move_that_locks_the_board_still_counts_for_the_best_score()
    {
        var store = new MemoryPrefsStore();
        store.SetInt(BestScore.Key, 50);
        using var p = new Puzzle(store);
        p.SetBoard(GameOverAndRestartTests.LocksOnRight);
        p.controller.core.Score = 120;
        // Nothing merges on this swipe, so the score stays 120. The best must therefore be taken
        // from a move that earns no points and ends the game.
        p.Swipe(80, 0);
        p.h.Run(0.05f);
        Assert.Equal("120", p.h.Label(Best));
        Assert.Equal(120, Stored(store));
        Assert.True(p.h.Visible(Moment));
        p.WaitForGameOver();
        Assert.True(p.h.Visible("Canvas/GameOver"));
    }

    [Fact]
    public void Beating_the_best_plays_the_new_record_moment_once_a_game_and_not_in_the_first_game()
    {
        var first = new MemoryPrefsStore();
        using (var p = new Puzzle(first))
        {
            Merge(p, 10); // nothing to beat yet
            Assert.False(p.h.Visible(Moment));
        }

        var store = new MemoryPrefsStore();
        store.SetInt(BestScore.Key, 50);
        using var q = new Puzzle(store);
        Assert.Equal("50", q.h.Label(Best));
        Merge(q, 44); // 48: not beaten
        Assert.False(q.h.Visible(Moment));
        Merge(q, 50); // 54
        Assert.True(q.h.Visible(Moment));
        Assert.Equal(RecordMoment.Text, q.h.Label(Moment + "/Text"));
        // Wait until the moment has gone by itself; otherwise the check after the next merge could
        // not tell a second showing from the first.
        q.h.Run(RecordMoment.Seconds + 0.1f);
        Assert.False(q.h.Visible(Moment));
        Merge(q, 60); // better again, same game: told once
        Assert.False(q.h.Visible(Moment));
        Assert.Equal("64", q.h.Label(Best));

        // A new game has the new best to beat.
        q.h.Click("Canvas/PanelMain/Restart");
        q.ConfirmRestart();
        q.h.Run(0.5f);
        Merge(q, 62); // 66 > 64
        Assert.True(q.h.Visible(Moment));
    }

    [Theory]
    [InlineData(-5)]
    [InlineData(1_000_000_000)]
    public void A_stored_best_score_no_game_could_earn_is_kept_aside_said_once_and_replaced(int bad)
    {
        // The bad number has to be in the store before the Puzzle is built, because the label, the
        // notice and the copy under DamagedKey are checked straight after loading.
        var store = new MemoryPrefsStore();
        store.SetInt(BestScore.Key, bad);
        Log.ClearMemory();
        using var p = new Puzzle(store);
        Assert.Equal("0", p.h.Label(Best));
        Assert.True(store.TryGetInt(BestScore.DamagedKey, out var kept) && kept == bad);
        var line = Assert.Single(Notices.Said, l => l.Contains(BestScore.DamagedKey));
        Assert.Contains(bad.ToString(), line);
        Assert.Single(p.h.Errors, e => e.Contains(BestScore.DamagedKey));
        Merge(p, 10);
        Merge(p, 20);
        Assert.Equal(24, Stored(store));
        Assert.Equal("24", p.h.Label(Best));
        Assert.Single(p.h.Errors, e => e.Contains(BestScore.DamagedKey));
        Assert.False(p.h.Visible(Moment)); // a damaged best is nothing to beat
    }
}
