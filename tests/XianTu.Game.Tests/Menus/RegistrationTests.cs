/*
 * Follows the Register button on the game-over panel, which allows one entry in the ranking per
 * finished game. Each test brings about a real game over, opens the login dialog and checks the
 * button's state against the number of entries. The button closes only after a successful login,
 * opens again with the next game over, and keeps its state when the player leaves the scene and
 * returns.
 */
using XianTu.Engine;
using XianTu.Game.MergeScene;
using XianTu.Game.Menus;
using XianTu.Game.Tests.MergeScene;

namespace XianTu.Game.Tests.Menus;

public class RegistrationTests
{
    private const string Register = "Canvas/GameOver/Register";

    /// <summary>
    /// Ends a game with a chosen score. The board is one that a swipe to the right locks, and the
    /// score is set before that swipe because the swipe finishes the game.
    /// </summary>
    private static void GameOver(Menus m, int score)
    {
        m.p.SetBoard(GameOverAndRestartTests.LocksOnRight);
        m.p.controller.core.Score = score;
        m.p.Swipe(80, 0);
        m.p.WaitForGameOver();
        Assert.True(m.h.Visible("Canvas/GameOver"));
    }

    /// <summary>
    /// Pairs the two things that must change together, so one comparison catches a button that is
    /// disabled but still reads as open, or the reverse.
    /// </summary>
    private static (bool clickable, string caption) RegisterButton(Menus m) =>
        (m.h.Get<Button>(Register).interactable, m.h.Label(Register + "/Text"));

    [Fact]
    public void One_game_over_registers_once_then_the_button_reads_done_until_the_next_game_over()
    {
        using var m = new Menus();
        GameOver(m, 1234);
        Assert.Equal((true, GameController.Register), RegisterButton(m));
        m.h.Click(Register);
        // Waits for the dialog to finish growing in before typing.
        m.h.Run(1.05f);
        m.h.Type("云中客");
        m.h.Key(KeyCode.Return);
        m.h.Run(0.6f);
        Assert.Equal(11, RankingManager.Count);
        Assert.Equal((false, GameController.Registered), RegisterButton(m));

        // The board came up with the login; it is sent away first so that the click below is aimed
        // at the button and not at the board.
        m.board.HideRanking();
        m.h.Run(1.1f);
        m.h.Click(Register);
        // As long as the dialog took to open before, so a dialog that was merely slow to appear
        // would be noticed.
        m.h.Run(1.05f);
        Assert.False(m.user.IsOpen);
        Assert.Equal(11, RankingManager.Count);

        // The next game over registers again, the name field holding the last name, selected.
        m.h.Click("Canvas/GameOver/Restart");
        m.h.Run(0.5f);
        GameOver(m, 2000);
        Assert.Equal((true, GameController.Register), RegisterButton(m));
        m.h.Click(Register);
        m.h.Run(1.05f);
        var field = m.h.Get<InputField>(Menus.Dialog + "/InputName");
        Assert.Equal("云中客", field.text);
        Assert.Equal("云中客", field.SelectedText);
        // The old name is selected, so typing replaces it; without the selection the field would
        // hold both names.
        m.h.Type("青衫客");
        Assert.Equal("青衫客", field.text);
        m.h.Key(KeyCode.Return);
        m.h.Run(0.6f);
        Assert.Contains(m.Rows(), r => r.EndsWith("青衫客 2000"));
        // Ten presets and one entry for each of the two games.
        Assert.Equal(12, RankingManager.Count);
    }

    [Fact]
    public void A_cancelled_or_refused_login_leaves_the_button_open()
    {
        using var m = new Menus();
        GameOver(m, 300);
        m.h.Click(Register);
        m.h.Run(1.05f);
        m.h.Click(Menus.Dialog + "/Close");
        Assert.Equal((true, GameController.Register), RegisterButton(m));
        // LogIn opens a closed dialog directly, without the button, and the empty name is refused.
        // Neither cancelling nor a refusal may use up the registration.
        m.LogIn("", 300);
        Assert.Equal(UserHandler.EmptyName, m.Message);
        Assert.Equal((true, GameController.Register), RegisterButton(m));
    }

