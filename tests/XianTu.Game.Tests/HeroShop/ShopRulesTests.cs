/*
 * Checks buying, offering, earning, seating and shuffling on ShopRules and DeckShuffle directly.
 * Rules() seats the players with a source that answers the lowest number, then sets the first
 * player's gold and appends the given cards, so a test knows the state before it acts. The
 * purchase tests then read the outcome along with the player's gold, held heroes and the deck left
 * over. Seating and shuffling are checked by counting their draws.
 */
using XianTu.Game.HeroShop;

namespace XianTu.Game.Tests.HeroShop;

/// <summary>The shop's rules alone: no scene, a scripted or counting source of chance.</summary>
public class ShopRulesTests
{
    /// <summary>
    /// Shared by the whole class and raised by Rules() too, through Zero, so a test that reads it
    /// must set it to 0 first.
    /// </summary>
    private static int draws;

    // Every draw answers 0 (no exchange) and is counted.
    private static int Zero(int min, int max) { draws++; return min; }

    /// <summary>
    /// Seating comes first, as it creates the player whose gold is set here. With no cards given
    /// the deck stays empty.
    /// </summary>
    private static ShopRules Rules(int gold = 22, params CardHero[] deck)
    {
        var rules = new ShopRules(Zero);
        rules.SeatPlayers();
        rules.Playerlist[0].gold = gold;
        rules.Herolist.AddRange(deck);
        return rules;
    }

