/*
 * Tests how a merge puzzle's board, score and realm label survive a restart through a prefs store.
 * A test fills a MemoryPrefsStore by hand or by playing one Puzzle over it, then opens a Puzzle on
 * that store and compares cells, views, labels and log lines. The store carries the state from one
 * run to the next, so the first game is disposed before the second is opened. Restored games open
 * with waitForTiles: false, which lets a test look at the board before the delayed opening deal
 * could touch it.
 */
using XianTu.Engine;
using XianTu.Game.MergeScene;

namespace XianTu.Game.Tests.MergeScene;

public class SaveRestoreTests
{
    /// <summary>
    /// Leaves SaveWholeKey unset, so a game opened on this store takes the text for one saved
    /// without its new tile and adds one after reading it. Tests that count tiles on such a store
    /// allow for that extra one.
    /// </summary>
    private static MemoryPrefsStore Saved(string text, int score = 0)
    {
        var s = new MemoryPrefsStore();
        s.SetString(GameController.SaveMapKey, text);
        s.SetInt(GameController.SaveScoreKey, score);
        return s;
    }

    [Fact]
    public void A_restart_shows_exactly_the_board_score_and_realm_that_were_on_the_screen()
    {
        var store = new MemoryPrefsStore();
        int[] shown;
        int score;
        string realm;
        using (var p = new Puzzle(store))
        {
            // The swipe left turns the first row 2 2 4 0 into 4 4 0 0: a tile made by a merge does
            // not merge again in the same move.
            p.SetBoard(2, 2, 4, 0, 0, 8, 0, 0, 0, 0, 16, 0, 0, 0, 0, 2);
            p.Swipe(-80, 0);
            shown = p.Cells(); // the move and its new tile
            score = p.controller.core.Score;
            realm = p.h.Label("Canvas/PanelMain/RightUp/Score/Text");
            Assert.Equal(string.Concat(shown.Select(v => v + "#")), store.TryGetString(GameController.SaveMapKey, out var t) ? t : "");
            // The mark says the saved text already includes the tile spawned by the move. Without
            // it the next start would add another, and the boards compared below would differ.
            Assert.True(store.TryGetInt(GameController.SaveWholeKey, out var whole) && whole == 1);
        }
        using var q = new Puzzle(store, waitForTiles: false);
        Assert.Equal(shown, q.Cells());
        Assert.Equal(score, q.controller.core.Score);
        Assert.Equal(realm, q.h.Label("Canvas/PanelMain/RightUp/Score/Text"));
        Assert.Equal(shown.Count(v => v != 0), q.Views().Count);
        // Half a second outlasts the 0.4 second delay of an opening deal, so a deal wrongly
        // started on top of the restored board would show here.
        q.h.Run(0.5f);
        Assert.Equal(shown, q.Cells()); // no fresh game dealt on top of it, no tile re-rolled
    }

    [Fact]
    public void A_text_saved_the_old_way_comes_back_with_its_score_and_one_new_tile()
    {
        var store = new MemoryPrefsStore();
        // This text has no SaveWholeKey beside it, which is what marks it as the old way: it holds
        // the board after a move but before that move's new tile.
        store.SetString(GameController.SaveMapKey, "4#4#0#0#8#0#0#0#16#0#0#0#2#0#0#0#");
        store.SetInt(GameController.SaveScoreKey, 12);
        using var q = new Puzzle(store, waitForTiles: false);
        var cells = q.Cells();
        var after = new[] { 4, 4, 0, 0, 8, 0, 0, 0, 16, 0, 0, 0, 2, 0, 0, 0 };
        // Five saved tiles plus the one added on loading make six.
        Assert.Equal(after.Count(v => v != 0) + 1, cells.Count(v => v != 0));
        // The added tile may land on any free cell, so only the cells that were occupied in the
        // save are compared by value.
        for (int i = 0; i < 16; i++)
            if (after[i] != 0) Assert.Equal(after[i], cells[i]);
        Assert.Equal(12, q.controller.core.Score);
        Assert.Equal(cells.Count(v => v != 0), q.Views().Count);
        Assert.Contains("Afinish", q.h.Infos);
    }

    [Fact]
    public void A_quit_before_the_first_move_brings_back_the_same_first_deal()
    {
        var store = new MemoryPrefsStore();
        int[] dealt;
        // Puzzle waits for the opening tiles by default, so the deal is on the board when it is
        // read. No move follows, hence the deal itself has to be saved.
        using (var p = new Puzzle(store)) dealt = p.Cells();
        Assert.Equal(2, dealt.Count(v => v != 0));
        using var q = new Puzzle(store, waitForTiles: false);
        q.h.Run(0.5f);
        Assert.Equal(dealt, q.Cells());
    }

