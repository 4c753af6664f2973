/*
 * Checks the views laid over the rules: hand faces, card backs, sounds, pace, chat rows, the
 * decision panel, ring labels, the die and the marker. Most tests set a hand or a law through
 * Table, click StartGame or a panel button, step so that the views redraw, and then read labels,
 * colours and rectangles back by path. Hands and laws that should affect a decision are set before
 * the turn begins, because the turn's start is when the panel's choices are worked out. The seat
 * the player controls is Seat(0), which some names call seat 1.
 */
using XianTu.Engine;
using XianTu.Game.CardTable;
using XianTu.Game.Scenes;

namespace XianTu.Game.Tests.CardTable;

/// <summary>What the player sees of the table beyond the labels the rules write: the hand, the pace, the log, the deal panel, 返回.</summary>
public class TableScreenTests
{
    private const string Panel = "DealSurePanel";

    [Fact]
    public void Seat_1s_hand_shows_face_up_in_its_order_and_the_others_stay_face_down()
    {
        using var t = new Table();
        t.Click("StartPanel/StartGame");
        // The hand is replaced after the deal with one card for each look of a label: plain, 任意,
        // 副卡 and 飞卡. Six cards also leave room under the limit of 12 for the full draw of three
        // tested below.
        t.Seat(0).cardlist = new[] { 1, 2, 3, 4, 21, 36 }.Select(c => new Card(c)).ToList();
        t.h.Step();
        var faces = new[] { ("", "老板卡"), ("", "Stop卡"), ("任意", "飞机卡"), ("", "雇佣卡"), ("副卡", "金老板"), ("飞卡", "铅老板") };
        for (int k = 0; k < HandView.FaceCount; k++)
        {
            // Every slot up to FaceCount is looked at, so slots left over from a longer hand must
            // be hidden as well.
            Assert.Equal(k < faces.Length, t.Visible($"HandPanel/Cards/Card_{k}"));
            if (k < faces.Length)
                Assert.Equal(faces[k], (t.Label($"HandPanel/Cards/Card_{k}/Kind"), t.Label($"HandPanel/Cards/Card_{k}/Name")));
        }
        Assert.Equal("6张", t.Label("HandPanel/Count"));
        // Different kinds look different at a glance.
        Assert.Equal(6, Enumerable.Range(0, 6).Select(k => t.h.Get<Image>(Table.P($"HandPanel/Cards/Card_{k}/Band")).color).Distinct().Count());

        // The cards drawn join the faces at the end, in the order drawn.
        var top = t.table.cardlist.Take(3).ToList();
        t.Click(Panel + "/No");
        t.h.Run(0.15f);
        for (int k = 0; k < 3; k++)
        {
            // The new cards sit in slots 6 to 8, straight after the six held. Their expected text
            // comes from HandView.Face, as the shuffled pile may turn up any kind.
            var (kind, name) = HandView.Face(top[k]);
            Assert.Equal(kind, t.Label($"HandPanel/Cards/Card_{6 + k}/Kind"));
            Assert.Equal(name, t.Label($"HandPanel/Cards/Card_{6 + k}/Name"));
        }
        Assert.Equal("9张", t.Label("HandPanel/Count"));

        // The others keep their backs, as many as their cards; seat 1's place has only its count.
        Assert.False(t.Visible("PlayerGroup/Player1_0/Hand"));
        var fan = t.h.Find(Table.P("PlayerGroup/Player1_3/Hand"));
        // Only active children count as card backs; the fan may hold more children than the seat
        // has cards.
        Assert.Equal(t.Seat(3).cardlist.Count, Enumerable.Range(0, fan.childCount).Count(k => fan.GetChild(k).activeSelf));
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(0, 0f)]
    public void The_table_sounds_its_die_its_dealing_and_follows_the_puzzles_sound_switch(int soundOn, float volume)
    {
        using var t = new Table();
        // The switch is stored before StartGame so that it is already set when the first sound
        // plays.
        PlayerPrefs.SetInt(XianTu.Game.Menus.MenuControls.SoundKey, soundOn);
        t.Click("StartPanel/StartGame");
        // The sounds are recorded with the switch off too; only the source's volume drops to 0, so
        // both cases expect the same list.
        Assert.Equal(new[] { "deal", "dice" }, t.h.Sounds);
        t.Click(Panel + "/No");
        t.h.Run(0.15f);
        Assert.Equal(new[] { "deal", "dice", "deal" }, t.h.Sounds);
        Assert.Equal(volume, t.h.Get<AudioSource>(Table.Root).volume);
    }

