/*
 * Checks the bidding rules without a scene. Each seat offers the value of its hand plus one die;
 * the highest offer reaching the need wins, and settling moves coins and empties the winner's
 * hand. Bidding.Run makes the offers and settles at once, while Offer and Settle do the two steps
 * apart. Hands are built from cards of code 4, worth one point each, so a hand's size is its
 * points, and RulesSource feeds the dice in a fixed sequence. The last tests cover the principal,
 * the standings, the table's deal counters and the points of the card kinds.
 */
using XianTu.Game.CardTable;
using XianTu.Game.Config;

namespace XianTu.Game.Tests.CardTable;

public class BiddingTests
{
    /// <summary>
    /// Money is in hundreds, so round 1 means a principal of 100000. There is no row for round 3,
    /// which the principal test relies on.
    /// </summary>
    private static readonly List<DealCard> Counts = new()
    {
        new DealCard { round = 1, money = 1000 },
        new DealCard { round = 2, money = 2000 },
        new DealCard { round = 4, money = 5000 },
    };

    /// <summary>
    /// Seats a table whose first hands have the given sizes. The list holds six seats even when
    /// playerCount is lower; the seats beyond it are simply not dealt in.
    /// </summary>
    private static TableSeats Seats(int[] hands, int playerCount = 6)
    {
        var seats = new TableSeats(new RulesSource().Range) { PlayerCount = playerCount };
        seats.Seat();
        // Dealing comes before the loop below, which replaces the dealt hands with ones of known
        // size.
        seats.Deal(DeckOf(100));
        for (int i = 0; i < hands.Length; i++)
            seats.Playerlist[i].cardlist = Enumerable.Range(0, hands[i]).Select(_ => new Card(4)).ToList();
        return seats;
    }

    /// <summary>
    /// The cards are set after construction, so the deck holds nothing but one-point cards.
    /// </summary>
    private static CardDeck DeckOf(int n)
    {
        var deck = new CardDeck(new RulesSource().Range);
        deck.Cards = Enumerable.Range(0, n).Select(_ => new Card(4)).ToList();
        return deck;
    }

    // Coins moved are given in principals (here 100000, the round-1 money in hundreds).
    public static TheoryData<string, int, int[], int[], int, int, int, long[]> Rounds => new()
    {
        { "the highest offer wins and pays the boss the principal", 0,
            new[] { 5, 5, 8, 5, 5, 5 }, new[] { 1, 1, 4, 1, 1, 1 }, 10, 3, 2, new long[] { 1, 0, 2, 0, 0, 0 } },
        { "an offer exactly at the need counts", 0,
            new[] { 5, 5, 5, 5, 5, 5 }, new[] { 1, 1, 1, 1, 5, 1 }, 10, 2, 4, new long[] { 1, 0, 0, 0, 1, 0 } },
        { "an offer one short of the need does not count", 0,
            new[] { 5, 5, 5, 5, 9, 5 }, new[] { 1, 1, 1, 6, 1, 1 }, 11, 2, 3, new long[] { 1, 0, 0, 1, 0, 0 } },
        { "nobody reaches the need: the deal falls through and the boss loses the principal", 0,
            new[] { 5, 5, 5, 5, 5, 5 }, new[] { 6, 6, 6, 6, 6, 6 }, 12, 4, -1, new long[] { -1, 0, 0, 0, 0, 0 } },
        { "the boss winning takes the whole worth", 0,
            new[] { 9, 5, 5, 5, 5, 5 }, new[] { 3, 6, 6, 6, 6, 6 }, 10, 4, 0, new long[] { 4, 0, 0, 0, 0, 0 } },
        { "equal points with the boss: the guest takes the deal", 0,
            new[] { 8, 5, 5, 9, 5, 5 }, new[] { 4, 1, 1, 3, 1, 1 }, 10, 3, 3, new long[] { 1, 0, 0, 2, 0, 0 } },
        { "equal points: the earlier seat round the table wins", 0,
            new[] { 5, 8, 5, 8, 5, 5 }, new[] { 1, 4, 1, 4, 1, 1 }, 10, 3, 1, new long[] { 1, 2, 0, 0, 0, 0 } },
        { "a multiple below 1 counts as 1: the winner gains nothing, the boss its principal", 0,
            new[] { 5, 9, 5, 5, 5, 5 }, new[] { 1, 3, 1, 1, 1, 1 }, 10, 0, 1, new long[] { 1, 0, 0, 0, 0, 0 } },
        { "a boss at another seat: offers go round from it, and seat 1 comes after seat 6", 2,
            new[] { 9, 5, 5, 5, 5, 9 }, new[] { 1, 1, 1, 1, 3, 3 }, 10, 2, 5, new long[] { 0, 0, 1, 0, 0, 1 } },
        { "an empty hand can still win on the die; the first guest equal to the boss takes it", 0,
            new[] { 0, 0, 0, 0, 0, 0 }, new[] { 6, 5, 6, 6, 6, 6 }, 6, 2, 2, new long[] { 1, 0, 1, 0, 0, 0 } },
        { "the boss above every guest keeps its deal", 0,
            new[] { 0, 0, 0, 0, 0, 0 }, new[] { 6, 5, 5, 5, 5, 5 }, 6, 2, 0, new long[] { 2, 0, 0, 0, 0, 0 } },
    };

