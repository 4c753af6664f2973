/*
 * Plays the in-game menu and its pages through simulated clicks, keys and time, from opening and
 * closing to sound, undo and the realm page. Each test builds a Menus harness, acts, lets frames
 * or seconds pass with Step or Run, and then reads the menu's position, the page index, the tiles
 * or the labels. The waits matter: the menu slides between its rest position and the canvas
 * centre, and its pages take presses only once it has arrived. Tests about saved values hand Menus
 * a preference store of their own.
 */
using System.Numerics;
using XianTu.Engine;
using XianTu.Game.Menus;
using XianTu.Game.Scenes;
using XianTu.Game.Tests.MergeScene;

namespace XianTu.Game.Tests.Menus;

public class MenuTests
{
    [Fact]
    public void The_pages_ignore_presses_until_the_menu_has_arrived_then_respond()
    {
        using var m = new Menus();
        var rest = m.h.WorldPosition(Menus.Menu);
        Assert.Equal(PuzzleScene.MenuRest, rest);
        Assert.False(m.pages.blocksRaycasts);

        m.h.Click("Canvas/PanelMain/Menu");
        // IsShown turns true with the click itself, while blocksRaycasts stays false until the
        // slide ends, so the two must not be taken for one state.
        Assert.True(m.menu.IsShown);
        Assert.False(m.pages.blocksRaycasts);
        // Half way out: a tap on 排行榜 and a swipe on the pages do nothing.
        m.h.Step(3);
        Assert.NotEqual(Menus.CanvasCentre, m.h.WorldPosition(Menus.Menu));
        m.h.Click(Menus.Actions + "/Ranking");
        Assert.False(m.board.IsShown);
        // The position is read in mid-slide, so the swipe starts where the page is now. Its 200 px
        // to the left would otherwise ask for the next page.
        var c = m.h.WorldPosition(Menus.Actions + "/Sound");
        m.h.Drag(new Vector2(c.X + 100, c.Y), new Vector2(c.X - 100, c.Y));
        Assert.Equal(0, m.slider.currentIndex);

        m.h.Run(1);
        Assert.Equal(Menus.CanvasCentre, m.h.WorldPosition(Menus.Menu));
        Assert.True(m.pages.blocksRaycasts);
        m.h.Click(Menus.Actions + "/Ranking");
        Assert.True(m.board.IsShown);
        Assert.Empty(m.h.Errors);
    }

    [Fact]
    public void Closing_during_the_opening_move_turns_back_and_keeps_the_pages_shut()
    {
        using var m = new Menus();
        m.h.Click("Canvas/PanelMain/Menu");
        m.h.Step(4);
        // Sets a page other than the first by hand, so that the reset to 0 on closing can be seen.
        m.slider.currentIndex = 1;
        var partWay = m.h.WorldPosition(Menus.Menu);
        // 225 is the centre of the 450 wide canvas, so the menu is caught strictly between its two
        // resting places.
        Assert.True(partWay.X > PuzzleScene.MenuRest.X && partWay.X < 225);
        m.h.Key(KeyCode.M);
        Assert.False(m.menu.IsShown);
        Assert.Equal(0, m.slider.currentIndex);
        Assert.True(m.h.WorldPosition(Menus.Menu).X <= partWay.X + 60); // turned back, no jump to the end
        m.h.Run(2);
        Assert.Equal(PuzzleScene.MenuRest, m.h.WorldPosition(Menus.Menu));
        Assert.False(m.pages.blocksRaycasts);
    }

    [Fact]
    public void Closing_a_closed_menu_stays_put_and_still_returns_to_the_first_page()
    {
        using var m = new Menus();
        // The page is changed while the menu is still closed, so HideMenu has an index to reset
        // but no distance to slide.
        m.slider.SetIndex(2);
        m.h.Run(1);
        m.menu.HideMenu();
        m.h.Run(0.5f);
        Assert.Equal(PuzzleScene.MenuRest, m.h.WorldPosition(Menus.Menu));
        Assert.Equal(0, m.slider.currentIndex);
        Assert.Empty(m.h.Errors);
    }

