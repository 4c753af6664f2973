/*
 * Plays the puzzle to a locked board and restarts it, from the game-over panel and in mid-game.
 * LocksOnRight gives a board that one swipe right ends, which other test classes use too. Game
 * over comes after GameOverDelay, and a restart clears the board at once but deals its two tiles
 * about 0.4 s later, so the tests step the clock to just before and just after those moments.
 * SummaryChips reads the panel's summary as the player sees it, to compare with the controller's
 * own text.
 */
using XianTu.Engine;
using XianTu.Game.MergeScene;

namespace XianTu.Game.Tests.MergeScene;

public class GameOverAndRestartTests
{
    // Moving right leaves the bottom-left cell empty between an 8 and a 16: any new tile locks the board.
    internal static readonly int[] LocksOnRight =
    {
        2, 4, 2, 4,
        4, 2, 4, 2,
        8, 4, 2, 4,
        16, 8, 2, 0,
    };

    /// <summary>
    /// LocksOnRight has one gap, at the end of the bottom row. The swipe turns 16, 8, 2, 0 into 0,
    /// 16, 8, 2 without a merge, so the score stays 120 and the new tile fills the corner.
    /// </summary>
    [Fact]
    public void The_last_move_shows_game_over_with_the_summary_and_the_final_score()
    {
        using var p = new Puzzle();
        p.SetBoard(LocksOnRight);
        p.controller.core.Score = 120;
        p.Swipe(80, 0);
        // The final board stays in view a moment before the panel covers it.
        p.h.Run(GameController.GameOverDelay - 0.1f);
        Assert.False(p.h.Visible("Canvas/GameOver"));
        // 0.1 s short of the delay plus 0.15 s puts the clock 0.05 s past it.
        p.h.Run(0.15f);
        Assert.True(p.h.Visible("Canvas/GameOver"));
        var canvas = p.h.Find("Canvas");
        Assert.Equal("GameOver", canvas.GetChild(canvas.childCount - 1).name);
        // Counted from the board because the new tile may be a 2 or a 4. The fixed tiles hold six
        // of each, so the summary reads 7 and 6 or 6 and 7; the two 8s and the 16 do not vary.
        int twos = p.Cells().Count(v => v == 2), fours = p.Cells().Count(v => v == 4);
        // Titles in order of first appearance, row by row: 练气 (2) comes first, then 筑基 (4), 金丹, 元婴.
        Assert.Equal($"{twos}个练气期{fours}个筑基期2个金丹期1个元婴期", p.controller.Summary);
        // The chips join up to the summary with nothing between them, so their order and wording
        // must both match.
        Assert.Equal(p.controller.Summary, string.Concat(SummaryChips(p)));
        Assert.Equal("最终得分 120", p.h.Label("Canvas/GameOver/FinalScore"));

        // Swipes on the locked board change nothing.
        var before = p.Cells();
        p.h.Key(KeyCode.LeftArrow);
        p.h.Step();
        Assert.Equal(before, p.Cells());
    }

    /// <summary>The texts of the summary's chips on show, in order.</summary>
    internal static List<string> SummaryChips(Puzzle p)
    {
        // Inactive children are passed over, so chips the holder keeps but does not show are left
        // out.
        var holder = p.h.Find("Canvas/GameOver/Summary");
        var texts = new List<string>();
        for (int i = 0; i < holder.childCount; i++)
            if (holder.GetChild(i).activeSelf) texts.Add(holder.GetChild(i).Find("Text")!.GetComponent<Label>()!.text);
        return texts;
    }

    [Fact]
    public void Restart_from_game_over_drops_the_save_and_starts_afresh_with_one_handler()
    {
        using var p = new Puzzle();
        // The second round runs in the same scene: a restart that added its click handler again
        // would show up there as a ListenerCount of 2.
        for (int round = 0; round < 2; round++)
        {
            p.SetBoard(LocksOnRight);
            p.h.Run(1);
            p.Swipe(80, 0);
            p.WaitForGameOver();
            Assert.True(p.h.Visible("Canvas/GameOver"));
            Assert.Equal(1, p.h.Get<Button>("Canvas/GameOver/Restart").onClick.ListenerCount);
            Assert.NotEqual("", p.store.TryGetString(GameController.SaveMapKey, out var saved) ? saved : "");

            p.h.Click("Canvas/GameOver/Restart");
            Assert.False(p.h.Visible("Canvas/GameOver"));
            // The key stays in the store with an empty text, so a dropped save is an empty string
            // and not a missing key.
            Assert.True(p.store.TryGetString(GameController.SaveMapKey, out saved) && saved == "");
            Assert.Equal(GameController.RestartLine, p.h.Label("Canvas/PanelMain/MainLineText"));
            Assert.Equal("时间:0", p.h.Label("Canvas/PanelMain/RightUp/Timer/Text"));
            Assert.Equal("当前境界:", p.h.Label("Canvas/PanelMain/RightUp/Score/Text"));
            Assert.Empty(p.Views());
            Assert.Equal(0, p.controller.core.Score);
            p.h.Run(0.45f);
            Assert.Equal(2, p.Views().Count);
        }
    }

    [Fact]
    public void Restart_during_a_game_clears_at_once_and_deals_two_tiles_later()
    {
        using var p = new Puzzle();
        // Each column holds one tile at most, so the vertical swipe merges nothing and the score
        // is still 64 when the restart has to clear it.
        p.SetBoard(2, 4, 8, 16, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        p.controller.core.Score = 64;
        p.Swipe(0, -80);
        Assert.NotEqual("", p.store.TryGetString(GameController.SaveMapKey, out var saved) ? saved : "");
        p.h.Click("Canvas/PanelMain/Restart");
        p.ConfirmRestart();
        Assert.Empty(p.Views());
        Assert.All(p.Cells(), v => Assert.Equal(0, v));
        Assert.Equal("当前境界:", p.h.Label("Canvas/PanelMain/RightUp/Score/Text"));
        Assert.Equal(0, p.controller.core.Score);
        Assert.True(p.store.TryGetString(GameController.SaveMapKey, out saved) && saved == "");
        // Still empty at 0.3 s, dealt by 0.45 s: the delay is checked from both sides.
        p.h.Run(0.3f);
        Assert.All(p.Cells(), v => Assert.Equal(0, v));
        p.h.Run(0.15f);
        Assert.Equal(2, p.Views().Count);
        Assert.Equal(2, p.Cells().Count(v => v != 0));
    }
    [Theory]
    [InlineData(0.1f)]  // while the first tiles of the scene are still due
    [InlineData(0.6f)]  // during a game, twice within the 0.4 s
    public void Restarts_in_quick_succession_deal_two_tiles_once(float wait)
    {
        using var p = new Puzzle(waitForTiles: false);
        p.h.Run(wait);
        p.h.Click("Canvas/PanelMain/Restart");
        p.h.Run(0.2f);
        p.h.Click("Canvas/PanelMain/Restart");
        // Long enough for any deal still pending to arrive. If the two restarts each dealt, four
        // tiles would lie here instead of two.
        p.h.Run(1f);
        Assert.Equal(2, p.Cells().Count(v => v != 0));
        Assert.Equal(2, p.Views().Count);
    }
}