    [Theory]
    // code, kind, name
    [InlineData(1, "", "老板卡")]
    [InlineData(2, "", "Stop卡")]
    [InlineData(3, "任意", "飞机卡")]
    [InlineData(4, "", "雇佣卡")]
    [InlineData(23, "副卡", "铜老板")]
    [InlineData(35, "飞卡", "锡老板")]
    [InlineData(0, "", "无")]
    public void A_face_splits_its_label_into_kind_and_name(int code, string kind, string name)
    {
        Assert.Equal((kind, name), HandView.Face(new Card(code)));
    }

    [Fact]
    public void The_pace_is_kept_in_the_store_and_stretches_the_waits()
    {
        using var t = new Table();
        Assert.Equal("节奏：标准", t.Label("Header/Pace/Text"));
        // The standard round is 0.21 + 5 × 0.31 = 1.76 seconds. The slow pace below multiplies
        // every wait by 3, about 5.3 seconds, and gets a wider margin since waits end on whole
        // frames.
        Assert.Equal(Round, RoundTime(t), 0.1f);

        t.Click("Header/Pace");
        Assert.Equal(1, PlayerPrefs.GetInt(UIManager2.PaceKey, -1));
        Assert.Equal("节奏：慢", t.Label("Header/Pace/Text"));
        Assert.Equal(3 * Round, RoundTime(t), 0.15f);

        t.Click("Header/Pace");
        Assert.Equal(("节奏：很慢", 2), (t.Label("Header/Pace/Text"), PlayerPrefs.GetInt(UIManager2.PaceKey, -1)));
        // The third click goes from 2 back to 0, so the button cycles through three paces.
        t.Click("Header/Pace");
        Assert.Equal(("节奏：标准", 0), (t.Label("Header/Pace/Text"), PlayerPrefs.GetInt(UIManager2.PaceKey, -1)));
    }

    [Theory]
    [InlineData(2, "节奏：很慢")]
    [InlineData(7, "节奏：标准")] // not a pace: played and shown as the standard one
    [InlineData(-1, "节奏：标准")]
    public void A_stored_pace_is_shown_and_played_when_the_table_opens(int stored, string caption)
    {
        // The pace is stored before the scene opens, which Table has no parameter for. The harness
        // is therefore built directly, and the catalogue has to be registered here first.
        var store = new MemoryPrefsStore();
        store.SetInt(UIManager2.PaceKey, stored);
        GameCatalog.RegisterAll();
        using var h = new Harness(CardTableScene.SceneName, store);
        Assert.Equal(caption, h.Label("Canvas/Header/Pace/Text"));
        // The factor is 8 for pace 2; the stored 7 and -1 fall back to the standard factor of 1.
        Assert.Equal(stored == 2 ? 8 : 1, UIManager2.PaceFactor);
    }

    // Seat 1's own draw (0.1 s and 0.11 s) and five automatic seats (0.31 s each) at the standard pace.
    private const float Round = 0.21f + 5 * 0.31f;

    // From seat 1's draw until it is asked again.
    private static float RoundTime(Table t)
    {
        // Only the first call in a test finds the start panel; later calls go on with the same
        // game.
        if (t.Visible("StartPanel")) t.Click("StartPanel/StartGame");
        // Five cards put back before each round keep the draw at three and 摸牌 open, however many
        // rounds were timed before.
        t.SetHand(0, 5);
        t.Click(Panel + "/No");
        float waited = 2 * t.h.Dt;
        // The panel stays up for a moment after the click. Without waiting for it to close, the
        // next loop would take the old panel for the new question and end at once.
        while (t.Visible(Panel)) { t.h.Step(); waited += t.h.Dt; }
        // The limit of 30 seconds turns a round that never comes back into a failed comparison
        // rather than an endless loop.
        while (!t.Visible(Panel) && waited < 30) { t.h.Step(); waited += t.h.Dt; }
        return waited;
    }