    /// <summary>
    /// Worked through for the boss at seat 2: offers go 2, 3, 4, 5, 0, 1 with 6, 6, 8, 12, 10 and 6
    /// points. Seat 5 wins with 12 against a need of 10. The deal is worth 200000, so seat 5 gains
    /// 100000 after paying the boss its principal of 100000.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rounds))]
    public void A_bidding_round_goes_to_the_highest_offer_reaching_the_need(
        string why, int boss, int[] hands, int[] rolls, int need, int rate, int winner, long[] moved)
    {
        var seats = Seats(hands);
        // Seats from the boss onwards, wrapping past the last one.
        var order = Enumerable.Range(0, 6).Select(k => (boss + k) % 6).ToArray();
        // The table lists rolls by seat, but the source hands them out in order of drawing, so
        // they are rearranged into offer order first.
        var source = new RulesSource(order.Select(s => rolls[s]).ToArray());
        var deal = new DealMap { round = 1, needNum = need, rate = rate };

        var round = Bidding.Run(seats, boss, deal, Counts, new Dice(source.Range));

        // Uses True rather than Equal so that a failure names the case.
        Assert.True(winner == round.Winner, why);
        Assert.Equal(order, round.Offers.Select(o => o.Seat));
        Assert.Equal(order.Select(s => hands[s] + rolls[s]), round.Offers.Select(o => o.Points));
        Assert.Equal(order.Select(s => hands[s] + rolls[s] >= need), round.Offers.Select(o => o.Reaches));
        // The upper bound is exclusive, so (1, 7) is a six-sided die, and each of the six seats
        // rolls it once.
        Assert.Equal(6, source.draws.Count(d => d == (1, 7)));
        Assert.Equal(100000, round.Principal);
        // A rate of 0 counts as 1: the worth then equals the principal, and a winning guest ends
        // with nothing gained.
        Assert.Equal(100000L * Math.Max(1, rate), round.Worth);
        Assert.Equal(moved.Select(m => m * 100000), round.Moved);
        // Seats start with no coins, so what they hold now must equal what was moved.
        Assert.Equal(moved.Select(m => (int)(m * 100000)), seats.Playerlist.Select(p => p.coin));
        // The winner plays its whole hand on the deal; every other hand stays as it was.
        for (int s = 0; s < 6; s++)
            Assert.Equal(s == winner ? 0 : hands[s], seats.Playerlist[s].cardlist.Count);
        Assert.Equal(winner < 0 ? 0 : hands[winner], round.CardsPlayed);
        Assert.Equal(winner >= 0, round.Sold);
        // The winning offer must be the same object as the one in the list, not an equal copy, and
        // null when the deal fell through.
        Assert.Same(winner < 0 ? null : round.Offers.Single(o => o.Seat == winner), round.Winning);
    }

