/*
 * Checks where the ranking board, its rows and its veil end up on screen, and when the menu starts
 * to take clicks. The tests open things as a player would, run the clock until the movement is
 * over, then compare world rectangles and the order of the canvas's children.
 */
using XianTu.Engine;
using XianTu.Game.Menus;

namespace XianTu.Game.Tests.Menus;

/// <summary>The ranking board as it opens: No. 1 in view, and from the menu one frame over a veil.</summary>
public class RankingViewTests
{
    private static Rect Viewport(Menus m) => m.h.Find(Menus.Ranking + "/Scroll/Viewport").transform.WorldRect;

    /// <summary>
    /// The index is zero-based: row 0 shows place 1.
    /// </summary>
    private static Rect RowRect(Menus m, int i) => m.h.Find(Menus.Content).GetChild(i).transform.WorldRect;

    /// <summary>
    /// Half a unit of slack on each side keeps rounding from failing a row that fits exactly.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.x >= outer.x - 0.5f && inner.y >= outer.y - 0.5f && inner.x + inner.width <= outer.x + outer.width + 0.5f && inner.y + inner.height <= outer.y + outer.height + 0.5f;

    [Fact]
    public void Opened_from_the_menu_the_board_shows_No_1_and_No_2_whole()
    {
        using var m = new Menus();
        m.OpenMenu();
        m.h.Click(Menus.Actions + "/Ranking");
        m.h.Run(1.5f);
        Assert.True(m.board.IsShown);
        Assert.True(Inside(RowRect(m, 0), Viewport(m)), $"row 1 {RowRect(m, 0)} outside {Viewport(m)}");
        Assert.True(Inside(RowRect(m, 1), Viewport(m)), $"row 2 {RowRect(m, 1)} outside {Viewport(m)}");
        // The path gives no index, so the lookup has to yield the top row.
        Assert.Equal("1", m.h.Label(Menus.Content + "/RankRow/TextNumber"));
    }

    [Fact]
    public void Opened_from_the_menu_the_board_takes_the_menu_s_place_over_a_veil()
    {
        using var m = new Menus();
        m.OpenMenu();
        m.h.Click(Menus.Actions + "/Ranking");
        m.h.Run(1.5f);
        Assert.False(m.menu.IsShown);
        Assert.True(m.h.Visible("Canvas/RankingVeil"));
        var canvas = m.h.Find("Canvas");
        Assert.Equal("PanelRanking", canvas.GetChild(canvas.childCount - 1).name);
        // The veil sits directly beneath the board, and so above everything else on the canvas.
        Assert.Equal("RankingVeil", canvas.GetChild(canvas.childCount - 2).name);
        // A click on the veil closes the board, and the veil goes with it.
        m.h.Press(6, 6);
        m.h.Release();
        m.h.Run(1.2f);
        Assert.False(m.board.IsShown);
        Assert.False(m.h.Visible("Canvas/RankingVeil"));
    }

    /// <summary>
    /// The second number is a zero-based row among eleven. 1500 comes after 1520, the fifth preset,
    /// so it is row 5; 100 is below all ten presets, so it is row 10.
    /// </summary>
    [Theory]
    [InlineData(1500, 5)]   // sixth: the board need not scroll, No. 1 stays in view
    [InlineData(100, 10)]   // last: scrolled by whole rows only, the top row whole
    public void After_a_login_the_new_row_is_in_sight_and_the_top_row_is_never_cut(int score, int row)
    {
        using var m = new Menus();
        m.LogIn("新道友", score);
        m.h.Run(1.5f);
        var view = Viewport(m);
        Assert.True(Inside(RowRect(m, row), view), $"the new row {RowRect(m, row)} outside {view}");
        Assert.EndsWith("新道友", m.h.Find(Menus.Content).GetChild(row).Find("TextLoginId")!.GetComponent<Label>()!.text);
        // World y grows upwards, so this picks the first row whose bottom edge is below the view's
        // top: the first that shows at all, even in part. The next check then proves that it shows
        // whole.
        int firstWhole = Enumerable.Range(0, 11).First(i => RowRect(m, i).y < view.y + view.height + 0.5f);
        Assert.True(Inside(RowRect(m, firstWhole), view), $"the top row {firstWhole} is cut");
        if (row == 5) Assert.Equal(0, firstWhole);
    }
}

/// <summary>
/// Covers the end of the menu's slide, when it is close enough to its place to look open but may
/// still be moving.
/// </summary>
public class MenuArrivalTests
{
    [Fact]
    public void The_menu_takes_a_click_as_soon_as_it_looks_open()
    {
        using var m = new Menus();
        m.h.Click("Canvas/PanelMain/Menu");
        var menu = m.h.Find(Menus.Menu).transform;
        // Steps frame by frame to catch the first moment the menu is within LooksOpen of the
        // canvas centre, x = 225. If it never gets there the loop ends with frames at 601, and the
        // check below fails instead of hanging.
        int frames = 0;
        while (MathF.Abs(menu.position.X - 225) > Menu.LooksOpen && frames++ < 600) m.h.Step();
        Assert.True(frames < 600, "the menu never arrived");
        // In place to the eye: a click on a drawer button counts.
        string before = m.h.Label(Menus.Actions + "/Sound/Text");
        m.h.Click(Menus.Actions + "/Sound");
        // Comparing with the caption read before avoids assuming whether sound starts on or off.
        Assert.NotEqual(before, m.h.Label(Menus.Actions + "/Sound/Text"));
    }
}
