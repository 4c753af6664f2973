/*
 * Opens the review scene on the handmade game and compares what it shows with boards and captions
 * worked out by hand. Review() imports the game, clicks its row and hands back the running
 * fixture, which the caller must dispose. Shown() reads the board back from the tile views, so
 * that Boards and Led can be checked position by position. The last case does without Review() and
 * asks for a game id that is not in the history.
 */
using XianTu.Engine;
using XianTu.Game.History;
using XianTu.Game.Review;
using XianTu.Game.Statistics;

namespace XianTu.Game.Tests.Statistics;

/// <summary>复盘 of the handmade game: the boards as they were, what led to each, the keys, the scrubber, play and the share code.</summary>
public class ReviewTests
{
    private static Seeded Review()
    {
        var s = new Seeded(0, more: h => h.Import(Handmade.Game()));
        s.h.Click("Canvas/Body/Recent/Viewport/Content/Game1");
        s.h.Step(2);
        Assert.Equal(StatisticsRoute.ReviewScene, s.scene);
        return s;
    }

    // The tiles drawn: each cell's view shown with the picture of its value, or hidden where it is empty.
    private static int[] Shown(Harness h)
    {
        var cells = new int[16];
        for (int k = 0; k < 16; k++)
        {
            var view = h.Find("Canvas/Board/Tiles/Tile" + k);
            // A hidden tile leaves its cell at 0; a visible one must have a sprite named after its
            // number, or the parse throws and the test fails.
            if (!view.activeInHierarchy) continue;
            cells[k] = int.Parse(view.GetComponent<Image>()!.sprite!.name);
            // Position counts as well as picture: a tile still sliding, or resting on another
            // cell, fails here.
            Assert.Equal(h.Find("Canvas/Board/Cell" + k).transform.WorldRect.center, view.transform.WorldRect.center);
        }
        return cells;
    }

    /// <summary>
    /// Six steps give five boards: the hint and self-play entries change no tile, while the undo
    /// adds a position of its own, which is why the fourth board equals the second.
    /// </summary>
    private static readonly int[][] Boards =
    {
        Handmade.Start,
        new[] { 4, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 2 },
        new[] { 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 4, 0, 0, 2 },
        new[] { 4, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 2 },
        new[] { 0, 2, 0, 4, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 2 },
    };

    /// <summary>
    /// Indexed like Boards: the hint and the switch to self-play have no position of their own and
    /// are joined to the caption of the move that follows them.
    /// </summary>
    private static readonly string[] Led = { "开局", "← 左移", "看过提示 · ↓ 下移", "悔一步", "开启自动 · → 右移" };