    [Fact]
    public void Only_the_seats_dealt_in_offer_and_coins_saturate()
    {
        var seats = Seats(new[] { 9, 5, 5 }, playerCount: 3);
        // The boss wins with 9 + 6 = 15 and should gain 200000 × 5 = 1000000, but only 5 fit below
        // int.MaxValue.
        seats.Playerlist[0].coin = int.MaxValue - 5;
        var source = new RulesSource(6, 1, 1);
        var round = Bidding.Run(seats, 0, new DealMap { round = 2, needNum = 9, rate = 5 }, Counts, new Dice(source.Range));
        Assert.Equal(new[] { 0, 1, 2 }, round.Offers.Select(o => o.Seat));
        Assert.Equal(0, round.Winner);
        Assert.Equal(int.MaxValue, seats.Playerlist[0].coin);
        Assert.Equal(5, round.Moved[0]); // what the seat really gained
        Assert.All(seats.Playerlist.Skip(3), p => Assert.Equal(0, p.coin));
    }

    [Fact]
    public void Offers_move_nothing_until_the_round_is_settled_and_it_settles_once()
    {
        var seats = Seats(new[] { 5, 9, 5, 5, 5, 5 });
        var round = Bidding.Offer(seats, 0, new DealMap { round = 1, needNum = 10, rate = 3 }, Counts, new Dice(new RulesSource(1, 3, 1, 1, 1, 1).Range));
        // The winner is known as soon as the offers are made, with 9 + 3 = 12, while coins and
        // hands are still untouched.
        Assert.Equal(1, round.Winner);
        Assert.All(seats.Playerlist, p => Assert.Equal(0, p.coin));
        Assert.Equal(9, seats.Playerlist[1].cardlist.Count);
        Bidding.Settle(round, seats);
        // The second call must change nothing; a repeated payment would leave 200000 and 400000.
        Bidding.Settle(round, seats);
        Assert.Equal(new[] { 100000, 200000, 0, 0, 0, 0 }, seats.Playerlist.Select(p => p.coin));
        Assert.Empty(seats.Playerlist[1].cardlist);
        // The number of cards played outlasts the hand itself, which is empty by now.
        Assert.Equal(9, round.CardsPlayed);
    }

    [Theory]
    // round, principal
    [InlineData(1, 100000)]
    [InlineData(2, 200000)]
    [InlineData(3, 200000)] // no row for round 3: the nearest round below
    [InlineData(4, 500000)]
    [InlineData(99, 500000)]
    [InlineData(0, 100000)] // below every row: the fallback money
    [InlineData(-3, 100000)]
    public void The_principal_is_the_money_of_the_deals_round_in_hundreds(int round, long principal)
    {
        // The row used is the one with the highest round not above the deal's. Round 3 takes round
        // 2's 2000, giving 200000, and 99 takes round 4's 5000.
        Assert.Equal(principal, Bidding.Principal(round, Counts));
    }

    [Fact]
    public void Without_deal_counts_or_with_a_negative_amount_the_principal_stays_sensible()
    {
        // An empty list has no row to fall back on, so the fallback money applies.
        Assert.Equal(Bidding.FallbackMoney * 100L, Bidding.Principal(5, new List<DealCard>()));
        // A negative amount is raised to 0, since otherwise a failed deal would pay the boss.
        Assert.Equal(0, Bidding.Principal(1, new List<DealCard> { new() { round = 1, money = -50 } }));
    }

    [Theory]
    // coins of the six seats, seats dealt in, standings
    [InlineData(new[] { 0, 50, -10, 50, 0, 7 }, 6, new[] { 1, 3, 5, 0, 4, 2 })]
    [InlineData(new[] { 0, 0, 0, 0, 0, 0 }, 6, new[] { 0, 1, 2, 3, 4, 5 })]
    [InlineData(new[] { -1, -2, 3, 99, 99, 99 }, 3, new[] { 2, 0, 1 })]
    public void Standings_put_the_richest_first_and_keep_seat_order_on_equal_coins(int[] coins, int dealtIn, int[] standings)
    {
        // In the first case seats 1 and 3 share 50 and stay in seat order, then come 7, the two
        // zeros and -10. In the last, the seats holding 99 were not dealt in and must be left out.
        var seats = Seats(new int[6], dealtIn);
        for (int i = 0; i < 6; i++) seats.Playerlist[i].coin = coins[i];
        Assert.Equal(standings, Bidding.Standings(seats));
    }

