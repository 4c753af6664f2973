/*
 * Checks how tile values become what the player reads: realm titles, story lines, the current and
 * best realm, and the panel of nine pictures. Most tests lay a board, swipe so that a merge makes
 * the wanted tile, and read labels by path. The best realm lives in the prefs store under MaxKey,
 * so tests that need one fill the store before they build the puzzle. Where a story line must not
 * appear, its label is first set to "x", and an unchanged "x" is the proof.
 */
using XianTu.Engine;
using XianTu.Game.MergeScene;

namespace XianTu.Game.Tests.MergeScene;

public class RealmTests
{
    private const string Current = "Canvas/PanelMain/RightUp/Score/Text";
    private const string Best = "Canvas/PanelMain/RightUp/Record/Text";
    private const string Clock = "Canvas/PanelMain/RightUp/Timer/Text";
    private const string Story = "Canvas/PanelMain/MainLineText";

    /// <summary>
    /// A value without a title, be it zero, negative, no power of two or above 32768, gives an
    /// empty string and not an exception.
    /// </summary>
    [Theory]
    [InlineData(0, ""), InlineData(2, "练气"), InlineData(64, "返虚"), InlineData(2048, "天仙")]
    [InlineData(32768, "主神"), InlineData(3, ""), InlineData(65536, ""), InlineData(-2, "")]
    public void Realm_titles(int value, string title)
    {
        using var p = new Puzzle(waitForTiles: false);
        Assert.Equal(title, p.controller.GetNick(value));
    }

    /// <summary>
    /// IsPowerOfTwo returns a count, not a yes or no: how often the number halves without
    /// remainder. 12 goes to 6 and then 3, which gives 2; 7 is odd and gives 0, as does 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0), InlineData(2, 1), InlineData(2048, 11), InlineData(12, 2), InlineData(7, 0)]
    public void Halvings(int number, int exponent)
    {
        using var p = new Puzzle(waitForTiles: false);
        Assert.Equal(exponent, p.controller.IsPowerOfTwo(number));
    }

