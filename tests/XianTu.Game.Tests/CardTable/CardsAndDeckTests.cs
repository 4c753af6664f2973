/*
 * Checks the card codes, the 98-card pile and the opening deal through a running table scene.
 * Creating a Table already deals, so a test that wants a full pile calls InitCard again, and one
 * that wants known hands swaps in its own pile and seats before calling InitPlayer. Passing an
 * identity ScriptedDice switches shuffling off, which turns card positions into predictable codes;
 * with the default generator the tests compare counts or sorted codes instead.
 */
using XianTu.Game.CardTable;

namespace XianTu.Game.Tests.CardTable;

public class CardsAndDeckTests
{
    /// <summary>
    /// The codes with a label are 1 to 4, 11 to 16, 21 to 26 and 31 to 36. The rows giving 无 sit
    /// mostly right beside those blocks (10 and 17 around 11 to 16), while 111 and -11 make sure
    /// that a code is not matched by its last digits or without its sign.
    /// </summary>
    [Theory]
    [InlineData(1, "老板卡")]
    [InlineData(2, "Stop卡")]
    [InlineData(3, "任意飞机卡")]
    [InlineData(4, "雇佣卡")]
    [InlineData(11, "主卡-金老板")]
    [InlineData(13, "主卡-铜老板")]
    [InlineData(16, "主卡-铅老板")]
    [InlineData(21, "副卡-金老板")]
    [InlineData(24, "副卡-铁老板")]
    [InlineData(26, "副卡-铅老板")]
    [InlineData(31, "飞卡-金老板")]
    [InlineData(35, "飞卡-锡老板")]
    [InlineData(36, "飞卡-铅老板")]
    [InlineData(0, "无")]
    [InlineData(5, "无")]
    [InlineData(10, "无")]
    [InlineData(17, "无")]
    [InlineData(20, "无")]
    [InlineData(27, "无")]
    [InlineData(30, "无")]
    [InlineData(37, "无")]
    [InlineData(41, "无")]
    [InlineData(111, "无")]
    [InlineData(-1, "无")]
    [InlineData(-11, "无")]
    public void Every_code_has_its_label_and_keeps_its_code(int code, string label)
    {
        var card = new Card(code);
        Assert.Equal(code, card.type);
        Assert.Equal(label, card.nick);
    }

    [Fact]
    public void Fresh_rules_and_seats_hold_their_defaults()
    {
        var law = new Law();
        Assert.True(law.normalCardLimit);
        Assert.False(law.mustDeal || law.roundmustDeal || law.joinMoney || law.noBoss || law.peace || law.evection);
        var seat = new PlayerBOSS();
        Assert.Empty(seat.cardlist);
        Assert.Empty(seat.main);
        Assert.Equal("", seat.nick);
        Assert.Equal("", seat.icon);
        Assert.Equal(0, seat.coin);
        Assert.Equal(0, seat.id);
        Assert.False(seat.boss);
    }

    [Fact]
    public void A_new_deck_holds_the_98_cards_and_no_main_card()
    {
        using var t = new Table();
        // The opening deal has left 68 cards in the pile, so a count of 98 also shows that
        // InitCard replaces the pile and does not add to it.
        t.table.InitCard();
        var deck = t.table.cardlist;
        Assert.Equal(98, deck.Count);
        var counts = deck.GroupBy(c => c.type).ToDictionary(g => g.Key, g => g.Count());
        // The sum is 10 + 10 + 3 + 33 = 56 plain cards, 6 × 4 = 24 of codes 21 to 26 and 6 × 3 =
        // 18 of codes 31 to 36, together 98. A main card (11 to 16) would appear as an extra key
        // and fail the comparison.
        var expected = new Dictionary<int, int> { [1] = 10, [2] = 10, [3] = 3, [4] = 33 };
        for (int code = 21; code <= 26; code++) expected[code] = 4;
        for (int code = 31; code <= 36; code++) expected[code] = 3;
        Assert.Equal(expected.OrderBy(kv => kv.Key), counts.OrderBy(kv => kv.Key));
        Assert.Equal(98, deck.Distinct().Count()); // every card its own object
        Assert.All(deck, c => Assert.Equal(Card.Label(c.type), c.nick));
    }

    [Fact]
    public void The_shuffle_keeps_the_cards_and_the_identity_draws_leave_the_built_order()
    {
        using var t = new Table(generator: new ScriptedDice(Array.Empty<int>(), identity: true));
        t.table.InitCard();
        var codes = t.table.cardlist.Select(c => c.type).ToList();
        // Code 3 comes last in the built order, after the 31 to 36 block, not between 2 and 4.
        var built = Enumerable.Repeat(1, 10).Concat(Enumerable.Repeat(2, 10)).Concat(Enumerable.Repeat(4, 33))
            .Concat(Enumerable.Range(21, 6).SelectMany(c => Enumerable.Repeat(c, 4)))
            .Concat(Enumerable.Range(31, 6).SelectMany(c => Enumerable.Repeat(c, 3)))
            .Concat(Enumerable.Repeat(3, 3));
        Assert.Equal(built, codes);
    }