    [Fact]
    public void A_long_chat_line_wraps_at_the_normal_size_and_the_newest_line_is_wholly_in_view()
    {
        using var t = new Table();
        t.Click("StartPanel/StartGame");
        t.h.Step();
        var content = t.h.Find(Table.P("ChatPanel/ChatLog/Viewport/Content"));
        var oneLine = content.GetChild(0).GetComponent<Label>()!;
        // The height of a one-line row is measured first, as the yardstick for the wrapped row
        // further down.
        float single = oneLine.transform.Size.Y;
        // Forty short lines overfill the log, so the long one is in view only if the log follows
        // its newest row.
        for (int i = 0; i < 40; i++) HelloBmob2.instance!.AddChat("第" + i + "行", true);
        HelloBmob2.instance!.AddChat("<color=red>玩家玩家0手里的牌数量已经超过12张，本轮不能摸牌，请选择当老板，把这笔生意拿出来竞标</color>", true);
        t.h.Step(2);
        var row = content.GetChild(content.childCount - 1).GetComponent<Label>()!;
        Assert.Equal(13, row.fontSize);
        Assert.True(row.Layout.LineCount >= 2, "the long line does not wrap");
        Assert.Equal(13, row.Layout.FontSize); // not shrunk to fit one row
        // Two rows at size 13 need at least 26, and the row must also be clearly taller than a
        // single line.
        Assert.True(row.transform.Size.Y >= 2 * 13 && row.transform.Size.Y > single + 10, $"a wrapped row is {row.transform.Size.Y} high");
        var view = t.h.Find(Table.P("ChatPanel/ChatLog/Viewport")).transform.WorldRect;
        var r = row.transform.WorldRect;
        // Half a unit of slack at each edge absorbs rounding in the layout.
        Assert.True(r.y >= view.y - 0.5f && r.yMax <= view.yMax + 0.5f, $"the newest row {r} is not wholly inside {view}");
    }

    [Fact]
    public void A_draw_the_hand_rules_out_looks_disabled_and_the_panel_says_why()
    {
        using var t = new Table();
        // Twelve cards is exactly the limit without any extra law; the hand is set before
        // StartGame because that click already begins the turn and checks it.
        t.SetHand(0, 12);
        t.Click("StartPanel/StartGame");
        t.h.Step();
        Assert.False(t.Clickable(Panel + "/No"));
        Assert.Equal(DecisionView.CannotDraw, t.Label(Panel + "/No/Text"));
        Assert.Equal(Color.clear, t.h.Get<Image>(Table.P(Panel + "/No")).color);
        Assert.True(t.Visible(Panel + "/Reason"));
        Assert.Equal("手里已有12张牌，到了12张的上限，这一轮不能摸牌", t.Label(Panel + "/Reason"));
        // The reason takes the place of the question; the two are not shown together.
        Assert.False(t.Visible(Panel + "/Question"));
        Assert.Equal("当老板", t.Label(Panel + "/Yes/Text"));
        // The chat keeps its red line as before.
        Assert.Contains("<color=red>玩家玩家0手里的牌数量已经超过12张，本轮不能摸牌</color>", t.Lines());
    }

    [Fact]
    public void Both_choices_ruled_out_are_both_said_and_a_free_choice_shows_none()
    {
        using var t = new Table();
        t.table.law.noBoss = true;
        // roundmustDeal lowers the limit for drawing to 10, and noBoss asks for more than 4 cards
        // to lead. Four cards therefore rule out leading only, ten cards with noBoss off rule out
        // drawing only, and five rule out neither.
        t.table.law.roundmustDeal = true;
        t.SetHand(0, 4);
        t.Click("StartPanel/StartGame");
        t.h.Step();
        Assert.True(t.Clickable(Panel + "/No"));
        Assert.Equal(DecisionView.CannotLead, t.Label(Panel + "/Yes/Text"));
        Assert.Equal("手里的牌要多于4张才能当老板", t.Label(Panel + "/Reason"));

        t.table.law.noBoss = false;
        t.SetHand(0, 10);
        // GetNextMap begins the turn again for the same seat, which makes the panel weigh the new
        // hand and law without a round being played.
        t.table.GetNextMap();
        t.h.Step();
        Assert.Equal(("当老板", "不能摸牌"), (t.Label(Panel + "/Yes/Text"), t.Label(Panel + "/No/Text")));
        Assert.Equal("手里已有10张牌，到了10张的上限，这一轮不能摸牌", t.Label(Panel + "/Reason"));

        t.SetHand(0, 5);
        t.table.GetNextMap();
        t.h.Step();
        Assert.Equal(("当老板", "摸牌"), (t.Label(Panel + "/Yes/Text"), t.Label(Panel + "/No/Text")));
        Assert.False(t.Visible(Panel + "/Reason"));
        Assert.True(t.Visible(Panel + "/Question"));
    }

