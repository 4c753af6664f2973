/*
 * Checks what covers what on the puzzle screen: which rectangles overlap, in which order they are
 * drawn, and whether the hint arrow stands out from its backdrop. Each test lays a board, brings
 * up an overlay by key, click or direct call, then compares world rectangles or positions in the
 * harness's draw list. Overlap and DrawIndex serve the geometry, Luminance and the colour blend
 * the contrast, and a board helper opens a finished game without playing a move. The draw list has
 * to be read after a step that follows the change.
 */
using System.Diagnostics;
using XianTu.Engine;
using XianTu.Game.MergeScene;

namespace XianTu.Game.Tests.MergeScene;

/// <summary>What lies over what on the puzzle's screen: the passing lines and badges never hide what they speak of.</summary>
public class PuzzleEdgesTests
{
    private const string Quiet = "Canvas/QuietLine";

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: with one
    /// from x 0 to 10 and the other starting at 10, 10 &lt; 10 is false.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;

    /// <summary>
    /// Gives the place of the first plain rectangle in the draw list that equals rect exactly, or
    /// -1 when none does. A higher index is drawn later and so lies on top. Pass an object's
    /// WorldRect unchanged, as the match has no tolerance.
    /// </summary>
    private static int DrawIndex(Harness h, Rect rect)
    {
        for (int i = 0; i < h.DrawList.Count; i++)
            if (h.DrawList[i].Kind == DrawKind.Rect && h.DrawList[i].Rect.Equals(rect)) return i;
        return -1;
    }

    [Fact]
    public void The_hint_refused_at_game_over_is_read_over_the_veil_opaque_and_off_the_board()
    {
        using var p = new Puzzle();
        p.SetBoard(GameOverAndRestartTests.LocksOnRight);
        // This swipe is the move that ends the game. The panel comes only after the game-over
        // delay, so the wait must stand between it and the visibility check.
        p.Swipe(80, 0);
        p.WaitForGameOver();
        Assert.True(p.h.Visible("Canvas/GameOver"));
        var helper = p.h.Get<SearchHelper>(Puzzle.Ctrl);
        p.h.Key(KeyCode.H);
        // The answer may take any number of frames, so the loop steps until the line has text. The
        // bound is 30 s of real time, not game time: an answer that never comes fails the
        // assertion below instead of hanging the run.
        var clock = Stopwatch.StartNew();
        while (p.h.Get<QuietLine>(Quiet).Shown == null && clock.Elapsed < TimeSpan.FromSeconds(30)) p.h.Step();
        // One more frame, so that the draw list read below holds the line that has just been
        // shown.
        p.h.Step();
        Assert.Equal(SearchHelper.NoMove, p.h.Get<QuietLine>(Quiet).Shown);

        var line = p.h.Find(Quiet);
        Assert.False(Overlap(line.transform.WorldRect, p.h.Find(Puzzle.Ctrl + "/Background").transform.WorldRect));
        Assert.Equal(1f, line.GetComponent<Image>()!.color.a);
        int veil = DrawIndex(p.h, p.h.Find("Canvas/GameOver").transform.WorldRect);
        int said = DrawIndex(p.h, line.transform.WorldRect);
        // The veil's index is checked for itself because a veil that was not drawn gives -1, and
        // then any drawn line would pass as lying above it.
        Assert.True(veil >= 0 && said > veil, $"the line is drawn at {said}, the veil at {veil}");
        Assert.False(Overlap(line.transform.WorldRect, p.h.Find("Canvas/GameOver/Card").transform.WorldRect));
    }

    [Fact]
    public void The_new_record_badge_never_covers_the_words_of_the_realm_chips()
    {
        using var p = new Puzzle();
        var badge = p.h.Find("Canvas/PanelMain/NewRecord");
        p.h.Get<RecordMoment>("Canvas/PanelMain/NewRecord").Play();
        // The badge is compared with the chips in each frame of its play, so a cover that lasts a
        // single frame is caught too.
        for (float t = 0; t < RecordMoment.Seconds; t += p.h.Dt)
        {
            foreach (var chip in new[] { "Score", "Record", "Timer" })
            {
                var text = p.h.Get<Label>("Canvas/PanelMain/RightUp/" + chip + "/Text");
                // The label's rectangle is taller than its words, so only a middle band counts: a
                // label 40 high with font size 20 has its words from 10 to 30 above its lower
                // edge.
                var r = text.transform.WorldRect;
                // The words' line: the label's height around its middle, one font size tall.
                var words = new Rect(r.x, r.y + (r.height - text.fontSize) / 2, r.width, text.fontSize);
                Assert.False(Overlap(badge.transform.WorldRect, words), $"at {t:0.00} s the badge covers {chip}");
            }
            p.h.Step();
        }
    }

    /// <summary>A locked board whose first cells are 8s and 16s, its 2s and 4s later: first appearance is not realm order.</summary>
    private static readonly int[] HighFirst = { 16, 8, 16, 8, 8, 16, 8, 16, 2, 4, 2, 4, 4, 2, 4, 2 };

