/*
 * Covers the puzzle's small answers: the quiet line after a refused undo, the nudge after a move
 * that changes nothing, and the menu closing so that an undo is seen. Tests press keys through the
 * harness, let game time pass, and check that the answer has ended and the board is as it should
 * be. The nudge is one offset kept by the controller and shared by cells and tiles, so it must be
 * back at zero before tiles settle. The last test checks that the window draws only as long as an
 * answer plays.
 */
using System.Numerics;
using XianTu.Engine;
using XianTu.Game.MergeScene;
using XianTu.Game.Menus;

namespace XianTu.Game.Tests.MergeScene;

public class QuietAnswerTests
{
    private const string Quiet = "Canvas/QuietLine";
    private const string Cell00 = Puzzle.Ctrl + "/Background/00";

    /// <summary>
    /// The text now on the quiet line, or null when it says nothing.
    /// </summary>
    private static string? Said(Puzzle p) => p.h.Get<QuietLine>(Quiet).Shown;

    [Fact]
    public void A_refused_undo_says_so_quietly_and_the_line_goes_by_itself()
    {
        using var p = new Puzzle();
        Assert.False(p.h.Visible(Quiet));
        // No move has been played yet, so there is nothing for this undo to take back.
        p.h.Key(KeyCode.Backspace);
        Assert.Equal(GameController.NothingToUndo, Said(p));
        Assert.True(p.h.Visible(Quiet));
        // It takes no press: a swipe through it still plays.
        Assert.False(p.h.Get<CanvasGroup>(Quiet).blocksRaycasts);
        p.h.Run(QuietLine.Seconds + 0.1f);
        Assert.False(p.h.Visible(Quiet));
        Assert.Null(Said(p));
    }

    [Fact]
    public void Undo_from_the_menu_closes_the_menu_so_the_board_shows_it()
    {
        using var p = new Puzzle();
        p.SetBoard(0, 0, 0, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        p.Swipe(-80, 0);
        p.h.Run(0.5f);
        p.h.Click("Canvas/PanelMain/Menu");
        p.h.Run(1.2f);
        var menu = p.h.Get<Menu>("Canvas/Menu");
        Assert.True(menu.IsShown);
        p.h.Click("Canvas/Menu/Drawer/Frame/SilderPanel/Actions/Undo");
        // The swipe had slid the 2 to the first column and brought a new tile, so this exact board
        // shows that both were undone.
        Assert.Equal(new[] { 0, 0, 0, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, p.Cells());
        Assert.False(menu.IsShown);
    }

    [Theory]
    [InlineData(KeyCode.LeftArrow, -1, 0)]
    [InlineData(KeyCode.UpArrow, 0, 1)]
    public void A_move_that_changes_nothing_nudges_the_board_that_way_and_back(KeyCode key, int dx, int dy)
    {
        using var p = new Puzzle();
        // Left and Up change nothing here.
        p.SetBoard(2, 4, 0, 0, 4, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        // The resting places are noted before the key, as the nudge must later return to exactly
        // these.
        var cell = p.h.WorldPosition(Cell00);
        var tile = p.ViewAt(0, 0)!.transform.position;
        p.h.Key(key);
        p.h.Step(3);
        var off = p.controller.nudgeOffset;
        // The product with the direction measures how far the nudge goes the pressed way: for Up,
        // an offset of (0, 6) gives 6. A nudge to the wrong side is negative and fails.
        Assert.True(off.X * dx + off.Y * dy > 1, $"nudge {off}");
        // Cell and tile must shift by the same offset, or the tiles would come loose from the
        // board.
        Assert.True(Vector3.Distance(cell + new Vector3(off, 0), p.h.WorldPosition(Cell00)) < 0.01f);
        Assert.True(Vector3.Distance(tile + new Vector3(off, 0), p.ViewAt(0, 0)!.transform.position) < 0.01f);
        p.h.Run(0.3f);
        Assert.Equal(Vector2.Zero, p.controller.nudgeOffset);
        Assert.Equal(cell, p.h.WorldPosition(Cell00));
        Assert.Equal(tile, p.ViewAt(0, 0)!.transform.position);
        // A refused move must not bring a new tile either.
        Assert.Equal(new[] { 2, 4, 0, 0, 4, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, p.Cells());
    }

    [Fact]
    public void A_real_move_during_the_nudge_ends_with_every_tile_on_its_cell()
    {
        using var p = new Puzzle();
        p.SetBoard(2, 4, 0, 0, 4, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        p.h.Key(KeyCode.LeftArrow);
        p.h.Step(2);
        // Makes sure the nudge is still under way; otherwise the next key would interrupt nothing.
        Assert.NotEqual(Vector2.Zero, p.controller.nudgeOffset);
        p.h.Key(KeyCode.RightArrow);
        // The real move ends the nudge at once. Cells shift with the offset, so one still in force
        // would displace the places the tiles slide to.
        Assert.Equal(Vector2.Zero, p.controller.nudgeOffset);
        p.h.Run(0.6f);
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                if (p.map[r, c] != 0)
                    Assert.True(Vector3.Distance(Puzzle.CellPosition(p.h, r, c), p.ViewAt(r, c)!.transform.position) < 0.01f);
    }

    [Fact]
    public void The_answers_ask_for_frames_while_they_play_and_the_window_rests_after()
    {
        using var p = new Puzzle();
        p.SetBoard(2, 4, 0, 0, 4, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        p.h.Run(5); // past the fade-in
        // NextFrameIn is in seconds: 0 asks for a frame at once, more than 1 means the window is
        // at rest. This is the resting state that the later checks return to.
        Assert.True(p.h.GameHost.NextFrameIn > 1, $"the idle puzzle wants a frame in {p.h.GameHost.NextFrameIn} s");
        p.h.Key(KeyCode.LeftArrow);   // the nudge
        Assert.Equal(0, p.h.GameHost.NextFrameIn);
        p.h.Run(0.5f);
        p.h.Key(KeyCode.Backspace);   // the quiet line
        Assert.Equal(0, p.h.GameHost.NextFrameIn);
        p.h.Run(QuietLine.Seconds + 0.2f);
        // Had the line gone on asking for frames after it faded, an idle window would keep
        // drawing.
        Assert.True(p.h.GameHost.NextFrameIn > 1);
        p.h.Get<RecordMoment>("Canvas/PanelMain/NewRecord").Play();
        Assert.Equal(0, p.h.GameHost.NextFrameIn);
        p.h.Run(RecordMoment.Seconds + 0.2f);
        Assert.True(p.h.GameHost.NextFrameIn > 1);
    }
}