    private static CardHero Hero(int id, int price) => new() { id = id, price = price, nick = "英雄" + id };

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 7)]
    [InlineData(5, 35)]
    public void Shuffling_takes_7_draws_a_card_from_the_source_given(int n, int expected)
    {
        int seen = 0;
        var list = Enumerable.Range(0, n).ToList();
        // The upper bound is exclusive, so b - 1 is the highest index allowed. Asserting inside
        // the source checks the range of each draw as well as their number: 5 cards take 5 x 7 =
        // 35.
        DeckShuffle.Shuffle(list, (a, b) => { seen++; Assert.Equal((0, n), (a, b)); return b - 1; });
        Assert.Equal(expected, seen);
        // Sorted again, the list must hold the same numbers: a shuffle may move cards but not lose
        // or double one.
        Assert.Equal(Enumerable.Range(0, n), list.OrderBy(x => x));
    }

    [Fact]
    public void Seating_makes_four_new_players_whose_stones_take_56_draws_each()
    {
        var rules = new ShopRules(Zero);
        draws = 0;
        rules.SeatPlayers();
        // Eight stones at 7 draws each make 56 a player, 224 in all.
        Assert.Equal(4 * 56, draws);
        Assert.Equal(4, rules.Playerlist.Distinct().Count());
        Assert.All(rules.Playerlist, p => Assert.Equal(new[] { 1, 1, 1, 1, 1, 1, 2, 2 }, p.stonelist)); // zeros exchange nothing
    }

    public static TheoryData<int, int, PurchaseOutcome, int, string?> Prices => new()
    {
        // gold, price, outcome, gold after, tip
        { 22, 22, PurchaseOutcome.Bought, 0, null },
        { 22, 23, PurchaseOutcome.NotEnoughGold, 22, "购买此英雄需要消耗\n22/23金币" },
        { 22, 30, PurchaseOutcome.NotEnoughGold, 22, "购买此英雄需要消耗\n22/30金币" },
        { 22, 0, PurchaseOutcome.Bought, 22, null },
        { int.MaxValue, -5, PurchaseOutcome.Bought, int.MaxValue, null },     // a price given below 0 does not wrap the gold
        { 5, int.MinValue, PurchaseOutcome.Bought, int.MaxValue, null },
    };

    /// <summary>
    /// A null tip marks the rows where the purchase goes through. 22 against 22 is just enough and
    /// 22 against 23 just too little; 5 less int.MinValue would be 2147483653, which is held at
    /// int.MaxValue.
    /// </summary>
    [Theory]
    [MemberData(nameof(Prices))]
    public void A_purchase_needs_the_price_in_gold_and_spends_it(int gold, int price, PurchaseOutcome outcome, int after, string? tip)
    {
        var hero = Hero(1, price);
        var rest = Enumerable.Range(2, 4).Select(i => Hero(i, 1)).ToArray();
        var rules = Rules(gold, new[] { hero }.Concat(rest).ToArray());
        var done = rules.Buy(0, hero);
        Assert.Equal(outcome, done.Outcome);
        Assert.Equal(after, rules.Playerlist[0].gold);
        if (tip != null)
        {
            Assert.Equal(tip, done.Tip);
            Assert.False(done.Changed);
            // A refusal must leave the card at the front of the deck and the player without a
            // hero.
            Assert.Same(hero, rules.Herolist[0]);
            Assert.Empty(rules.Playerlist[0].herolist);
        }
        else
        {
            Assert.True(done.Changed);
            Assert.Equal(rest, rules.Herolist);
            Assert.Same(hero, Assert.Single(rules.Playerlist[0].herolist));
        }
    }

    [Fact]
    public void A_second_copy_raises_the_first_held_hero_of_its_id_and_the_card_is_dropped()
    {
        var a = Hero(1, 1);
        var b = Hero(2, 1);
        var b2 = Hero(2, 1);
        var a2 = Hero(1, 1);
        var rules = Rules(100, a, b, b2, a2);
        Assert.Equal(PurchaseOutcome.Bought, rules.Buy(0, a).Outcome);
        Assert.Equal(PurchaseOutcome.Bought, rules.Buy(0, b).Outcome);
        // b2 is another object with b's id, so b goes up a level and b2 leaves the deck without
        // joining the held heroes. The raise is paid for as well: three purchases at 1 leave 97 of
        // 100.
        var up = rules.Buy(0, b2);
        Assert.Equal((PurchaseOutcome.LevelledUp, b), (up.Outcome, up.Raised));
        Assert.Equal(new[] { a, b }, rules.Playerlist[0].herolist);
        Assert.Equal((0, 1, 0), (a.lv, b.lv, b2.lv));
        Assert.Same(a2, Assert.Single(rules.Herolist)); // removed by identity, not by id
        Assert.Equal(97, rules.Playerlist[0].gold);
    }

    [Fact]
    public void Buying_from_the_front_brings_the_fifth_card_on_offer()
    {
        var deck = Enumerable.Range(1, 6).Select(i => Hero(i, 1)).ToArray();
        var rules = Rules(100, deck);
        // Slots count from 1 to 4, so the fifth card is in the deck but not on offer.
        Assert.Null(rules.Offered(5));
        rules.Buy(0, rules.Offered(1)!);
        Assert.Equal(deck.Skip(1).Take(4), Enumerable.Range(1, 4).Select(k => rules.Offered(k)));
        // The deck now holds heroes 2 to 6; cutting four after the first leaves hero 2 alone, and
        // the slots past it answer null.
        rules.Herolist.RemoveRange(1, 4);
        Assert.Equal(new CardHero?[] { deck[1], null, null, null }, Enumerable.Range(1, 4).Select(k => rules.Offered(k)));
    }

    /// <summary>
    /// The second row would pass the top by 7 and the third the bottom by 9; both are held at the
    /// limit rather than wrapping round.
    /// </summary>
    [Theory]
    [InlineData(22, 10, 32)]
    [InlineData(int.MaxValue - 3, 10, int.MaxValue)]
    [InlineData(int.MinValue + 1, -10, int.MinValue)]
    public void Earned_gold_stops_at_the_ends_of_its_range(int gold, int earned, int after)
    {
        var rules = Rules(gold);
        rules.Earn(0, earned);
        Assert.Equal(after, rules.Playerlist[0].gold);
    }
}
