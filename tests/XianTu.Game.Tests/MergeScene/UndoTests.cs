using System.Numerics;
using XianTu.Engine;
using XianTu.Game.MergeScene;

namespace XianTu.Game.Tests.MergeScene;

public class UndoTests
{
    private const string Current = "Canvas/PanelMain/RightUp/Score/Text";
    private const string Best = "Canvas/PanelMain/RightUp/Record/Text";
    private const string Clock = "Canvas/PanelMain/RightUp/Timer/Text";
    private const string Story = "Canvas/PanelMain/MainLineText";

    private static string SavedMap(Puzzle p) => p.store.TryGetString(GameController.SaveMapKey, out var s) ? s : "";
    private static int SavedScore(Puzzle p) => p.store.TryGetInt(GameController.SaveScoreKey, out var v) ? v : 0;

    /// <summary>Every tile has one view at its cell showing its value, at full scale and still.</summary>
    private static void AssertViewsAtRest(Puzzle p)
    {
        Assert.Equal(p.Cells().Count(v => v != 0), p.Views().Count);
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
            {
                if (p.map[r, c] == 0) { Assert.Null(p.ViewAt(r, c)); continue; }
                var v = p.ViewAt(r, c)!;
                Assert.Equal(p.map[r, c].ToString(), p.Picture(r, c));
                Assert.Equal(Puzzle.CellPosition(p.h, r, c), v.transform.position);
                Assert.Equal(Vector3.One, v.transform.localScale);
            }
    }

    [Fact]
    public void Undo_of_a_merge_brings_back_board_score_saved_board_and_labels_once()
    {
        using var p = new Puzzle();
        // The 8 cannot meet a spawned 2 or 4 in the merge below, so the merge scores 4 whatever spawns.
        p.SetBoard(2, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 8);
        p.controller.core.Score = 10;
        p.Swipe(0, 80); // 8 slides up: a first move that saves the board
        p.h.Run(0.5f);
        var before = p.Cells();
        string savedBefore = SavedMap(p);
        Assert.NotEqual("", savedBefore);
        Assert.True(p.controller.CanUndo);

        p.Swipe(-80, 0); // 2+2 merge
        p.h.Run(0.5f);
        Assert.Equal(14, p.controller.core.Score);
        Assert.NotEqual(savedBefore, SavedMap(p));

        p.h.Key(KeyCode.Backspace);
        Assert.Equal(before, p.Cells()); // the tile spawned after the merge is gone too
        Assert.Equal(10, p.controller.core.Score);
        Assert.Equal(savedBefore, SavedMap(p));
        Assert.Equal(10, SavedScore(p));
        Assert.Equal("当前境界:金丹", p.h.Label(Current)); // the 8's realm
        AssertViewsAtRest(p);
        p.h.Step();
        AssertViewsAtRest(p);
        Assert.Equal("10", p.h.Label("Canvas/PanelMain/ScoreBox/Value"));
        Assert.False(p.controller.CanUndo);

        // A second undo, by either key or by call, takes nothing back.
        p.h.Key(KeyCode.Z, ctrl: true);
        p.controller.Undo();
        Assert.Equal(before, p.Cells());
        Assert.Equal(10, p.controller.core.Score);
        Assert.Empty(p.h.Errors);
    }