    [Theory]
    [InlineData(3), InlineData(65536)]
    public void A_highest_tile_without_a_title_shows_an_empty_realm_and_no_story(int top)
    {
        using var p = new Puzzle();
        p.h.Get<Label>(Story).text = "x";
        p.SetBoard(top, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        // No move is played here, so the labels are refreshed by a direct call.
        p.controller.UpdateUI(false);
        Assert.Equal("当前境界:", p.h.Label(Current));
        Assert.Equal("x", p.h.Label(Story));
    }

    [Fact]
    public void A_story_line_shows_once_when_its_realm_is_first_reached()
    {
        using var p = new Puzzle();
        p.SetBoard(128, 128, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        // Merges the two 128s into 256, the first tile of its realm in this game.
        p.Swipe(-80, 0);
        Assert.Equal("这就。。。渡劫了？！", p.h.Label(Story));
        Assert.Equal("当前境界:渡劫", p.h.Label(Current));
        p.h.Get<Label>(Story).text = "x";
        p.h.Run(0.5f);
        p.Swipe(0, -80);
        // The swipe down only moves the 256, so the highest realm is not new and the story must
        // stay silent.
        Assert.Equal(256, p.Cells().Max());
        Assert.Equal("x", p.h.Label(Story));
    }

    [Fact]
    public void Reaching_32_tells_the_seconds_since_the_first_move()
    {
        using var p = new Puzzle();
        p.SetBoard(16, 0, 0, 0, 8, 8, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        p.Swipe(-80, 0); // the first changing move starts the clock: 8+8 → 16
        p.h.Run(8.05f);
        // The first swipe left a 16 under the 16 in the first column, so this one merges them. The
        // extra 0.05 s of waiting keeps the count clear of the edge between 7 and 8.
        p.Swipe(0, 80); // 16 over 16 → 32
        Assert.Equal("这世界好奇怪，才过了8秒我就达到化神境界", p.h.Label(Story));
        Assert.Equal("时间:8", p.h.Label(Clock));
    }

    [Fact]
    public void The_best_realm_is_read_from_the_store_and_only_grows()
    {
        var store = new MemoryPrefsStore();
        store.SetInt(GameController.MaxKey, 512);
        using var p = new Puzzle(store);
        Assert.Equal("最高境界:大乘", p.h.Label(Best));
        p.SetBoard(128, 0, 0, 0, 4, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        // The highest tile stays at 128, below the stored 512, so neither the store nor the label
        // may change.
        p.Swipe(80, 0);
        Assert.True(store.TryGetInt(GameController.MaxKey, out var best) && best == 512);
        Assert.Equal("最高境界:大乘", p.h.Label(Best));
        p.SetBoard(512, 512, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        // 512 + 512 makes 1024, which beats the record and has to reach both the store and the
        // label.
        p.Swipe(-80, 0);
        Assert.True(store.TryGetInt(GameController.MaxKey, out best) && best == 1024);
        Assert.Equal("最高境界:地仙", p.h.Label(Best));
    }

    /// <summary>
    /// The cases are too large, negative, odd, or 1, which is a power of two but no tile.
    /// </summary>
    [Theory]
    [InlineData(999999)]
    [InlineData(1_000_000_000)]
    [InlineData(-5)]
    [InlineData(3)]
    [InlineData(1)]
    public void A_stored_best_realm_that_is_no_tile_is_refused_once_and_the_next_real_best_replaces_it(int stored)
    {
        var store = new MemoryPrefsStore();
        store.SetInt(GameController.MaxKey, stored);
        using var p = new Puzzle(store);
        Assert.Equal("最高境界:", p.h.Label(Best));
        p.SetBoard(64, 64, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        p.Swipe(-80, 0);
        // 128 is far below 999999, so this shows that a refused value does not stay on as the mark
        // to beat.
        Assert.True(store.TryGetInt(GameController.MaxKey, out var best) && best == 128);
        Assert.Equal("最高境界:合体", p.h.Label(Best));
        // The refusal is reported once with the stored number; the later move must not report it
        // again.
        Assert.Single(p.h.Errors, e => e.Contains(stored.ToString()));
    }

    /// <summary>
    /// The window's start moves up with the highest tile and then holds at 3: a board with 2 shows
    /// atlas positions 2 to 10, while 4, 8 and 4096 all show 3 to 11.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 2)]
    [InlineData(4, 3)]
    [InlineData(8, 3)]
    [InlineData(4096, 3)]
    public void The_realm_picture_panel_shows_a_window_of_nine(int top, int firstPosition)
    {
        using var p = new Puzzle();
        p.SetBoard(top, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        p.h.Click(Puzzle.Ctrl + "/JingJie");
        Assert.True(p.h.Visible(Puzzle.Ctrl + "/CurJingJie"));
        var atlas = Resources.LoadAll("Sprite/2048Atlas");
        for (int k = 0; k < 9; k++)
            Assert.Equal(atlas[firstPosition + k].name, p.h.Get<Image>($"{Puzzle.Ctrl}/CurJingJie/Image_{k}").sprite!.name);
        var ctrl = p.h.Find(Puzzle.Ctrl);
        // Tiles are children of the same object, so the panel has to be the last child to come
        // after them.
        Assert.Equal("CurJingJie", ctrl.GetChild(ctrl.childCount - 1).name);

        // Its close button hides it again; swipes under it do not reach the board.
        var before = p.Cells();
        p.Swipe(-80, 0);
        Assert.Equal(before, p.Cells());
        p.h.Click(Puzzle.Ctrl + "/CurJingJie/Close");
        Assert.False(p.h.Visible(Puzzle.Ctrl + "/CurJingJie"));

        // Escape closes it too, and the puzzle stays.
        p.h.Click(Puzzle.Ctrl + "/JingJie");
        Assert.True(p.h.Visible(Puzzle.Ctrl + "/CurJingJie"));
        p.h.Key(KeyCode.Escape);
        Assert.False(p.h.Visible(Puzzle.Ctrl + "/CurJingJie"));
        // Escape must be used up by the panel and not also leave the puzzle.
        Assert.True(p.h.Visible(Puzzle.Ctrl));
    }
}
