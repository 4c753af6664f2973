/*
 * Follows the turn cycle in the real scene: a roll moves the ring, the seat is marked, and seat 1
 * is asked while the other seats draw by themselves after a pause. Tests set laws, hands or totals
 * on the table, click the panel and let time run, then read the outcome from chat lines, logged
 * turns and visible parts. Seats are numbered in two ways: playerIndex and the logged turns count
 * from 1, while playerlist, the Player1_ paths and the 玩家 names count from 0, so seat 1 is 玩家0.
 */
using XianTu.Engine;
using XianTu.Game.CardTable;

namespace XianTu.Game.Tests.CardTable;

public class TurnTests
{
    private const string Panel = "DealSurePanel";

    [Fact]
    public void Start_up_shows_the_start_panel_the_map_pictures_and_narrates_the_deal()
    {
        using var t = new Table();
        Assert.True(t.Visible("StartPanel"));
        Assert.False(t.Visible(Panel));
        Assert.Equal(new[] { "游戏开始，初始化牌堆，洗牌", "根据玩家人数分配主角和发牌" }, t.Lines());
        for (int k = 0; k < 16; k++)
            Assert.Equal("Lv" + (k + 1), t.h.Get<Image>(Table.P("MapList/Image_" + k)).sprite!.name);
        Assert.Empty(t.h.Warnings);
        Assert.Same(t.table, UIManager2.instance);
    }