    /// <summary>
    /// Ends the game by calling GameOver directly, so no last move is played and no delay has to
    /// pass; one step then lets the frame run. The caller owns the returned puzzle and must dispose
    /// it.
    /// </summary>
    private static Puzzle Over(int[] board)
    {
        var p = new Puzzle();
        p.SetBoard(board);
        p.controller.GameOver();
        p.h.Step();
        return p;
    }

    [Fact]
    public void The_game_over_chips_go_from_the_lowest_realm_up()
    {
        using var p = Over(HighFirst);
        var chips = new List<string>();
        // The board holds four each of 2, 4, 8 and 16, so the chips must name those realms in that
        // order, although 16 comes first on the board.
        for (int i = 0; i < 4; i++) chips.Add(p.h.Label($"Canvas/GameOver/Summary/{i}/Text"));
        Assert.Equal(new[] { "4个练气期", "4个筑基期", "4个金丹期", "4个元婴期" }, chips);
        // Four different values fill chips 0 to 3, so the fifth has to stay hidden.
        Assert.False(p.h.Visible("Canvas/GameOver/Summary/4"));
        // The summary text itself keeps the order of first appearance.
        Assert.Equal("4个元婴期4个金丹期4个练气期4个筑基期", p.controller.Summary);
        Assert.Equal(XianTu.Game.Scenes.Puzzle.GameOverPanel.NoUndo, p.h.Label("Canvas/GameOver/NoUndo"));
    }

    [Fact]
    public void The_final_board_can_be_looked_at_and_the_panel_comes_back_by_button_Enter_or_Escape()
    {
        using var p = Over(HighFirst);
        // The three ways back run in turn on one game, so each pass also shows that the board can
        // be looked at again after the last return.
        foreach (var back in new[] { "button", "Enter", "Escape" })
        {
            p.h.Click("Canvas/GameOver/Peek");
            Assert.False(p.h.Visible("Canvas/GameOver"));
            Assert.True(p.h.Visible("Canvas/OverPeek"));
            Assert.Equal(16, p.Views().Count); // the whole board in view, nothing over it but the bar
            Assert.False(Overlap(p.h.Find("Canvas/OverPeek").transform.WorldRect, p.h.Find(Puzzle.Ctrl + "/Background").transform.WorldRect));
            if (back == "button") p.h.Click("Canvas/OverPeek/Back");
            else p.h.Key(back == "Enter" ? KeyCode.Return : KeyCode.Escape);
            Assert.True(p.h.Visible("Canvas/GameOver"), back);
            Assert.False(p.h.Visible("Canvas/OverPeek"));
            // Whichever way the panel comes back, the focus must be on its Restart button.
            Assert.True(p.h.Get<Button>("Canvas/GameOver/Restart").Focused);
            // Enter and Escape must act on the bar alone; an Escape that went further could leave
            // the puzzle scene.
            Assert.Equal("merge", p.h.Scene.Definition!.name);
        }
        // A restart from the bar's time on leaves no bar behind.
        p.h.Click("Canvas/GameOver/Peek");
        // The panel is hidden while the board is looked at, and its Restart button with it, so the
        // restart is called on the controller.
        p.controller.Restart();
        p.h.Step();
        Assert.False(p.h.Visible("Canvas/OverPeek"));
    }

    [Fact]
    public void The_login_dialog_hides_the_game_over_card_beneath_it()
    {
        using var m = new Menus.Menus();
        m.p.SetBoard(HighFirst);
        m.p.controller.GameOver();
        m.h.Click("Canvas/GameOver/Register");
        // The rectangles are read after 1.05 s of game time, so they show where the dialog stands
        // by then and not in the frame of the click.
        m.h.Run(1.05f);
        var dialog = m.h.Find("Canvas/PanelLogin/Dialog").transform.WorldRect;
        var card = m.h.Find("Canvas/GameOver/Card").transform.WorldRect;
        // The card's edge is drawn round its rectangle: the dialog covers it with room to spare.
        Assert.True(dialog.x <= card.x - 2 && dialog.y <= card.y - 2, $"{dialog} {card}");
        // With the card from x 100 to 500, the dialog must reach from 98 or less to 502 or more;
        // the same holds for the height.
        Assert.True(dialog.x + dialog.width >= card.x + card.width + 2 && dialog.y + dialog.height >= card.y + card.height + 2, $"{dialog} {card}");
    }

