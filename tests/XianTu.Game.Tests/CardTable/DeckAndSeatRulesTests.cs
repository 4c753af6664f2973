/*
 * Tests the deck and the seats as plain objects, without a scene. The random source is a function
 * taking a lower bound and an exclusive upper one; returning the lower bound leaves a shuffle's
 * order alone, so the expected cards can be written down as codes. RulesSource also records the
 * draws it is asked for, and its Table helper sets the seat count before starting up and dealing.
 */
using XianTu.Game.CardTable;

namespace XianTu.Game.Tests.CardTable;

public class DeckAndSeatRulesTests
{
    [Fact]
    public void A_shuffle_draws_once_for_every_place_from_it_to_the_end()
    {
        var source = new RulesSource();
        var deck = new CardDeck(source.Range);
        deck.Build();
        // Place i is swapped with a place from i to 97, itself included, which is what keeps the
        // shuffle even. The last draw, (97, 98), has one possible result but is still made, and
        // scripted generators depend on that count.
        Assert.Equal(Enumerable.Range(0, 98).Select(i => (i, 98)), source.draws);

        var list = new List<Card> { new(1), new(2), new(3) };
        // Traced from 1, 2, 3: the first swap gives 3, 2, 1, the second 3, 1, 2, and the third
        // swaps the last card with itself.
        var swaps = new Queue<int>(new[] { 2, 2, 2 });
        CardDeck.Shuffle(list, (a, b) => swaps.Dequeue());
        Assert.Equal(new[] { 3, 1, 2 }, list.Select(c => c.type)); // 0↔2, 1↔2, 2↔2

        foreach (var few in new[] { new List<Card>(), new List<Card> { new(4) } })
        {
            var before = few.ToList();
            CardDeck.Shuffle(few, (a, b) => a);
            Assert.Equal(before, few);
        }
    }

    [Fact]
    public void A_draw_from_an_empty_pile_says_so_builds_a_new_deck_and_takes_its_top()
    {
        var deck = new CardDeck(new RulesSource().Range);
        var heard = new List<int>();
        // The event passes on the number of cards left when the rebuild starts, which is 0.
        deck.Rebuilding += heard.Add;
        var first = deck.Draw();
        Assert.Equal(new[] { 0 }, heard);
        Assert.Equal(1, first.type); // the built order: boss cards first
        Assert.Equal(97, deck.Cards.Count);
        // The reference is kept to show that draws shorten the same list, and that a rebuild alone
        // puts a new one in its place.
        var pile = deck.Cards;
        for (int i = 0; i < 97; i++) deck.Draw();
        Assert.Single(heard);
        Assert.Same(pile, deck.Cards);
        deck.Draw();
        Assert.Equal(new[] { 0, 0 }, heard);
        Assert.NotSame(pile, deck.Cards); // a new list, the old one dropped
    }

    [Theory]
    // seats, main cards per seat, hands dealt
    [InlineData(-1, new[] { 0, 0, 0, 0, 0, 0 }, 0)]
    [InlineData(0, new[] { 0, 0, 0, 0, 0, 0 }, 0)]
    [InlineData(1, new[] { 0, 0, 0, 0, 0, 0 }, 1)]
    [InlineData(2, new[] { 3, 3, 0, 0, 0, 0 }, 2)]
    [InlineData(3, new[] { 2, 2, 2, 0, 0, 0 }, 3)]
    [InlineData(4, new[] { 1, 1, 1, 1, 0, 0 }, 4)]
    [InlineData(6, new[] { 1, 1, 1, 1, 1, 1 }, 6)]
    [InlineData(9, new[] { 1, 1, 1, 1, 1, 1 }, 6)]
    public void The_deal_gives_five_sorted_cards_a_name_and_the_main_cards_by_the_seats(int count, int[] mains, int dealt)
    {
        var rules = RulesSource.Table(new RulesSource(), count);
        var seats = rules.Seats.Playerlist;
        Assert.Equal(6, seats.Count);
        Assert.Equal(new[] { rules.Seats.Player1, rules.Seats.Player2, rules.Seats.Player3, rules.Seats.Player4, rules.Seats.Player5, rules.Seats.Player6 }, seats);
        Assert.Equal(mains, seats.Select(s => s.main.Count));
        // The main cards run on from seat to seat without gaps: three seats with two each hold 11
        // to 16, four seats with one each 11 to 14.
        Assert.Equal(Enumerable.Range(11, mains.Sum()), seats.SelectMany(s => s.main).Select(c => c.type)); // unshuffled: positions are codes
        for (int i = 0; i < 6; i++)
        {
            Assert.Equal(i < dealt ? 5 : 0, seats[i].cardlist.Count);
            Assert.Equal(i < dealt ? "玩家" + i : "", seats[i].nick);
        }
        Assert.Equal(98 - 5 * dealt, rules.Deck.Cards.Count);
    }

    [Fact]
    public void Equal_codes_keep_their_draw_order_in_a_sorted_hand_and_main_cards_add_up()
    {
        // One seat takes exactly the five cards below and gets no main card, so the pile ends
        // empty without a rebuild and main starts out empty.
        var seats = new TableSeats((a, b) => a) { PlayerCount = 1 };
        seats.Seat();
        var fours = new[] { new Card(4), new Card(4) };
        var deck = new CardDeck((a, b) => a) { Cards = new List<Card> { new(31), fours[0], new(1), new(21), fours[1] } };
        seats.Deal(deck);
        Assert.Equal(new[] { 1, 4, 4, 21, 31 }, seats.Player1.cardlist.Select(c => c.type));
        Assert.Same(fours[0], seats.Player1.cardlist[1]);
        Assert.Same(fours[1], seats.Player1.cardlist[2]);
        Assert.Empty(deck.Cards);

        seats.PlayerCount = 2;
        // Each call makes a new set from 11 up and appends to what the seat holds, so calling it
        // twice doubles the main cards.
        seats.SignMainCards(seats.Playerlist);
        seats.SignMainCards(seats.Playerlist);
        Assert.Equal(new[] { 11, 12, 13, 11, 12, 13 }, seats.Player1.main.Select(c => c.type));
    }
}