    [Fact]
    public void A_first_roll_of_4_moves_to_picture_4_marks_seat_1_and_asks_it()
    {
        using var t = new Table(generator: new ScriptedDice(4));
        t.Click("StartPanel/StartGame");
        var table = t.table;
        // The total starts at 1, so a roll of 4 gives 5 and the picture at place 4.
        Assert.Equal(5, table.allRandNum);
        Assert.Equal(new[] { 4 }, table.randmList);
        // The current picture is moved to the front of its siblings, which pushes pictures 0 to 3
        // one position back; Image_3 is therefore at index 4.
        Assert.Equal("Image_4", t.h.Find(Table.P("MapList")).GetChild(0).name);
        Assert.Equal("Image_3", t.h.Find(Table.P("MapList")).GetChild(4).name); // the others keep their order
        for (int i = 0; i < 6; i++) Assert.Equal(i == 0, t.Visible($"PlayerGroup/Player1_{i}/Selection"));
        Assert.False(t.Visible("StartPanel"));
        Assert.True(t.Visible(Panel));
        Assert.Equal("当前这笔生意 玩家0 是老板", t.Label(Panel + "/Title"));
        Assert.Equal("当前点数为<color=red>4</color>", t.Label("RandNum"));
        // The two lines from the start-up are skipped.
        Assert.Equal(new[] { "游戏开始，扔骰子", "当前点数为<color=red>4</color>，由玩家0作为老板" }, t.Lines().Skip(2));
        Assert.Equal(new[] { 1 }, t.Turns());
        Assert.Equal(2, table.gameRound);
        for (int i = 0; i < 6; i++) Assert.Equal("玩家" + i, t.Label($"PlayerGroup/Player1_{i}/Nick/Text"));
        Assert.True(t.Clickable(Panel + "/Yes"));
        Assert.True(t.Clickable(Panel + "/No"));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, 4)]
    [InlineData(16, 15)]
    [InlineData(17, 0)]
    [InlineData(32, 15)]
    [InlineData(33, 0)]
    public void The_running_total_picks_its_picture_round_the_ring(int total, int picture)
    {
        using var t = new Table();
        t.Seat(0).cardlist.Clear();
        // The total is set by hand and GetNextMap called directly, so no roll changes it before
        // the picture is chosen.
        t.table.allRandNum = total;
        t.table.GetNextMap();
        Assert.Equal("Image_" + picture, t.h.Find(Table.P("MapList")).GetChild(0).name);
        // The chosen picture is reordered, not copied or removed, so all 16 remain.
        Assert.Equal(16, t.h.Find(Table.P("MapList")).childCount);
    }

    [Fact]
    public void Inside_the_editor_on_windows_every_roll_is_5()
    {
        // The scripted 2 and 3 would show up in randmList if the loaded die did not override them.
        using var t = new Table(generator: new ScriptedDice(2, 3));
        Assert.False(HelloBmob2.instance!.IsEditorVersion());
        // An editor on another system does not count. The platform is global state, which Table's
        // Dispose puts back for the tests that follow.
        Application.platform = RuntimePlatform.LinuxEditor;
        Assert.False(HelloBmob2.instance.IsEditorVersion());
        Application.platform = RuntimePlatform.WindowsEditor;
        Assert.True(HelloBmob2.instance.IsEditorVersion());
        t.table.RandNum(false);
        t.table.RandNum(false);
        Assert.Equal(new[] { 5, 5 }, t.table.randmList);
        // The total is 1 + 5 + 5.
        Assert.Equal(11, t.table.allRandNum);
    }

    [Theory]
    [InlineData(5, false, 1, 3)]
    [InlineData(8, false, 1, 3)]
    [InlineData(9, false, 1, 3)]
    [InlineData(10, false, 1, 2)]
    [InlineData(11, false, 1, 1)]
    [InlineData(12, false, 1, 0)]
    [InlineData(14, false, 1, 0)]
    [InlineData(8, true, 1, 3)]
    [InlineData(8, true, 10, 2)]
    [InlineData(6, true, 10, 3)]
    public void Drawing_fills_the_hand_towards_its_limit(int hand, bool roundmustDeal, int dealRound, int drawn)
    {
        using var t = new Table();
        t.Click("StartPanel/StartGame");
        // The laws, round and hand are set after StartGame, so 摸牌 was opened for the dealt hand
        // and can be clicked even with 12 or 14 cards. That lets the draw's own limit be tested:
        // up to three cards, but no more than fit, so 10 cards under a limit of 12 take 2 and 14
        // take none. With roundmustDeal, 8 cards take 3 in round 1 but only 2 in round 10, where
        // the limit is 10.
        t.table.law.roundmustDeal = roundmustDeal;
        t.table.dealRound = dealRound;
        t.SetHand(0, hand);
        var deck = t.table.cardlist.Count;
        var top = t.table.cardlist.Take(drawn).ToList();
        t.Click(Panel + "/No");
        // The first tenth of a second closes the panel and deals the cards while the turn is still
        // seat 1's; the second wait passes it on.
        t.h.Run(0.1f);
        Assert.False(t.Visible(Panel));
        Assert.Equal(hand + drawn, t.Seat(0).cardlist.Count);
        Assert.Equal(top, t.Seat(0).cardlist.Skip(hand)); // appended in draw order, not sorted in
        Assert.Equal(deck - drawn, t.table.cardlist.Count);
        Assert.Equal(new[] { "玩家0选择了摸牌", "发牌结束，1秒钟后自动开始下一个人的回合" }, t.Lines().TakeLast(2));
        Assert.Equal(1, t.table.playerIndex);
        t.h.Run(0.12f);
        Assert.Equal(2, t.table.playerIndex);
        Assert.Equal((hand + drawn).ToString(), t.Label("PlayerGroup/Player1_0/Card/Text_1"));
    }

    /// <summary>
    /// Each row holds a change to the law, the deal round, the hand size, whether drawing is
    /// allowed and the chat line expected, null for none. A hand equal to the limit is already
    /// refused. mustDeal brings the limit from 12 to 10 only by round 10, roundmustDeal in round 1
    /// already, and noBoss leaves it alone.
    /// </summary>
    public static TheoryData<Action<Law>, int, int, bool, string?> Limits => new()
    {
        { _ => { }, 1, 11, true, null },
        { _ => { }, 1, 12, false, "<color=red>玩家玩家0手里的牌数量已经超过12张，本轮不能摸牌</color>" },
        { l => l.mustDeal = true, 1, 11, true, null },
        { l => l.mustDeal = true, 10, 10, false, "<color=red>玩家玩家0手里的牌数量已经超过10张，本轮不能摸牌</color>" },
        { l => l.mustDeal = true, 10, 9, true, null },
        { l => l.roundmustDeal = true, 1, 10, false, "<color=red>玩家玩家0手里的牌数量已经超过10张，本轮不能摸牌</color>" },
        { l => l.roundmustDeal = true, 1, 9, true, null },
        { l => l.noBoss = true, 1, 11, true, null },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void The_hand_limit_decides_whether_seat_1_may_draw(Action<Law> rules, int dealRound, int hand, bool may, string? line)
    {
        using var t = new Table();
        rules(t.table.law);
        // Round and hand must be in place before StartGame, because that click begins the turn and
        // fixes which buttons are open.
        t.table.dealRound = dealRound;
        t.SetHand(0, hand);
        t.Click("StartPanel/StartGame");
        Assert.Equal(may, t.Clickable(Panel + "/No"));
        var lines = t.Lines();
        if (line == null) Assert.DoesNotContain(lines, l => l.Contains("本轮不能摸牌"));
        else Assert.Equal(line, lines[^2]); // before the roll line
        if (!may)
        {
            t.Click(Panel + "/No");
            t.h.Run(0.5f);
            Assert.True(t.Visible(Panel)); // a click on a disabled button does nothing
            Assert.Equal(hand, t.Seat(0).cardlist.Count);
        }
    }

    [Theory]
    [InlineData(false, 3, true)]
    [InlineData(true, 4, false)]
    [InlineData(true, 5, true)]
    public void Without_a_boss_rule_anyone_may_lead_with_it_only_more_than_4_cards(bool noBoss, int hand, bool may)
    {
        using var t = new Table();
        t.table.law.noBoss = noBoss;
        t.SetHand(0, hand);
        t.Click("StartPanel/StartGame");
        Assert.Equal(may, t.Clickable(Panel + "/Yes"));
        // The chat explains a refusal to lead exactly when the button is shut, and stays silent
        // otherwise.
        Assert.Equal(!may, t.Lines().Contains("玩家手中的卡牌数量必须>4才可以当老板"));
    }

    [Fact]
    public void After_No_the_other_seats_play_in_turn_and_seat_1_is_asked_again()
    {
        using var t = new Table();
        t.Click("StartPanel/StartGame");
        t.Click(Panel + "/No");
        var marks = new List<int> { 0 };
        float waited = 2 * t.h.Dt;
        // The panel is still open just after the click, so its closing is awaited first; otherwise
        // the next loop would end before any seat had played.
        while (t.Visible(Panel)) { t.h.Step(); waited += t.h.Dt; }
        while (!t.Visible(Panel) && waited < 5)
        {
            t.h.Step();
            waited += t.h.Dt;
            // Single also fails the test if no seat or more than one is marked on a frame.
            int shown = Enumerable.Range(0, 6).Single(i => t.Visible($"PlayerGroup/Player1_{i}/Selection"));
            if (marks.Count == 0 || marks[^1] != shown) marks.Add(shown);
        }
        Assert.True(t.Visible(Panel));
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 0 }, marks);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 1 }, t.Turns());
        // Six waits of 0.31 seconds make 1.86, so the round must take between 1.81 and 2.06
        // seconds.
        Assert.InRange(waited, 6 * 0.31f - 0.05f, 6 * 0.31f + 0.2f); // the automatic seats' pace
        Assert.Equal(1, t.table.playerIndex);
        // The opening roll plus one for each of the six passes of the turn make seven.
        Assert.Equal(7, t.table.randmList.Count);
        Assert.Equal(1 + t.table.randmList.Sum(), t.table.allRandNum);
        // The count starts at 1 and seven turns have begun.
        Assert.Equal(8, t.table.gameRound);
        // Every seat has drawn once: five dealt plus three.
        for (int i = 0; i < 6; i++) Assert.Equal("8", t.Label($"PlayerGroup/Player1_{i}/Card/Text_1"));
        // Waiting for the player's choice must not leave a routine running, or a second cycle
        // could follow.
        Assert.Equal(0, t.h.Scene.RunningRoutines);
        var lines = t.Lines();
        Assert.Equal(7, lines.Count(l => l.StartsWith("当前点数为")));
        Assert.Contains("玩家5选择了摸牌", lines);
        Assert.EndsWith("由玩家0作为老板", lines[^1]);
    }

    [Fact]
    public void A_second_click_while_the_draw_is_under_way_starts_no_second_cycle()
    {
        using var t = new Table();
        t.Click("StartPanel/StartGame");
        t.Click(Panel + "/No");
        Assert.True(t.Visible(Panel)); // the panel waits a tenth of a second
        t.Click(Panel + "/No");
        t.Click(Panel + "/Yes");
        // Three seconds is longer than a full round, so a second cycle would have added extra
        // turns to the log by now.
        t.h.Run(3);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 1 }, t.Turns());
        Assert.Equal(8, t.Seat(0).cardlist.Count);
        Assert.DoesNotContain(t.Lines(), l => l.Contains("竞标"));
    }

    [Fact]
    public void Seats_not_dealt_in_show_empty_and_never_take_a_turn()
    {
        using var t = new Table(3);
        t.Click("StartPanel/StartGame");
        for (int i = 3; i < 6; i++)
        {
            Assert.Equal("", t.Label($"PlayerGroup/Player1_{i}/Nick/Text"));
            Assert.Equal("0", t.Label($"PlayerGroup/Player1_{i}/Card/Text_1"));
            Assert.Equal("—", t.Label($"PlayerGroup/Player1_{i}/Text (Legacy)"));
            Assert.Equal("0", t.Label($"PlayerGroup/Player1_{i}/Coin/Nick_1/Text"));
        }
        // Both cards are picked at random, so only the form of the label is fixed: two 主卡 joined
        // by a plus sign.
        Assert.Matches("^主卡-.老板\\+主卡-.老板$", t.Label("PlayerGroup/Player1_0/Text (Legacy)"));
        t.Click(Panel + "/No");
        // With three seats the round needs about 0.21 + 2 × 0.31 = 0.83 seconds.
        t.h.Run(1.5f);
        Assert.True(t.Visible(Panel));
        Assert.Equal(new[] { 1, 2, 3, 1 }, t.Turns());
        Assert.Empty(t.h.Errors);
    }

    [Fact]
    public void A_seat_number_beyond_the_six_seats_is_reported_and_starts_nothing()
    {
        using var t = new Table();
        // The seventh entry makes the list as long as the index, so the refusal rests on there
        // being six seats and not on the list running out.
        t.table.playerlist.Add(new PlayerBOSS { nick = "客" });
        t.table.playerIndex = 7;
        t.table.GetNextMap();
        Assert.Contains("异常的数字", t.h.Infos);
        Assert.Equal(0, t.h.Scene.RunningRoutines);
        Assert.False(t.Visible(Panel));
    }
}