    /// <summary>
    /// Relative luminance as the web contrast guidelines define it, from 0 for black to 1 for
    /// white. Alpha is ignored, so a translucent colour must first be blended with what lies under
    /// it.
    /// </summary>
    private static double Luminance(Color c)
    {
        // Undoes the sRGB curve for one channel: a straight division near black, a power above it.
        // The weights below apply only to these linear values.
        static double Lin(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Lin(c.r) + 0.7152 * Lin(c.g) + 0.0722 * Lin(c.b);
    }

    /// <summary>
    /// Ordinary alpha blending: black at alpha 0.75 over white gives 0.25 in each channel. The
    /// alpha of the lower colour is not used, so it has to be opaque.
    /// </summary>
    private static Color Over(Color top, Color under) => new(
        top.r * top.a + under.r * (1 - top.a), top.g * top.a + under.g * (1 - top.a), top.b * top.a + under.b * (1 - top.a), 1);

    [Fact]
    public void The_hint_arrow_reads_over_any_tile_on_a_disc_of_its_own_drawn_over_the_tiles()
    {
        using var p = new Puzzle();
        // Gold and orange tiles under the arrow's place, in the middle of the board.
        p.SetBoard(0, 0, 0, 0, 0, 2048, 1024, 0, 0, 512, 4096, 0, 0, 0, 0, 2);
        var helper = p.h.Get<SearchHelper>(Puzzle.Ctrl);
        p.h.Click("Canvas/PanelMain/Hint");
        // The arrow shows only once the search has answered, so this waits by stepping, again with
        // a limit in real time.
        var clock = Stopwatch.StartNew();
        while (!p.h.Visible(Puzzle.Ctrl + "/HintArrow") && clock.Elapsed < TimeSpan.FromSeconds(30)) p.h.Step();
        p.h.Step();
        var arrow = p.h.Get<Label>(Puzzle.Ctrl + "/HintArrow");
        var disc = p.h.Get<Image>(Puzzle.Ctrl + "/HintArrow");
        // Being opaque, the arrow's own colour can go into the contrast sum without blending; only
        // the disc needs it.
        Assert.Equal(1f, arrow.color.a);
        // Over the lightest backdrop there is, white, the disc keeps the arrow at 4.5:1 or more.
        foreach (var under in new[] { Color.white, new Color(0.91f, 0.78f, 0.45f, 1) })
        {
            double a = Luminance(arrow.color), b = Luminance(Over(disc.color, under));
            // The lighter colour goes on top of the fraction, so the order of the two does not
            // matter. White on black gives 1.05 / 0.05 = 21.
            double ratio = (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);
            Assert.True(ratio >= 4.5, $"{ratio:0.00}:1 over {under}");
        }
        // Drawn after every tile: disc, then the arrow on it.
        int discAt = DrawIndex(p.h, arrow.transform.WorldRect);
        int arrowAt = -1, lastTile = -1;
        for (int i = 0; i < p.h.DrawList.Count; i++)
        {
            var c = p.h.DrawList[i];
            // The arrow is found by the identity of its text layout, since its label sits on the
            // same object as the disc and has no rectangle of its own to tell it by.
            if (c.Kind == DrawKind.Text && c.Text != null && ReferenceEquals(c.Text, arrow.Layout)) arrowAt = i;
            // A sprite counts as a tile only when its rectangle equals that of a live view, which
            // leaves out the other pictures on the screen. The highest index is kept.
            if (c.Kind == DrawKind.Sprite) foreach (var v in p.Views()) if (c.Rect.Equals(v.transform.WorldRect)) lastTile = Math.Max(lastTile, i);
        }
        // At least one tile must have been found, or the order would hold for an empty set. The
        // chain also fails when the disc or the arrow is missing, as -1 cannot exceed a tile's
        // index.
        Assert.True(lastTile >= 0 && discAt > lastTile && arrowAt > discAt, $"tiles up to {lastTile}, disc {discAt}, arrow {arrowAt}");
    }

    [Fact]
    public void The_realm_pictures_mark_the_current_realm_and_dim_the_ones_not_reached()
    {
        var store = new MemoryPrefsStore();
        store.SetInt(GameController.MaxKey, 64); // reached 64 once
        using var p = new Puzzle(store);
        p.SetBoard(16, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 4);
        p.h.Click(Puzzle.Ctrl + "/JingJie");
        Assert.True(p.h.Visible(Puzzle.Ctrl + "/CurJingJie"));
        // The window shows 8 … 2048: 8 and 16 on the board, 32 and 64 reached before, the rest not yet.
        var alphas = new List<float>();
        var marked = new List<int>();
        // Picture k stands for 8 doubled k times: 0 is 8, 1 is 16, 3 is 64 and 8 is 2048. The
        // stored best of 64 thus leaves 0 to 3 bright and 4 to 8 dimmed.
        for (int k = 0; k < 9; k++)
        {
            var img = p.h.Get<Image>(Puzzle.Ctrl + "/CurJingJie/Image_" + k);
            alphas.Add(img.color.a);
            if (p.h.Visible(Puzzle.Ctrl + "/CurJingJie/Image_" + k + "/Mark")) marked.Add(k);
        }
        Assert.Equal(new[] { 1f, 1f, 1f, 1f, 0.28f, 0.28f, 0.28f, 0.28f, 0.28f }, alphas);
        // The mark follows the board and not the record, which would have put it on picture 3.
        Assert.Equal(new[] { 1 }, marked); // 16, the board's highest tile
        Assert.Equal("当前", p.h.Label(Puzzle.Ctrl + "/CurJingJie/Image_1/Mark/Badge/Text"));
    }
}
