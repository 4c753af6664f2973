/*
 * Opens the statistics page on a history with no games of the player's own, once wholly empty and
 * once holding one imported game. Seeded(0) records no sample games, and the import runs before
 * the page is built, so the page finds it there from the start. In both cases the invitation
 * stands and its button has the focus.
 */
using XianTu.Engine;
using XianTu.Game.Statistics;

namespace XianTu.Game.Tests.Statistics;

public class NewcomerTests
{
    [Fact]
    public void With_no_games_the_page_invites_into_the_puzzle_its_button_ringed_and_shows_no_charts()
    {
        using var s = new Seeded(0);
        var h = s.h;
        Assert.True(h.Visible("Canvas/Welcome"));
        Assert.False(h.Visible("Canvas/Body"));
        Assert.Equal("尚无对局", h.Label("Canvas/Welcome/Title"));
        Assert.True(h.Get<Button>("Canvas/Welcome/Start").Focused);
        // The score curve is drawn as Line items, so a draw list without one holds no curve.
        Assert.DoesNotContain(Enumerable.Range(0, h.DrawList.Count), i => h.DrawList[i].Kind == DrawKind.Line);
        h.Key(KeyCode.Return);
        h.Step(2);
        Assert.Equal("merge", s.scene);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void With_pasted_games_only_the_invitation_stands_over_their_list_and_nothing_is_counted()
    {
        using var s = new Seeded(0, more: h => h.Import(Handmade.Game()));
        var h = s.h;
        Assert.True(h.Visible("Canvas/Welcome"));
        Assert.False(h.Visible("Canvas/Body/Summary"));
        Assert.Equal("导入的对局", h.Label("Canvas/Body/RecentTitle"));
        Assert.Equal("2 步 · 4秒 · 未完 · 用过自动 · 导入", h.Label("Canvas/Body/Recent/Viewport/Content/Game1/Detail"));
        // The invitation and the list do not overlap.
        var welcome = h.Find("Canvas/Welcome").transform.WorldRect;
        // Y grows upwards here, so the invitation's lower edge must lie above the title's upper
        // edge.
        var title = h.Find("Canvas/Body/RecentTitle").transform.WorldRect;
        Assert.True(welcome.yMin > title.yMax, $"{welcome} over {title}");
        Assert.True(h.Get<Button>("Canvas/Welcome/Start").Focused);
    }
}
