/*
 * Drives panels by their title bars with a simulated pointer and checks where they come to rest.
 * Each test opens a panel through Menus, presses or drags, then compares its local position or
 * world rectangle with the area that bounds it: the 450 by 590 canvas for the login dialog and the
 * ranking board, the puzzle board for the realm panel. World y grows upwards, so yMax is a top
 * edge.
 */
using System.Numerics;
using XianTu.Engine;
using XianTu.Game.Menus;
using XianTu.Game.Tests.MergeScene;

namespace XianTu.Game.Tests.Menus;

public class DialogDragTests
{
    /// <summary>
    /// Lets 1.1 seconds run after DisplayLogin, so that starting positions are read only then. The
    /// caller disposes the result.
    /// </summary>
    private static Menus OpenLogin()
    {
        var m = new Menus();
        m.user.DisplayLogin("100");
        m.h.Run(1.1f);
        return m;
    }

    private static Vector3 Local(Menus m) => m.h.Find(Menus.Dialog).transform.localPosition;

    [Fact]
    public void A_press_without_moving_leaves_the_dialog_where_it_is()
    {
        using var m = OpenLogin();
        var before = Local(m);
        m.h.Click(Menus.Dialog + "/TitleBar");
        Assert.Equal(before, Local(m));
    }

    [Fact]
    public void Past_an_edge_the_dialog_stops_flush_and_follows_again_at_the_same_offset()
    {
        using var m = OpenLogin();
        var t = m.h.Find(Menus.Dialog).transform;
        var start = t.localPosition;
        var grip = m.h.Find(Menus.Dialog + "/TitleBar").transform.position;
        var press = new Vector2(grip.X, grip.Y);
        m.h.Press(press);
        m.h.MoveTo(press + new Vector2(300, 0));
        Assert.Equal(450f, t.WorldRect.xMax, 3); // flush with the canvas's right edge
        var drag = m.h.Get<DialogDrag>(Menus.Dialog + "/TitleBar");
        Assert.Equal(225f - 174f, drag.rightSpace.X, 3); // half the canvas less half the dialog (348 wide)
        // The offset counts from the press point, not from where the dialog was stopped: after
        // overshooting by a 300 px pull, a pointer at (20, -10) from the press gives exactly start
        // + (20, -10).
        m.h.MoveTo(press + new Vector2(20, -10));
        Assert.Equal(start + new Vector3(20, -10, 0), t.localPosition);
        m.h.Release();
    }

    [Fact]
    public void A_diagonal_drag_into_a_corner_clamps_each_axis_alone_and_keeps_the_depth()
    {
        using var m = OpenLogin();
        var t = m.h.Find(Menus.Dialog).transform;
        t.localPosition = new Vector3(t.localPosition.X, t.localPosition.Y, 7);
        var grip = m.h.Find(Menus.Dialog + "/TitleBar").transform.position;
        var press = new Vector2(grip.X, grip.Y);
        m.h.Press(press);
        // X stops at the left edge while y still has room; the further rise checked below proves
        // it.
        m.h.MoveTo(press + new Vector2(-400, 30));
        Assert.Equal(0f, t.WorldRect.xMin, 3);
        Assert.Equal(7f, t.localPosition.Z);
        float y = t.localPosition.Y;
        m.h.MoveTo(press + new Vector2(-400, 400));
        Assert.Equal(0f, t.WorldRect.xMin, 3);
        Assert.Equal(590f, t.WorldRect.yMax, 3);
        Assert.True(t.localPosition.Y > y);
        Assert.Equal(7f, t.localPosition.Z);
        m.h.Release();
    }

    [Fact]
    public void The_ranking_board_drags_by_its_title_bar_and_stays_on_the_canvas()
    {
        using var m = new Menus();
        m.board.DisplayRanking();
        m.h.Run(1.5f);
        var bar = m.h.WorldPosition(Menus.Ranking + "/TitleBar");
        m.h.Drag(new Vector2(bar.X, bar.Y), new Vector2(bar.X - 60, bar.Y + 200));
        var r = m.h.Find(Menus.Ranking).transform.WorldRect;
        Assert.Equal(590f, r.yMax, 3);
        Assert.Equal(0f, r.xMin, 3); // 29 from the left edge, moved 60 left: stopped at the edge
    }

    [Fact]
    public void The_realm_panel_moves_within_the_board_only()
    {
        using var m = new Menus();
        m.h.Click(Puzzle.Ctrl + "/JingJie");
        var bar = m.h.WorldPosition(Puzzle.Ctrl + "/CurJingJie/TitleBar");
        // Overshoots to the right and downwards, so the panel must stop in the lower right corner
        // of its parent, not of the canvas.
        m.h.Drag(new Vector2(bar.X, bar.Y), new Vector2(bar.X + 300, bar.Y - 300));
        var panel = m.h.Find(Puzzle.Ctrl + "/CurJingJie").transform.WorldRect;
        var area = m.h.Find(Puzzle.Ctrl).transform.WorldRect;
        Assert.Equal(area.xMax, panel.xMax, 3);
        Assert.Equal(area.yMin, panel.yMin, 3);
    }
}