    [Fact]
    public void The_table_counts_its_deals_and_ends_after_the_last_one()
    {
        var source = new RulesSource();
        var rules = RulesSource.Table(source);
        var deal = new DealMap { round = 1, needNum = 40, rate = 2 };
        // The turn has to reach BossChosen, by beginning and then choosing to lead, before the
        // first bid is made.
        rules.Turns.Begin();
        rules.Turns.Decide(lead: true);
        Assert.Equal(TablePhase.BossChosen, rules.Turns.Phase);

        var first = rules.Bid(deal, Counts); // nobody reaches 40
        Assert.Same(first, rules.LastBid);
        Assert.Equal(TablePhase.BidSettled, rules.Turns.Phase);
        Assert.False(rules.GameOver);
        // A failed deal counts as played, led and crashed, but not as finished. DealJoin stays 0
        // because it counts the offers reaching the need, and here none did.
        Assert.Equal((1, 1, 1, 0, 0, 0), (rules.VsRound, rules.DealBoss, rules.DealCrash, rules.DealFinish, rules.DealJoin, rules.DealBossFinish));
        // The worth, 100000 × 2, is added to this total even though the deal fell through.
        Assert.Equal(200000, rules.VsDealMoney);
        // The current seat is the boss, which loses its principal.
        Assert.Equal(-100000, rules.Current.coin);

        // Unshuffled, seats 1 and 2 hold 老板卡, 3 and 4 Stop卡 (worth nothing), 5 and 6 雇佣卡; every
        // die shows 1. Four offers reach 6 points and the first guest equal to the boss takes the deal.
        deal.needNum = 6;
        rules.Bid(deal, Counts);
        Assert.Equal(1, rules.LastBid!.Winner);
        // The crash count stays at 1 from the first deal. DealBossFinish stays 0 because a guest,
        // not the boss, took this one.
        Assert.Equal((2, 2, 1, 1, 4, 0), (rules.VsRound, rules.DealBoss, rules.DealCrash, rules.DealFinish, rules.DealJoin, rules.DealBossFinish));
        Assert.Equal(TablePhase.BidSettled, rules.Turns.Phase);
        // The third deal is the last of the game, so the phase goes to GameOver instead of
        // BidSettled.
        rules.Bid(deal, Counts);
        Assert.True(rules.GameOver);
        Assert.Equal(TablePhase.GameOver, rules.Turns.Phase);
        Assert.Equal(1, rules.DealRound); // the deal counter of the hand limits is left alone
    }

    [Theory]
    [InlineData(2, 0)]   // Stop卡
    [InlineData(1, 1)]   // 老板卡
    [InlineData(4, 1)]   // 雇佣卡
    [InlineData(3, 2)]   // 任意飞机卡
    [InlineData(23, 2)]  // 副卡 of the seat's own boss (铜)
    [InlineData(21, 1)]  // 副卡 of another
    [InlineData(33, 3)]  // 飞卡 of its own boss
    [InlineData(36, 1)]  // 飞卡 of another
    public void A_card_is_worth_points_by_its_kind_and_its_boss(int code, int points)
    {
        var seat = new PlayerBOSS();
        // Makes 13 the seat's own boss, which is why codes 23 and 33 score extra below while 21
        // and 36 count as 1.
        seat.main.Add(new Card(13));
        seat.cardlist.Add(new Card(code));
        seat.cardlist.Add(new Card(4));
        // The added one is for the second card, code 4.
        Assert.Equal(points + 1, new BidRules().Value(seat));
        // With Kinds off each card counts 1 whatever its code, so even the Stop卡, otherwise worth
        // 0, brings the two cards to 2.
        Assert.Equal(2, new BidRules { Kinds = false }.Value(seat));
    }
}