    [Fact]
    public void The_deal_panel_leaves_the_deals_details_in_view()
    {
        // A roll of 4 brings the total to 5 and so the deal at place 4.
        using var t = new Table(generator: new ScriptedDice(4));
        t.SetHand(0, 4);
        t.Seat(0).cardlist.Add(new Card(2)); // a Stop卡 adds nothing
        t.Click("StartPanel/StartGame");
        t.h.Step();
        // What the deal is worth and what seat 1 would offer, before it chooses.
        Assert.Equal("你出价4点+骰子 · 本金20万×2", t.Label(Panel + "/Question"));
        var panel = t.h.Find(Table.P(Panel)).transform.WorldRect;
        // These four parts describe the deal, and a player choosing whether to lead needs to read
        // them beside the open panel.
        foreach (var part in new[] { "CurrentDeal", "Caption", "CurrentStakes", "People" })
        {
            var r = t.h.Find(Table.P(part)).transform.WorldRect;
            Assert.False(r.Overlaps(panel), $"{part} {r} lies under the deal panel {panel}");
        }
        t.h.Run(1); // once the marker has walked there
        Assert.Equal("需9点 ×2 · 价值40万", t.Label("CurrentStakes"));
        Assert.StartsWith("米行大户", t.Label("People"));
    }

    [Fact]
    public void Each_ring_picture_carries_its_stakes_in_a_readable_label()
    {
        using var t = new Table();
        t.h.Step();
        // The first and last places are sampled, and they differ in both points and multiplier, so
        // a label bound to the wrong place would show.
        Assert.Equal("需6点 ×2", t.Label("MapList/Image_0/Stakes/Text"));
        Assert.Equal("需16点 ×8", t.Label("MapList/Image_15/Stakes/Text"));
        Assert.True(t.h.Get<Label>(Table.P("MapList/Image_7/Stakes/Text")).fontSize >= 12);
    }

    [Fact]
    public void Every_seat_is_named_by_one_number_you_are_player_0()
    {
        using var t = new Table();
        t.Click("StartPanel/StartGame");
        for (int i = 0; i < 6; i++)
        {
            Assert.Equal("玩家" + i, t.Label($"PlayerGroup/Player1_{i}/Nick/Text"));
            // The avatar shows 你 for player 0 and the bare number for the others, matching the
            // number in the nick.
            Assert.Equal(i == 0 ? "你" : i.ToString(), t.Label($"PlayerGroup/Player1_{i}/Avatar/Seat"));
        }
    }

    [Theory]
    [InlineData("StartPanel")]
    [InlineData("ShowTip")]
    public void Back_in_the_header_works_over_every_panel(string panel)
    {
        using var t = new Table();
        // The start panel is up from the moment the scene opens, while the rules have to be
        // opened; here they open over the start panel.
        if (panel == "ShowTip") t.Click("Header/Rules");
        Assert.True(t.Visible(panel));
        t.Click("Header/Back");
        t.h.Step();
        Assert.Equal("hub", t.h.Scene.Definition!.name);
    }

    [Fact]
    public void The_die_shows_its_pips_after_a_short_tumble_and_the_marker_walks_the_ring()
    {
        // The total goes 1 + 5 = 6 for place 5, then 6 + 3 = 9 for place 8.
        using var t = new Table(generator: new ScriptedDice(5, 3));
        var die = t.h.Get<DieView>(Table.P("Header/Die"));
        Assert.True(t.Visible("Header/Die/Pips")); // the 骰 glyph before the first roll
        t.Click("StartPanel/StartGame");
        Assert.True(die.Rolling);
        // The small extra time steps past the last frame of the tumble, which may not fall exactly
        // on RollTime.
        t.h.Run(die.RollTime + 0.05f);
        Assert.False(die.Rolling);
        Assert.Equal(5, die.Face);
        Assert.False(t.Visible("Header/Die/Pips"));
        // The die has seven pip positions, and the number lit must equal the face.
        Assert.Equal(5, Enumerable.Range(0, 7).Count(p => t.Visible($"Header/Die/Pip_{p}")));

        // From place 5 three places on: the marker passes 6 and 7 on its way to 8.
        var view = t.h.Get<TableView>(Table.Root);
        t.Click(Panel + "/No");
        var passed = new List<System.Numerics.Vector3>();
        // The next roll comes only after the draw's own wait, so the loop runs on while nothing
        // has been recorded yet and stops once the walk is over. Sixty frames is the ceiling.
        for (int i = 0; i < 60 && (passed.Count == 0 || view.MarkerWalking); i++)
        {
            t.h.Step();
            if (view.MarkerWalking) passed.Add(t.h.WorldPosition(Table.P("MapMarker")));
        }
        Assert.Equal(t.h.WorldPosition(Table.P("MapList/Image_8")), t.h.WorldPosition(Table.P("MapMarker")));
        foreach (var k in new[] { 6, 7 })
        {
            var at = t.h.WorldPosition(Table.P("MapList/Image_" + k));
            // Positions are sampled once a frame and may miss the exact centre of a picture, so
            // coming within 40 units counts as passing it.
            Assert.Contains(passed, p => System.Numerics.Vector3.Distance(p, at) < 40);
        }
        Assert.Equal(3, die.Target);
    }
}
