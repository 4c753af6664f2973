/*
 * Tests the turn, ring, dice and draw rules as plain objects, with no scene or harness. DealRing
 * turns a running total into one of 16 places, TurnOrder passes the turn and holds the phase, and
 * Dice draws from the source it is given. The last test joins them in one rules table fed by
 * RulesSource, whose scripted numbers and list of draws make each step exact.
 */
using XianTu.Game.CardTable;

namespace XianTu.Game.Tests.CardTable;

public class TurnRulesTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, 4)]
    [InlineData(16, 15)]
    [InlineData(17, 0)]
    [InlineData(33, 0)]
    [InlineData(0, 15)]
    [InlineData(-15, 0)]
    [InlineData(int.MinValue, 15)]
    public void The_total_picks_its_place_round_the_ring(int total, int place)
    {
        // The place is the total less one, wrapped into 0 to 15 for negatives too: 17 gives 0, 0
        // gives 15 and -15 gives 0. int.MinValue is a multiple of 16, so it lands on 15 just as 0
        // does.
        Assert.Equal(place, DealRing.PlaceOf(total));
        Assert.Equal(place, new DealRing { AllRandNum = total }.Place);
    }

    [Theory]
    // seats dealt in, seat before, seat after
    [InlineData(6, 1, 2)]
    [InlineData(6, 5, 6)]
    [InlineData(6, 6, 1)]
    [InlineData(3, 3, 1)]
    [InlineData(1, 1, 1)]
    [InlineData(6, 9, 1)]
    public void Passing_the_turn_wraps_after_the_last_seat(int seats, int from, int to)
    {
        var turns = new TurnOrder { PlayerIndex = from };
        // A seat past the last one goes to 1 rather than on to the next number, as 9 of 6 shows.
        turns.Pass(seats);
        Assert.Equal(to, turns.PlayerIndex);
    }

    [Theory]
    [InlineData(1, TurnKind.AskSeatOne, TablePhase.SeatOneDeciding)]
    [InlineData(0, TurnKind.AskSeatOne, TablePhase.SeatOneDeciding)]
    [InlineData(2, TurnKind.Automatic, TablePhase.AutomaticPause)]
    [InlineData(6, TurnKind.Automatic, TablePhase.AutomaticPause)]
    [InlineData(7, TurnKind.OutOfRange, TablePhase.Stopped)]
    public void A_turn_begun_is_counted_and_asks_seat_1_or_plays_itself(int seat, TurnKind kind, TablePhase phase)
    {
        var turns = new TurnOrder { PlayerIndex = seat };
        Assert.Equal(kind, turns.Begin());
        Assert.Equal(phase, turns.Phase);
        // The round starts at 1 and each Begin adds one, even when the seat is out of range.
        Assert.Equal(2, turns.GameRound);
    }

    [Fact]
    public void Seat_1_decides_once_per_turn_of_its_own()
    {
        var turns = new TurnOrder();
        turns.Begin();
        Assert.True(turns.Decide(lead: false));
        Assert.Equal(TablePhase.Drawing, turns.Phase);
        // A refused decision returns false and leaves the phase as it was, so a late choice to
        // lead cannot replace a draw under way.
        Assert.False(turns.Decide(lead: true));
        Assert.False(turns.Decide(lead: false));
        Assert.Equal(TablePhase.Drawing, turns.Phase);
        turns.PlayerIndex = 2;
        turns.Begin();
        Assert.False(turns.Decide(lead: true)); // an automatic turn does not give seat 1 a new choice
        turns.PlayerIndex = 1;
        turns.Begin();
        Assert.True(turns.Decide(lead: true));
        Assert.Equal(TablePhase.BossChosen, turns.Phase);
    }

    [Fact]
    public void A_roll_draws_the_die_even_when_it_is_loaded()
    {
        var source = new RulesSource(2, 3);
        bool loaded = false;
        var dice = new Dice(source.Range, () => loaded);
        Assert.Equal(2, dice.Roll());
        loaded = true;
        Assert.Equal(5, dice.Roll());
        // The loaded roll shows 5 but still uses up the scripted 3, so loading the die does not
        // shift the numbers drawn after it.
        Assert.Equal(new[] { (1, 7), (1, 7) }, source.draws);
    }

    [Fact]
    public void Rolls_move_the_ring_and_the_turn_and_draws_fill_the_hand_in_order()
    {
        var source = new RulesSource(4, 6, 1, 2, 3, 5, 6);
        var rules = RulesSource.Table(source);
        // Draws made while setting up are counted apart, so that the final check sees the rolls
        // alone.
        int dealtDraws = source.draws.Count;
        // False keeps the turn at seat 1 for the opening roll; true passes it on before the ring
        // moves.
        Assert.Equal(4, rules.Roll(false));
        Assert.Equal((5, 1, 4), (rules.Ring.AllRandNum, rules.Turns.PlayerIndex, rules.Ring.Place));
        Assert.Same(rules.Seats.Player1, rules.Current);

        var top = rules.Deck.Cards.Take(3).ToList();
        Assert.Equal(3, rules.DrawForCurrent());
        Assert.Equal(TablePhase.Drawing, rules.Turns.Phase);
        Assert.Equal(top, rules.Current.cardlist.Skip(5)); // appended, not sorted in
        for (int seat = 2; seat <= 6; seat++)
        {
            rules.Roll(true);
            Assert.Equal(seat, rules.Turns.PlayerIndex);
        }
        rules.Roll(true);
        Assert.Equal(1, rules.Turns.PlayerIndex);
        Assert.Equal(new[] { 4, 6, 1, 2, 3, 5, 6 }, rules.Ring.RandmList);
        Assert.Equal(1 + 27, rules.Ring.AllRandNum);
        // The rolls add up to 27, so the total is 28, and 27 modulo 16 is 11.
        Assert.Equal(11, rules.Ring.Place);
        Assert.Equal(dealtDraws + 7, source.draws.Count); // a roll is one draw and a draw from the pile none

        // The checks look at the seat whose turn it is: seat 1, holding eight.
        rules.Law.roundmustDeal = true;
        Assert.True(rules.MayDraw(out int limit));
        Assert.Equal(10, limit);
        rules.Current.cardlist.AddRange(new[] { new Card(4), new Card(4) });
        Assert.False(rules.MayDraw(out _));
        // At round 10 with roundmustDeal the draw itself stops at 10 cards, and the hand holds
        // exactly 10.
        rules.DealRound = 10;
        Assert.Equal(0, rules.DrawForCurrent());
        rules.Law.noBoss = true;
        Assert.True(rules.MayLead());
        // Four cards remain, one too few under noBoss, which asks for more than 4.
        rules.Current.cardlist.RemoveRange(4, 6);
        Assert.False(rules.MayLead());
    }
}