    /// <summary>
    /// The texts carry no whole mark, so one tile is added to what was read: "2#4#" ends with three
    /// tiles. It may land on a cell the text left at 0, which is why zeros in the expected array
    /// are not compared.
    /// </summary>
    [Theory]
    [InlineData("2#4#", new[] { 2, 4 })]            // fewer fields fill fewer cells
    [InlineData("2#4", new[] { 2 })]               // without the final "#" the last value is never read
    [InlineData("0#0#8#", new[] { 0, 0, 8 })]
    public void Short_saved_texts_fill_what_they_hold(string text, int[] expected)
    {
        using var p = new Puzzle(Saved(text), waitForTiles: false);
        var cells = p.Cells();
        for (int i = 0; i < expected.Length; i++)
            if (expected[i] != 0) Assert.Equal(expected[i], cells[i]);
        Assert.Equal(expected.Count(v => v != 0) + 1, cells.Count(v => v != 0));
    }

    /// <summary>
    /// The fields fail for different reasons: not a number, not a power of two, negative, a leading
    /// space, one doubling above the largest tile 131072, and too big for an int. Five of the six
    /// texts start with a good 2, which must not reach the board either.
    /// </summary>
    [Theory]
    [InlineData("2#x#4#")]
    [InlineData("2#3#")]
    [InlineData("2#-4#")]
    [InlineData("2# 4#")]
    [InlineData("262144#")]
    [InlineData("2#99999999999#")]
    public void A_damaged_save_is_refused_whole_kept_aside_and_a_new_game_starts(string text)
    {
        var store = Saved(text);
        using var p = new Puzzle(store, waitForTiles: false);
        Assert.Single(p.h.Errors);
        Assert.Contains("saved board", p.h.Errors.Single());
        Assert.All(p.Cells(), v => Assert.Equal(0, v));
        // Reading is refused at once and leaves an empty board; the two new tiles come only after
        // the usual 0.4 second delay, which 0.45 passes.
        p.h.Run(0.45f);
        Assert.Equal(2, p.Cells().Count(v => v != 0));
        // The new game saves over "SaveMap"; the damaged text stays where it was put.
        Assert.True(store.TryGetString(GameController.SaveMapDamagedKey, out var kept) && kept == text);
        Assert.Contains(GameController.SaveMapDamagedKey, p.h.Errors.Single());
    }

    [Fact]
    public void A_restored_locked_board_shows_game_over()
    {
        // Twos and fours alternate like a chessboard, so no cell is free and no neighbours match.
        // The tile normally added to an old save has no place to go, and the count of views stays
        // 16.
        using var p = new Puzzle(Saved("2#4#2#4#4#2#4#2#2#4#2#4#4#2#4#2#"), waitForTiles: false);
        Assert.True(p.h.Visible("Canvas/GameOver"));
        Assert.Equal(16, p.Views().Count);
    }

    [Fact]
    public void After_a_game_over_restart_nothing_is_restored()
    {
        var store = new MemoryPrefsStore();
        using (var p = new Puzzle(store))
        {
            p.SetBoard(GameOverAndRestartTests.LocksOnRight);
            p.Swipe(80, 0);
            p.WaitForGameOver();
            p.h.Click("Canvas/GameOver/Restart");
        }
        // The first game was closed straight after the restart click, before its delayed deal, so
        // the store holds no board for this one to bring back.
        using var q = new Puzzle(store, waitForTiles: false);
        Assert.All(q.Cells(), v => Assert.Equal(0, v));
        Assert.DoesNotContain("Afinish", q.h.Infos);
        // Switched on by hand so that the false result comes from the missing text and not from
        // the flag. The warning expected below says that there is no saved map data to load.
        q.controller.load = true;
        Assert.False(q.controller.LoadGame());
        Assert.Contains("没有保存的地图数据可加载。", q.h.Warnings);
    }

    [Fact]
    public void With_load_off_the_restore_does_nothing()
    {
        using var p = new Puzzle(Saved("2#4#8#"), waitForTiles: false);
        p.controller.load = false;
        // Opening the game has already restored 2, 4 and 8. Clearing the map first makes any tile
        // seen afterwards the work of the LoadGame call under test.
        p.controller.core.ClearMap();
        Assert.False(p.controller.LoadGame());
        Assert.All(p.Cells(), v => Assert.Equal(0, v));
    }
}
