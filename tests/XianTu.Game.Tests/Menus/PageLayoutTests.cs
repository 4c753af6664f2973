using XianTu.Engine;
using XianTu.Game.MergeScene;
using XianTu.Game.Scenes;
using XianTu.Game.Scenes.Puzzle;
using XianTu.Game.Tests.MergeScene;

namespace XianTu.Game.Tests.Menus;

/// <summary>How the menu's pages and the realm panel are laid out, as the player sees them.</summary>
public class PageLayoutTests
{
    private const string HowTo = Menus.Row + "/HowTo", Realms = Menus.Row + "/Realms";

    private static Rect RectOf(Harness h, string path) => h.Find(path).transform.WorldRect;

    private static bool Inside(Rect inner, Rect outer) =>
        inner.xMin >= outer.xMin - 0.01f && inner.xMax <= outer.xMax + 0.01f && inner.yMin >= outer.yMin - 0.01f && inner.yMax <= outer.yMax + 0.01f;

    [Fact]
    public void Every_line_of_the_keys_box_lies_inside_its_border()
    {
        using var m = new Menus();
        m.OpenMenu();
        m.slider.SetIndex(2);
        m.h.Run(1.5f);
        var box = m.h.Get<Image>(HowTo + "/Keys");
        var text = m.h.Get<Label>(HowTo + "/Keys/Text");
        var inner = RectOf(m.h, HowTo + "/Keys");
        inner = new Rect(inner.x + box.OutlineWidth, inner.y + box.OutlineWidth, inner.width - 2 * box.OutlineWidth, inner.height - 2 * box.OutlineWidth);
        var label = RectOf(m.h, HowTo + "/Keys/Text");
        Assert.True(Inside(label, inner), $"the text's rectangle {label} reaches past the border {inner}");
        var layout = text.Layout;
        Assert.Equal(PuzzleScene.KeysHelp.Split('\n').Length, layout.LineCount);
        // The lines from the top of the first to the bottom of the last, within the text's rectangle.
        float top = float.MaxValue, bottom = float.MinValue;
        foreach (var g in layout.Glyphs) { top = MathF.Min(top, g.Y); bottom = MathF.Max(bottom, g.Y + layout.LineHeight); }
        Assert.InRange(top, 0, label.height);
        Assert.InRange(bottom, 0, label.height + 0.01f);
        // The page's own text above stops short of the box.
        Assert.True(RectOf(m.h, HowTo + "/Text").yMin >= RectOf(m.h, HowTo + "/Keys").yMax);
    }

    [Fact]
    public void The_best_realm_badge_is_readable_and_drawn_over_its_tile()
    {
        var store = new MemoryPrefsStore();
        store.SetInt(GameController.MaxKey, 4096);
        using var m = new Menus(store);
        m.OpenMenu();
        string cell = Realms + "/4096";
        Assert.True(m.h.Visible(cell + "/Mark/Badge"));
        var badge = RectOf(m.h, cell + "/Mark/Badge");
        var label = m.h.Get<Label>(cell + "/Mark/Badge/Text");
        Assert.True(badge.width >= 40 && badge.height >= 20, $"the badge is {badge.width}×{badge.height}");
        Assert.True(label.fontSize >= 12, $"the badge's text is {label.fontSize} px");
        // Its line, glyph tops included, fits the badge's height.
        Assert.True(label.Layout.ContentHeight <= badge.height, $"{label.Layout.ContentHeight} px of text in a {badge.height} px badge");
        // The mark (frame and badge) comes after the tile, so the tile cannot cover any of it.
        Assert.True(m.h.Find(cell + "/Mark").GetSiblingIndex() > m.h.Find(cell + "/Tile").GetSiblingIndex());
        // And the page does not clip it: the badge stays within the page.
        Assert.True(Inside(badge, RectOf(m.h, Realms)), $"the badge {badge} reaches out of its page");
    }

    [Fact]
    public void The_realm_panel_is_an_opaque_card_over_a_veil_that_dims_the_whole_board_and_stays_on_it()
    {
        using var p = new Puzzle();
        p.h.Click(Puzzle.Ctrl + "/JingJie");
        string panel = Puzzle.Ctrl + "/CurJingJie";
        Assert.True(p.h.Visible(panel));
        Assert.Equal(RealmPanel.Title, p.h.Label(panel + "/Title"));
        var card = p.h.Get<Image>(panel + "/Card");
        Assert.Equal(1f, card.color.a);
        Assert.Equal(RectOf(p.h, panel), RectOf(p.h, panel + "/Card"));
        var veil = p.h.Get<Image>(panel + "/Veil");
        Assert.InRange(veil.color.a, 0.5f, 0.95f);
        Assert.Equal(RectOf(p.h, Puzzle.Ctrl), RectOf(p.h, panel + "/Veil")); // the whole board
        // Dragged by its title bar, the card moves and the veil stays on the board.
        var card0 = RectOf(p.h, panel + "/Card");
        p.h.Drag(RectOf(p.h, panel + "/TitleBar").center, RectOf(p.h, panel + "/TitleBar").center + new System.Numerics.Vector2(-15, 5));
        Assert.NotEqual(card0.x, RectOf(p.h, panel + "/Card").x);
        Assert.Equal(RectOf(p.h, Puzzle.Ctrl), RectOf(p.h, panel + "/Veil"));
        // Drawn in that order: the veil first, the card over it, the pictures over the card.
        var order = new[] { "Veil", "Card", "Image_0" }.Select(n => p.h.Find(panel + "/" + n).GetSiblingIndex()).ToArray();
        Assert.Equal(order.Order(), order);
        // The veil takes the presses too: a swipe on the uncovered edge of the board moves nothing.
        var before = p.Cells();
        p.h.Drag(new(30, 150), new(30, 300));
        Assert.Equal(before, p.Cells());
    }
}