    [Fact]
    public void Restart_from_the_open_menu_slides_it_out_and_restarts_at_once()
    {
        using var m = new Menus();
        // No move has been played on this board, and Restart acts without a question; after a
        // move, the keyboard tests meet the RestartAsk panel first.
        m.p.SetBoard(2, 4, 8, 16, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        m.OpenMenu();
        m.h.Click(Menus.Actions + "/Restart");
        Assert.False(m.menu.IsShown);
        // The old tiles are gone in the same step as the click, and the realm label is left
        // without a name. The two new tiles are only looked for 0.45 seconds later, while the menu
        // is already sliding out.
        Assert.Empty(m.p.Views());
        Assert.All(m.p.Cells(), v => Assert.Equal(0, v));
        Assert.Equal("当前境界:", m.h.Label("Canvas/PanelMain/RightUp/Score/Text"));
        m.h.Run(0.45f);
        Assert.Equal(2, m.p.Views().Count);
        Assert.True(m.h.WorldPosition(Menus.Menu).X < 0);
    }

    [Fact]
    public void Keys_open_and_page_the_menu_without_moving_the_tiles_under_it()
    {
        using var m = new Menus();
        m.p.SetBoard(2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        m.h.Key(KeyCode.M);
        m.h.Run(1.2f);
        var before = m.p.Cells();
        m.h.Key(KeyCode.RightArrow);
        Assert.Equal(1, m.slider.currentIndex);
        m.h.Key(KeyCode.RightArrow);
        // The third press finds the last page already shown: the index goes 1, 2, 2 and does not
        // wrap to 0.
        m.h.Key(KeyCode.RightArrow);
        Assert.Equal(2, m.slider.currentIndex);
        m.h.Key(KeyCode.LeftArrow);
        Assert.Equal(1, m.slider.currentIndex);
        m.h.Key(KeyCode.D);
        m.h.Step(2);
        Assert.Equal(before, m.p.Cells());

        m.h.Key(KeyCode.M);
        m.h.Run(1.5f);
        Assert.Equal(0, m.slider.currentIndex);
        // The same key that turned pages now moves the tiles: the lone 2 in the first cell has
        // room to its right, so the board must change.
        m.h.Key(KeyCode.RightArrow);
        m.h.Step(2);
        Assert.NotEqual(before, m.p.Cells());
    }

    [Fact]
    public void Escape_closes_the_topmost_panel_first_and_leaves_for_the_launcher_last()
    {
        using var m = new Menus();
        m.OpenMenu();
        m.h.Click(Menus.Actions + "/Ranking");
        m.h.Run(1);
        // The board took the menu's place: Escape closes it and the game is there again.
        Assert.False(m.menu.IsShown);
        m.h.Key(KeyCode.Escape);
        Assert.False(m.board.IsShown);
        Assert.False(m.menu.IsShown);
        Assert.Equal("merge", m.h.Scene.Definition!.name);

        // Gives the ranking board time to leave before the next click. From here each Escape
        // undoes one layer: first the realm panel, then the game itself.
        m.h.Run(1.5f);
        m.h.Click(Puzzle.Ctrl + "/JingJie");
        Assert.True(m.h.Visible(Puzzle.Ctrl + "/CurJingJie"));
        m.h.Key(KeyCode.Escape);
        Assert.False(m.h.Visible(Puzzle.Ctrl + "/CurJingJie"));
        Assert.Equal("merge", m.h.Scene.Definition!.name);
        m.h.Key(KeyCode.Escape);
        Assert.Equal("hub", m.h.Scene.Definition!.name);
    }

    [Fact]
    public void Sound_off_is_kept_under_its_own_key_and_applies_at_once()
    {
        // Both Menus share this store, and the first is disposed before the second is built, so
        // the setting can only come back through the stored value.
        var store = new MemoryPrefsStore();
        using (var m = new Menus(store))
        {
            var source = m.h.Get<AudioSource>(Puzzle.Ctrl);
            Assert.Equal(1, source.volume);
            m.OpenMenu();
            m.h.Click(Menus.Actions + "/Sound");
            Assert.Equal(0, source.volume);
            Assert.Equal("音效：关", m.h.Label(Menus.Actions + "/Sound/Text"));
            Assert.True(store.TryGetInt(MenuControls.SoundKey, out var v) && v == 0);
        }
        using (var again = new Menus(store))
        {
            Assert.Equal(0, again.h.Get<AudioSource>(Puzzle.Ctrl).volume);
            Assert.Equal("音效：关", again.h.Label(Menus.Actions + "/Sound/Text"));
        }
    }

    [Fact]
    public void The_undo_button_takes_back_one_move_and_shows_when_it_cannot()
    {
        using var m = new Menus();
        m.p.SetBoard(2, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        m.OpenMenu();
        var undo = m.h.Get<Button>(Menus.Actions + "/Undo");
        // SetBoard leaves nothing to undo, so the button starts out disabled.
        Assert.False(undo.interactable);
        m.h.Key(KeyCode.M);
        m.h.Run(1.5f);
        // The menu has to be closed before this swipe, as the tiles do not move under it. Swiping
        // left merges 2 and 2 into a 4 in cell 0.
        m.p.Swipe(-80, 0);
        m.h.Step();
        Assert.Equal(4, m.p.Cells()[0]);
        m.OpenMenu();
        Assert.True(undo.interactable);
        m.h.Click(Menus.Actions + "/Undo");
        m.h.Step();
        // Zeros are filtered out, so a tile left over from the undone move would make the array
        // longer than { 2, 2 } and fail.
        Assert.Equal(new[] { 2, 2 }, m.p.Cells().Where(v => v != 0).ToArray());
        Assert.Equal(2, m.p.Cells()[0]);
        Assert.False(undo.interactable);
        // With the one move taken back, a further click on the disabled button must leave both
        // tiles alone.
        m.h.Click(Menus.Actions + "/Undo");
        Assert.Equal(2, m.p.Cells().Count(v => v != 0));
    }

    [Fact]
    public void The_realm_page_shows_every_realm_and_marks_the_best()
    {
        var store = new MemoryPrefsStore();
        store.SetInt("MaxJingJie", 256);
        using var m = new Menus(store);
        m.OpenMenu();
        const string page = Menus.Row + "/Realms";
        foreach (var v in RealmLadder.Values)
        {
            var tile = m.h.Get<Image>($"{page}/{v}/Tile");
            Assert.Equal(v.ToString(), tile.sprite!.name);
            // Realms up to the stored best are drawn at full alpha and the higher ones at
            // DimAlpha, while the mark belongs to the best alone: 128 is lit but unmarked, 256 is
            // both.
            Assert.Equal(v <= 256 ? 1f : m.h.Get<RealmLadder>(page).DimAlpha, tile.color.a);
            Assert.Equal(v == 256, m.h.Visible($"{page}/{v}/Mark"));
        }
        Assert.Equal("最高境界：渡劫（256）", m.h.Label(page + "/Best"));
    }

    /// <summary>
    /// The two values lie above and below the ladder. Comparing v &lt;= stored alone would light
    /// every realm for 999999, so the stored number must be a realm's value before it counts.
    /// </summary>
    [Theory]
    [InlineData(999999)]
    [InlineData(-5)]
    public void A_stored_best_realm_that_is_no_tile_lights_no_realm_on_the_page(int stored)
    {
        var store = new MemoryPrefsStore();
        store.SetInt("MaxJingJie", stored);
        using var m = new Menus(store);
        m.OpenMenu();
        const string page = Menus.Row + "/Realms";
        // Like the header, which shows no best realm either: every realm dimmed, none marked.
        foreach (var v in RealmLadder.Values)
        {
            Assert.Equal(m.h.Get<RealmLadder>(page).DimAlpha, m.h.Get<Image>($"{page}/{v}/Tile").color.a);
            Assert.False(m.h.Visible($"{page}/{v}/Mark"));
        }
        Assert.Equal("尚未踏入任何境界", m.h.Label(page + "/Best"));
    }
}