    [Fact]
    public void The_69th_draw_after_the_deal_rebuilds_the_deck_and_logs_its_size()
    {
        using var t = new Table();
        var table = t.table;
        Assert.Equal(68, table.cardlist.Count);
        // ToList takes a snapshot; a lazy query would read the hands again at the end and compare
        // them with themselves.
        var held = table.playerlist.SelectMany(p => p.cardlist).ToList();
        // 98 cards less six hands of five leave 68. Taking the last one must not rebuild the pile:
        // that waits for the next draw, which logs the size it found, 0, and leaves 98 - 1 = 97.
        for (int i = 0; i < 68; i++) table.GetCard();
        Assert.Empty(table.cardlist);
        Assert.Empty(t.h.Errors);
        var card = table.GetCard();
        Assert.Equal(97, table.cardlist.Count);
        Assert.DoesNotContain(card, table.cardlist);
        Assert.Equal(new[] { "0" }, t.h.Errors);
        Assert.Equal(held, table.playerlist.SelectMany(p => p.cardlist)); // the hands stay as they were
    }

    [Fact]
    public void Opening_hands_are_sorted_by_code_and_equal_codes_keep_their_draw_order()
    {
        using var t = new Table();
        var table = t.table;
        Assert.Equal(new[] { "玩家0", "玩家1", "玩家2", "玩家3", "玩家4", "玩家5" }, table.playerlist.Select(p => p.nick));
        Assert.All(table.playerlist, p =>
        {
            Assert.Equal(5, p.cardlist.Count);
            Assert.Equal(p.cardlist.OrderBy(c => c.type).Select(c => c.type), p.cardlist.Select(c => c.type));
            Assert.Single(p.main);
        });
        // The main cards are shuffled before they go out, so the codes are sorted first; what
        // counts is that 11 to 16 appear once each.
        Assert.Equal(Enumerable.Range(11, 6), table.playerlist.Select(p => p.main[0].type).OrderBy(x => x));

        // Deal again from a known deck: 31, 4, 1, 21, 4 on top.
        var firstFour = new Card(4);
        var secondFour = new Card(4);
        table.cardlist = new List<Card> { new(31), firstFour, new(1), new(21), secondFour };
        // The pile then has 35 cards, and six hands take 30, so no rebuild can bring in unknown
        // cards.
        table.cardlist.AddRange(Enumerable.Range(0, 30).Select(_ => new Card(2)));
        table.player1 = new PlayerBOSS(); table.player2 = new PlayerBOSS(); table.player3 = new PlayerBOSS();
        table.player4 = new PlayerBOSS(); table.player5 = new PlayerBOSS(); table.player6 = new PlayerBOSS();
        table.InitPlayer();
        var hand = table.player1.cardlist;
        Assert.Equal(new[] { 1, 4, 4, 21, 31 }, hand.Select(c => c.type));
        // Both cards have code 4, so only object identity can tell whether the sort is stable; an
        // unstable one such as List.Sort could swap them.
        Assert.Same(firstFour, hand[1]);
        Assert.Same(secondFour, hand[2]);
        // Hands are dealt seat by seat, five cards at a time. Dealing one card per seat in turn
        // would have given the second seat the first 4.
        Assert.Equal(Enumerable.Repeat(2, 5), table.player2.cardlist.Select(c => c.type));
    }

    /// <summary>
    /// Two seats get three main cards each and three seats two, which uses up all six; from four
    /// seats on it is one each, so four seats leave 15 and 16 out. A single seat gets none.
    /// </summary>
    [Theory]
    [InlineData(1, new int[0], new[] { 0, 0, 0, 0, 0, 0 })]
    [InlineData(2, new[] { 11, 12, 13, 14, 15, 16 }, new[] { 3, 3, 0, 0, 0, 0 })]
    [InlineData(3, new[] { 11, 12, 13, 14, 15, 16 }, new[] { 2, 2, 2, 0, 0, 0 })]
    [InlineData(4, new[] { 11, 12, 13, 14 }, new[] { 1, 1, 1, 1, 0, 0 })]
    [InlineData(5, new[] { 11, 12, 13, 14, 15 }, new[] { 1, 1, 1, 1, 1, 0 })]
    [InlineData(6, new[] { 11, 12, 13, 14, 15, 16 }, new[] { 1, 1, 1, 1, 1, 1 })]
    [InlineData(7, new[] { 11, 12, 13, 14, 15, 16 }, new[] { 1, 1, 1, 1, 1, 1 })] // more than the six places: six seats
    public void Main_cards_go_out_by_the_number_of_seats(int count, int[] mains, int[] perSeat)
    {
        // With the identity generator the main cards stay in code order, so positions are codes.
        using var t = new Table(count, new ScriptedDice(Array.Empty<int>(), identity: true));
        var seats = t.table.playerlist;
        Assert.Equal(6, seats.Count);
        Assert.Equal(perSeat, seats.Select(p => p.main.Count));
        Assert.Equal(mains, seats.SelectMany(p => p.main).Select(c => c.type));
        int dealt = Math.Min(count, 6);
        for (int i = 0; i < 6; i++)
        {
            Assert.Equal(i < dealt ? 5 : 0, seats[i].cardlist.Count);
            Assert.Equal(i < dealt ? "玩家" + i : "", seats[i].nick);
        }
        Assert.Equal(98 - 5 * dealt, t.table.cardlist.Count);
    }
}