    [Fact]
    public void Each_board_shows_as_it_was_with_what_led_to_it_and_the_keys_step_through_them()
    {
        using var s = Review();
        var h = s.h;
        Assert.Equal("复盘 · 4 分 · 筑基", h.Label("Canvas/Title"));
        void At(int i)
        {
            Assert.Equal($"第 {i} / 4 步", h.Label("Canvas/Side/Step"));
            Assert.Equal(Led[i], h.Label("Canvas/Side/Move"));
            Assert.Equal(Boards[i], Shown(h));
        }
        At(0);
        Assert.True(h.Get<Button>("Canvas/Side/Play").Focused);
        Assert.Equal("得分 0", h.Label("Canvas/Side/Score"));
        for (int i = 1; i <= 4; i++) { h.Key(KeyCode.RightArrow); At(i); }
        Assert.Equal(("得分 4", "境界 筑基"), (h.Label("Canvas/Side/Score"), h.Label("Canvas/Side/Realm")));
        // Right on the last board stays there, as Left on the first does below; the keys do not
        // wrap round.
        h.Key(KeyCode.RightArrow);
        At(4);
        h.Key(KeyCode.Home); At(0);
        h.Key(KeyCode.LeftArrow); At(0);
        h.Key(KeyCode.End); At(4);
        h.Key(KeyCode.LeftArrow); At(3);
        // ↑ ↓ move the ring and leave the board alone.
        h.Key(KeyCode.DownArrow);
        At(3);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void The_scrubber_and_its_buttons_go_where_pressed_and_play_runs_at_the_pace_to_the_end()
    {
        using var s = Review();
        var h = s.h;
        var track = h.Find("Canvas/Scrub/Track").transform.WorldRect;
        string Step() => h.Label("Canvas/Side/Step");
        // The usable track is inset by 6 at each end, and a press goes to a whole position: 0.3 ×
        // 4 = 1.2 lands on 1, after which the knob stands at 1/4 of the track and not at 0.3.
        foreach (var (share, expected) in new[] { (0.5f, 2), (1f, 4), (0f, 0), (0.3f, 1) })
        {
            h.Press(track.xMin + 6 + share * (track.width - 12), track.center.Y);
            h.Release();
            Assert.Equal($"第 {expected} / 4 步", Step());
            var knob = h.Find("Canvas/Scrub/Track/Knob").transform.WorldRect.center.X;
            Assert.Equal(track.xMin + 6 + expected / 4f * (track.width - 12), knob, 1);
        }
        h.Click("Canvas/Scrub/Last"); Assert.Equal("第 4 / 4 步", Step());
        h.Click("Canvas/Scrub/Prev"); Assert.Equal("第 3 / 4 步", Step());
        h.Click("Canvas/Scrub/First"); Assert.Equal("第 0 / 4 步", Step());
        h.Click("Canvas/Scrub/Next"); Assert.Equal("第 1 / 4 步", Step());

        // The pace is the puzzle's self-play pace (5 a second), and its button steps through the others.
        Assert.Equal("每秒 5 步", h.Label("Canvas/Side/Pace/Text"));
        // The presses took the ring away: Space plays by itself.
        h.Key(KeyCode.Home);
        Assert.Null(h.Get<KeyNavigation>("Canvas").FocusedButton);
        h.Key(KeyCode.Space);
        var player = h.Get<ReviewPlayer>("Canvas");
        Assert.True(player.Playing);
        Assert.Equal("暂停", h.Label("Canvas/Side/Play/Text"));
        // At 5 a second the moves fall at 0.2 and 0.4 s, so 0.45 s from the start shows position
        // 2. The further second covers the remaining two, and play then ends by itself.
        h.Run(0.45f);
        Assert.Equal("第 2 / 4 步", Step());
        h.Run(1);
        Assert.Equal("第 4 / 4 步", Step());
        Assert.False(player.Playing);
        Assert.Equal("播放", h.Label("Canvas/Side/Play/Text"));
        h.Click("Canvas/Side/Pace");
        Assert.Equal("每秒 10 步", h.Label("Canvas/Side/Pace/Text"));
    }

    [Fact]
    public void The_share_code_goes_to_the_clipboard_and_opens_the_same_game()
    {
        using var s = Review();
        var h = s.h;
        h.Click("Canvas/Copy");
        var code = h.GameHost.Context.Within(() => Clipboard.Text);
        Assert.StartsWith(ShareCode.Prefix, code);
        Assert.StartsWith("棋谱码已复制", h.Label("Canvas/Status"));
        // The reason TryDecode gives in why becomes the failure message.
        Assert.True(ShareCode.TryDecode(code, out var game, out var why), why);
        // The whole step list is compared, with its hint, undo and self-play entries, not just the
        // board it ends on.
        Assert.Equal(Handmade.Game().Steps, game!.Steps);
        Assert.Equal(Handmade.Start, game.StartBoard);
    }

    [Fact]
    public void A_game_that_is_not_there_says_so_and_Escape_goes_back_to_the_page()
    {
        using var s = new Seeded(1);
        var h = s.h;
        StatisticsRoute.OpenReview(999);
        h.Step(2);
        Assert.Equal("找不到这一局的记录", h.Label("Canvas/Status"));
        Assert.False(h.Get<Button>("Canvas/Copy").interactable);
        Assert.True(h.Get<Button>("Canvas/Back").Focused);
        // With no record to show, the tiles stay hidden and the 16 cells read 0.
        Assert.Equal(new int[16], Shown(h));
        h.Key(KeyCode.Escape);
        h.Step(2);
        Assert.Equal(StatisticsRoute.StatisticsScene, s.scene);
    }
}