    [Fact]
    public void The_91st_login_is_refused_on_top_and_no_old_entry_is_marked_as_new()
    {
        using var m = new Menus();
        // Brings the table to 99 entries, so the next login takes the last place.
        for (int i = 0; i < 89; i++) m.board.AddMessage(new RankMessage("道友" + i, i));
        m.LogIn("第九十", 50);
        Assert.True(RankingManager.IsFull);
        m.board.HideRanking();
        m.h.Run(1.1f);

        m.LogIn("第九十一", 60);
        Assert.Equal(UserHandler.TableFull, m.Message);
        // Longer than a successful login needs to close the dialog, so a dialog still open
        // afterwards is there to stay.
        m.h.Run(1.2f);
        // The refusal is what the player sees: the dialog over the board, the board beneath it.
        var canvas = m.h.Find("Canvas");
        Assert.Equal("PanelLogin", canvas.GetChild(canvas.childCount - 1).name);
        Assert.True(m.user.IsOpen);
        var content = m.h.Find(Menus.Content);
        // Counts rows whose background is their own MarkedColor. A refused login adds no row, so
        // none may be marked, not even the entry from the login before. Destroyed rows are skipped
        // because they no longer belong to the board.
        int marked = 0;
        for (int i = 0; i < content.childCount; i++)
        {
            var row = content.GetChild(i);
            if (!row.Destroyed && row.GetComponent<Image>()!.color == row.GetComponent<RankingElement>()!.MarkedColor) marked++;
        }
        Assert.Equal(0, marked);
        // Escape closes the refusal first, then the board.
        m.h.Key(KeyCode.Escape);
        Assert.False(m.user.IsOpen);
        Assert.True(m.board.IsShown);
    }
}

/// <summary>
/// Checks that the registration belongs to one finished game and outlives the scene: it must be
/// restored with the final board, and must not spread to the next game.
/// </summary>
public class RegisteredOnceTests
{
    private const string Register = "Canvas/GameOver/Register";

    [Fact]
    public void A_registered_game_over_left_and_come_back_to_is_not_offered_again()
    {
        var store = new MemoryPrefsStore();
        using var m = new Menus(store);
        m.p.SetBoard(GameOverAndRestartTests.LocksOnRight);
        m.p.controller.core.Score = 500;
        m.p.Swipe(80, 0);
        m.p.WaitForGameOver();
        m.h.Click(Register);
        m.h.Run(1.05f);
        m.h.Type("测试者");
        m.h.Key(KeyCode.Return);
        m.h.Run(0.6f);
        Assert.Equal(11, RankingManager.Count);

        // To the launcher and back: the same final board, its score already on the board.
        m.h.GameHost.Open("hub");
        m.h.Step(2);
        m.h.GameHost.Open("merge");
        m.h.Step(2);
        // Leaves time for the restored board to bring its game-over panel up again.
        m.h.Run(0.5f);
        Assert.True(m.h.Visible("Canvas/GameOver"));
        Assert.False(m.h.Get<Button>(Register).interactable);
        Assert.Equal(GameController.Registered, m.h.Label(Register + "/Text"));
        m.h.Click(Register);
        m.h.Run(1.05f);
        // The component is looked up in the reopened scene, where clicking the spent button must
        // not open the dialog.
        Assert.False(m.h.Get<UserHandler>(Menus.Login).IsOpen);
        Assert.Equal(11, RankingManager.Count);

        // A new game's game over is offered again, after leaving and coming back as well.
        m.h.Click("Canvas/GameOver/Restart");
        m.h.Run(0.5f);
        m.p.SetBoard(GameOverAndRestartTests.LocksOnRight);
        m.p.Swipe(80, 0);
        m.p.WaitForGameOver();
        // This time the player leaves without registering, so the button must come back open.
        // Together with the first half this shows that the state is kept for each game rather than
        // set once for good.
        m.h.GameHost.Open("hub");
        m.h.Step(2);
        m.h.GameHost.Open("merge");
        m.h.Step(2);
        m.h.Run(0.5f);
        Assert.True(m.h.Visible("Canvas/GameOver"));
        Assert.True(m.h.Get<Button>(Register).interactable);
        Assert.Equal(GameController.Register, m.h.Label(Register + "/Text"));
    }
}