    [Fact]
    public void Undo_of_a_slide_removes_the_spawned_tile_and_puts_the_tile_back()
    {
        using var p = new Puzzle();
        p.SetBoard(0, 0, 0, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        p.Swipe(-80, 0);
        Assert.Equal(2, p.Cells().Count(v => v != 0));
        p.h.Key(KeyCode.Z, ctrl: true);
        Assert.Equal(new[] { 0, 0, 0, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, p.Cells());
        AssertViewsAtRest(p);
    }

    [Fact]
    public void Plain_z_does_not_undo_and_keys_do_not_undo_under_the_realm_panel()
    {
        using var p = new Puzzle();
        p.SetBoard(0, 0, 0, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        p.Swipe(-80, 0);
        var after = p.Cells();
        p.h.Key(KeyCode.Z);
        Assert.Equal(after, p.Cells());
        p.h.Click(Puzzle.Ctrl + "/JingJie");
        p.h.Key(KeyCode.Backspace);
        p.h.Key(KeyCode.Z, ctrl: true);
        Assert.Equal(after, p.Cells());
        Assert.True(p.controller.CanUndo);
        p.h.Click(Puzzle.Ctrl + "/CurJingJie/Close");
        p.h.Key(KeyCode.Backspace);
        Assert.NotEqual(after, p.Cells());
    }

    [Fact]
    public void Undo_then_move_then_undo_takes_back_the_new_move()
    {
        using var p = new Puzzle();
        p.SetBoard(0, 0, 0, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        p.Swipe(-80, 0);
        p.controller.Undo();
        var start = p.Cells();

        // A move that changes nothing offers nothing.
        p.Swipe(80, 0);
        Assert.Equal(start, p.Cells());
        Assert.False(p.controller.CanUndo);

        p.Swipe(0, -80);
        Assert.Equal(2, p.map[3, 3]);
        Assert.True(p.controller.CanUndo);
        p.h.Key(KeyCode.Backspace);
        Assert.Equal(start, p.Cells());
        AssertViewsAtRest(p);
    }

    [Fact]
    public void A_move_that_changes_nothing_keeps_the_undo_of_the_move_before()
    {
        // Moving right merges 8+8 and leaves one gap on the left of the last row; whatever fills it,
        // a second move right changes nothing, while the 2 over 2 in the first column keeps the game going.
        int[] board =
        {
            2, 4, 2, 4,
            2, 8, 16, 32,
            4, 32, 64, 128,
            8, 8, 2, 16,
        };
        using var p = new Puzzle();
        p.SetBoard(board);
        p.Swipe(80, 0);
        var moved = p.Cells();
        Assert.Equal(new[] { 16, 2, 16 }, moved[13..]);
        p.Swipe(80, 0);
        Assert.Equal(moved, p.Cells());
        Assert.True(p.controller.CanUndo);
        p.controller.Undo();
        Assert.Equal(board, p.Cells());
        p.h.Step(); // the old views go at the end of the frame
        AssertViewsAtRest(p);
    }

    [Fact]
    public void A_key_move_not_shown_yet_is_taken_back_without_a_replay()
    {
        using var p = new Puzzle();
        p.SetBoard(0, 0, 0, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        p.Swipe(-80, 0);
        p.h.Run(0.5f);
        var before = p.Cells();
        int sounds = p.h.Sounds.Count;
        p.h.Key(KeyCode.DownArrow); // moved in this frame's update, replayed in the next
        Assert.NotEqual(before, p.Cells());
        p.controller.Undo(); // as a button would, ahead of the next frame's update
        p.h.Step(2);
        Assert.Equal(before, p.Cells());
        Assert.Equal(sounds, p.h.Sounds.Count);
        AssertViewsAtRest(p);
    }

    [Fact]
    public void After_a_restore_undo_waits_for_a_move_and_then_returns_to_the_restored_board()
    {
        var store = new MemoryPrefsStore();
        store.SetString(GameController.SaveMapKey, "2#0#0#0#0#0#0#0#0#0#0#0#0#0#0#8#");
        store.SetInt(GameController.SaveScoreKey, 30);
        using var p = new Puzzle(store, waitForTiles: false);
        p.h.Run(0.5f);
        var restored = p.Cells();
        Assert.Equal(3, restored.Count(v => v != 0));
        Assert.False(p.controller.CanUndo);
        p.h.Key(KeyCode.Backspace);
        Assert.Equal(restored, p.Cells());

        p.Swipe(0, 80);
        Assert.NotEqual(restored, p.Cells());
        p.h.Key(KeyCode.Backspace);
        Assert.Equal(restored, p.Cells());
        Assert.Equal(30, p.controller.core.Score);
        Assert.Equal("2#0#0#0#0#0#0#0#0#0#0#0#0#0#0#8#", SavedMap(p));
        Assert.Equal(30, SavedScore(p));
        AssertViewsAtRest(p);
    }

    [Fact]
    public void The_best_realm_stays_and_the_story_goes_back_with_the_board()
    {
        using var p = new Puzzle();
        p.SetBoard(512, 0, 512, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        p.Swipe(-80, 0);
        p.h.Run(3);
        string line1024 = p.h.Label(Story);
        Assert.StartsWith("这地方真的是地仙遍地走", line1024);
        Assert.Equal("当前境界:地仙", p.h.Label(Current));

        p.h.Key(KeyCode.Backspace);
        Assert.True(p.store.TryGetInt(GameController.MaxKey, out var best) && best == 1024);
        Assert.Equal("最高境界:地仙", p.h.Label(Best));
        Assert.Equal("当前境界:大乘", p.h.Label(Current));
        Assert.Equal(GameController.RestartLine, p.h.Label(Story));
        Assert.Equal("时间:3", p.h.Label(Clock)); // the clock is not turned back

        // Reaching the realm again tells its line again.
        p.Swipe(-80, 0);
        Assert.Equal(line1024, p.h.Label(Story));
    }

    [Fact]
    public void Game_over_withdraws_the_undo_a_restart_keeps_it_and_the_event_tells_each_change()
    {
        using var p = new Puzzle();
        var seen = new List<bool>();
        p.controller.CanUndoChanged += () => seen.Add(p.controller.CanUndo);

        p.SetBoard(2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        p.Swipe(80, 0);
        var played = p.Cells();
        p.h.Click("Canvas/PanelMain/Restart");
        p.ConfirmRestart();
        // The game thrown away is what the undo now brings back; the event did not flicker.
        Assert.True(p.controller.CanUndo);
        Assert.Equal(new[] { true }, seen);
        p.h.Run(0.5f);
        p.controller.Undo();
        Assert.Equal(played, p.Cells());
        Assert.Equal(new[] { true, false }, seen);

        // The move that locks the board withdraws the undo of the move before it, for good.
        seen.Clear();
        p.SetBoard(2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        p.Swipe(80, 0);
        Assert.True(p.controller.CanUndo);
        p.SetBoard(GameOverAndRestartTests.LocksOnRight);
        p.Swipe(80, 0);
        // No undo from the moment the board locks, while it is still in view.
        Assert.False(p.controller.CanUndo);
        p.WaitForGameOver();
        Assert.True(p.h.Visible("Canvas/GameOver"));
        var over = p.Cells();
        Assert.False(p.controller.CanUndo);
        p.controller.Undo();
        p.h.Key(KeyCode.Backspace);
        Assert.Equal(over, p.Cells());
        Assert.Equal(new[] { true, false }, seen);

        p.h.Click("Canvas/GameOver/Restart");
        p.h.Run(0.5f);
        Assert.False(p.controller.CanUndo);
        p.controller.Undo();
        Assert.Equal(2, p.Cells().Count(v => v != 0));
        Assert.Equal(new[] { true, false }, seen);
    }
}
