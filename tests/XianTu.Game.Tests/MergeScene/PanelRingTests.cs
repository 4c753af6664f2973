/*
 * Checks which button carries the focus ring on the puzzle's panels and that nothing else makes a
 * button look chosen. PanelRingTests opens the game-over panel or the restart question, moves the
 * ring with the arrow keys and presses Return to see that the ringed button acts; it also compares
 * the plain colours of paired buttons. ClickedButtonLookTests covers the pointer: it clicks a
 * header button and reads the draw list to see what was really drawn.
 */
using XianTu.Engine;
using XianTu.Game.Menus;
using XianTu.Game.Tests.Menus;

namespace XianTu.Game.Tests.MergeScene;

/// <summary>Every puzzle panel opens with its default button ringed, the keys move the ring, and only the ring marks a button.</summary>
public class PanelRingTests
{
    private const string Over = "Canvas/GameOver";

    private static void GameOver(Puzzle p)
    {
        p.SetBoard(GameOverAndRestartTests.LocksOnRight);
        p.Swipe(80, 0);
        p.WaitForGameOver();
        Assert.True(p.h.Visible(Over));
    }

    [Fact]
    public void The_game_over_panel_rings_restart_and_the_arrows_reach_register()
    {
        // Written in full because inside this namespace the bare name Menus finds the sibling
        // namespace before the class. The class is needed here, not just a Puzzle, to see the user
        // panel open.
        using var m = new Menus.Menus();
        GameOver(m.p);
        var restart = m.h.Get<Button>(Over + "/Restart");
        var register = m.h.Get<Button>(Over + "/Register");
        Assert.True(restart.Focused);
        Assert.False(register.Focused);
        m.h.Key(KeyCode.RightArrow);
        Assert.True(register.Focused);
        Assert.False(restart.Focused);
        m.h.Key(KeyCode.Return); // the ringed 登记成绩, not the panel's main button
        m.h.Run(1.05f);
        Assert.True(m.user.IsOpen);
        Assert.Contains(m.p.Cells(), v => v != 0);
    }

    [Fact]
    public void The_restart_question_rings_restart_and_Left_then_Enter_keeps_the_game()
    {
        using var p = new Puzzle();
        p.SetBoard(2, 2, 0, 0, 0, 8, 0, 0, 0, 0, 0, 0, 0, 0, 0, 4);
        p.Swipe(-80, 0);
        // Let the move finish before the snapshot, or a tile that arrives later would look like a
        // change made by the question.
        p.h.Run(0.5f);
        var board = p.Cells();
        p.h.Click("Canvas/PanelMain/Restart");
        Assert.True(p.h.Get<Button>(Puzzle.Question + "/Card/Confirm").Focused);
        p.h.Key(KeyCode.LeftArrow);
        Assert.True(p.h.Get<Button>(Puzzle.Question + "/Card/Cancel").Focused);
        p.h.Key(KeyCode.Return);
        // Longer than the 0.4 s a restart takes to deal, so a wrongly started one would show: it
        // leaves two tiles, while the kept board has the merged 4, the 8, the other 4 and the new
        // tile.
        p.h.Run(0.6f);
        Assert.False(p.h.Visible(Puzzle.Question));
        Assert.Equal(board, p.Cells());
    }

    /// <summary>A default button and a sibling of it: they must look alike until the ring marks one.</summary>
    [Theory]
    [InlineData("Canvas/Menu/Drawer/Frame/SilderPanel/Actions/Restart", "Canvas/Menu/Drawer/Frame/SilderPanel/Actions/Ranking")]
    [InlineData("Canvas/PanelLogin/Dialog/Login", "Canvas/PanelLogin/Dialog/Close")]
    [InlineData("Canvas/GameOver/Restart", "Canvas/GameOver/Register")]
    [InlineData("Canvas/RestartAsk/Card/Confirm", "Canvas/RestartAsk/Card/Cancel")]
    public void No_button_looks_chosen_by_its_colours_alone(string main, string other)
    {
        // No panel is opened here, so the colours compared are those the buttons were built with.
        using var p = new Puzzle();
        Image Face(string path) => p.h.Get<Image>(path);
        Label Caption(string path) => p.h.Get<Label>(path + "/Text");
        Assert.Equal(Face(other).color, Face(main).color);
        Assert.Equal(Face(other).OutlineColor, Face(main).OutlineColor);
        Assert.Equal(Caption(other).color, Caption(main).color);
    }
}

public class ClickedButtonLookTests
{
    [Theory]
    [InlineData("Canvas/PanelMain/Menu")]
    [InlineData("Canvas/PanelMain/Restart")]
    public void A_header_button_clicked_and_still_under_the_pointer_wears_no_ring(string path)
    {
        using var p = new Puzzle();
        var button = p.h.Find(path);
        var r = button.transform.WorldRect;
        var at = new System.Numerics.Vector2(r.x + r.width / 2, r.y + r.height / 2);
        // The pointer comes to the button first and is not moved after the release, so the frame
        // examined has it still hovering.
        p.h.MoveTo(at);
        p.h.Press(at);
        p.h.Release(at);
        p.h.Step();
        var face = button.GetComponent<Image>()!;
        // Finds the button's face by its exact rectangle, and fails if none was drawn. A ring
        // would show in this command as another outline colour or width than the image's own, even
        // if the component itself were unchanged.
        var drawn = Enumerable.Range(0, p.h.DrawList.Count).Select(i => p.h.DrawList[i])
            .First(c => c.Kind == DrawKind.Rect && c.Rect.Equals(r));
        Assert.Equal(face.OutlineColor, drawn.OutlineColor);
        Assert.Equal(1.5f, drawn.OutlineWidth);
    }
}
