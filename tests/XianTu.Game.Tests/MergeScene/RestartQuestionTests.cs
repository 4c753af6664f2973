using XianTu.Engine;
using XianTu.Game.MergeScene;
using XianTu.Game.Menus;

namespace XianTu.Game.Tests.MergeScene;

public class RestartQuestionTests
{
    private const string HeaderRestart = "Canvas/PanelMain/Restart";
    private const string MenuRestart = "Canvas/Menu/Drawer/Frame/SilderPanel/Actions/Restart";

    private static string SavedMap(Puzzle p) => p.store.TryGetString(GameController.SaveMapKey, out var s) ? s : "";

    /// <summary>A game in progress: one move played on a known board, score 36.</summary>
    private static Puzzle Playing()
    {
        var p = new Puzzle();
        p.SetBoard(2, 2, 0, 0, 0, 8, 0, 0, 0, 0, 0, 0, 0, 0, 0, 4);
        p.controller.core.Score = 32;
        p.Swipe(-80, 0);
        p.h.Run(0.5f);
        Assert.Equal(36, p.controller.core.Score);
        return p;
    }

    private static void Open(Puzzle p, string from)
    {
        if (from == "menu")
        {
            p.h.Click("Canvas/PanelMain/Menu");
            p.h.Run(1.2f);
            p.h.Click(MenuRestart);
            // The menu goes first: the question is what the player sees.
            Assert.False(p.h.Get<Menu>("Canvas/Menu").IsShown);
        }
        else p.h.Click(HeaderRestart);
    }

    [Theory]
    [InlineData("header", "confirm")]
    [InlineData("header", "Enter")]
    [InlineData("header", "cancel")]
    [InlineData("header", "Escape")]
    [InlineData("menu", "confirm")]
    [InlineData("menu", "Escape")]
    public void A_restart_that_would_lose_a_game_asks_first(string from, string answer)
    {
        using var p = Playing();
        var board = p.Cells();
        string saved = SavedMap(p);
        Open(p, from);
        Assert.True(p.h.Visible(Puzzle.Question));
        var canvas = p.h.Find("Canvas");
        Assert.Equal("RestartAsk", canvas.GetChild(canvas.childCount - 1).name);
        // Nothing is lost yet, and the keys do not play under the question.
        Assert.Equal(board, p.Cells());
        p.h.Key(KeyCode.W);
        p.h.Step();
        Assert.Equal(board, p.Cells());

        switch (answer)
        {
            case "confirm": p.h.Click(Puzzle.Question + "/Card/Confirm"); break;
            case "cancel": p.h.Click(Puzzle.Question + "/Card/Cancel"); break;
            case "Enter": p.h.Key(KeyCode.Return); break;
            case "Escape": p.h.Key(KeyCode.Escape); break;
        }
        Assert.False(p.h.Visible(Puzzle.Question));
        Assert.Equal("merge", p.h.Scene.Definition!.name); // Escape closed the question only
        if (answer is "confirm" or "Enter")
        {
            Assert.All(p.Cells(), v => Assert.Equal(0, v));
            Assert.Equal(0, p.controller.core.Score);
            p.h.Run(0.45f);
            Assert.Equal(2, p.Cells().Count(v => v != 0));
        }
        else
        {
            Assert.Equal(board, p.Cells());
            Assert.Equal(36, p.controller.core.Score);
            Assert.Equal(saved, SavedMap(p));
            p.h.Run(1);
            Assert.Equal(board, p.Cells());
            // The game goes on as before, its undo still there.
            Assert.True(p.controller.CanUndo);
        }
        Assert.Empty(p.h.Errors);
    }

    [Fact]
    public void Nothing_to_lose_restarts_at_once_a_fresh_deal_and_a_finished_game()
    {
        using var p = new Puzzle();
        var deal = p.Cells();
        p.h.Click(HeaderRestart);
        Assert.False(p.h.Visible(Puzzle.Question));
        Assert.All(p.Cells(), v => Assert.Equal(0, v));
        p.h.Run(0.5f); // the new deal

        p.SetBoard(GameOverAndRestartTests.LocksOnRight);
        p.Swipe(80, 0);
        p.WaitForGameOver();
        Assert.True(p.h.Visible("Canvas/GameOver"));
        p.h.Click("Canvas/GameOver/Restart");
        Assert.False(p.h.Visible(Puzzle.Question));
        Assert.False(p.h.Visible("Canvas/GameOver"));
        Assert.All(p.Cells(), v => Assert.Equal(0, v));

        // The menu opened over a finished game restarts at once too, and the panel goes with the old game.
        p.h.Run(0.5f);
        p.SetBoard(GameOverAndRestartTests.LocksOnRight);
        p.Swipe(80, 0);
        p.WaitForGameOver();
        p.h.Key(KeyCode.M);
        p.h.Run(1.2f);
        p.h.Click(MenuRestart);
        Assert.False(p.h.Visible(Puzzle.Question));
        Assert.False(p.h.Visible("Canvas/GameOver"));
        Assert.All(p.Cells(), v => Assert.Equal(0, v));
    }

    [Theory]
    [InlineData(0f)]    // before the new game's tiles are dealt
    [InlineData(0.6f)]  // after
    public void Undo_after_a_restart_brings_the_abandoned_game_back_once(float wait)
    {
        using var p = Playing();
        var board = p.Cells();
        string saved = SavedMap(p);
        string story = p.h.Label("Canvas/PanelMain/MainLineText");
        p.h.Click(HeaderRestart);
        p.ConfirmRestart();
        Assert.Equal("", SavedMap(p));
        Assert.True(p.controller.CanUndo);
        p.h.Run(wait);

        p.h.Key(KeyCode.Backspace);
        Assert.Equal(board, p.Cells());
        Assert.Equal(36, p.controller.core.Score);
        Assert.Equal(saved, SavedMap(p));
        Assert.Equal(story, p.h.Label("Canvas/PanelMain/MainLineText"));
        Assert.Equal(board.Count(v => v != 0), p.Views().Count);
        // The deal of the new game does not land on it later, and a second undo has nothing to bring.
        p.h.Run(1);
        Assert.Equal(board, p.Cells());
        Assert.False(p.controller.CanUndo);
        p.h.Key(KeyCode.Backspace);
        Assert.Equal(board, p.Cells());

        // The game brought back is a game in progress again: a restart asks.
        p.h.Click(HeaderRestart);
        Assert.True(p.h.Visible(Puzzle.Question));
        Assert.Empty(p.h.Errors);
    }

    [Fact]
    public void A_move_in_the_new_game_is_what_the_undo_takes_back_then()
    {
        using var p = Playing();
        p.h.Click(HeaderRestart);
        p.ConfirmRestart();
        p.h.Run(0.5f);
        p.SetBoard(0, 0, 0, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        p.Swipe(-80, 0);
        p.h.Run(0.5f);
        p.h.Key(KeyCode.Backspace);
        Assert.Equal(new[] { 0, 0, 0, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, p.Cells());
        Assert.Equal(0, p.controller.core.Score);
    }
}
