using XianTu.Game.Config;

namespace XianTu.Game.CardTable;

/// <summary>
/// One bidding round for the deal a boss leads. Every seat dealt in, the boss too, offers its hand's
/// points (<see cref="BidRules"/>) plus one roll of the die, in turn from the boss. Offers below the
/// deal's need do not count; the highest of the rest wins; on equal points the first guest to make
/// them, so the boss must beat every guest. The winner takes the deal's worth (principal × rate), pays the boss the principal and
/// plays its whole hand on the deal. When nobody reaches the need the deal falls through and the
/// boss loses the principal.
/// </summary>
public static class Bidding
{
    /// <summary>The deal-count table writes a round's money in hundreds of coins.</summary>
    public const int MoneyUnit = 100;

    /// <summary>The money of a round the deal-count table has no row for at or below it.</summary>
    public const int FallbackMoney = 1000;

    /// <summary>
    /// The principal of a deal of <paramref name="round"/>: the money of that round's row, or of the
    /// nearest round below it when the table has none for it (a row left out, say).
    /// </summary>
    public static long Principal(int round, IReadOnlyList<DealCard> counts)
    {
        DealCard? best = null;
        foreach (var c in counts)
            if (c.round <= round && (best == null || c.round > best.round)) best = c;
        long money = best == null ? FallbackMoney : Math.Max(0, best.money);
        return money * MoneyUnit;
    }

    /// <summary>Holds the round for the deal <paramref name="boss"/> leads and moves the coins and cards it decides.</summary>
    public static BidRound Run(TableSeats seats, int boss, DealMap deal, IReadOnlyList<DealCard> counts, Dice dice, BidRules? rules = null)
    {
        var round = Offer(seats, boss, deal, counts, dice, rules);
        Settle(round, seats);
        return round;
    }

    /// <summary>
    /// The offers and the winner, decided: one roll for each seat dealt in, from the boss round the
    /// table. Nothing moves yet, so a screen can show the offers before the result.
    /// </summary>
    public static BidRound Offer(TableSeats seats, int boss, DealMap deal, IReadOnlyList<DealCard> counts, Dice dice, BidRules? rules = null)
    {
        rules ??= new BidRules();
        int n = seats.DealtIn;
        var round = new BidRound
        {
            Boss = boss,
            Need = deal.needNum,
            Rate = Math.Max(1, deal.rate),
            Principal = Principal(deal.round, counts),
        };
        round.Worth = round.Principal * round.Rate;

        BidOffer? best = null;
        for (int k = 0; k < n; k++)
        {
            int seat = (boss + k) % n;
            var hand = seats.Playerlist[seat];
            var offer = new BidOffer { Seat = seat, Cards = hand.cardlist.Count, Value = rules.Value(hand), Roll = dice.Roll() };
            offer.Reaches = offer.Points >= round.Need;
            round.Offers.Add(offer);
            // Strictly more keeps the earlier offer on equal points; a guest equal to the boss takes it from the boss.
            bool tieTakes = best != null && best.Seat == boss && !rules.BossTakesTies && offer.Points == best.Points;
            if (offer.Reaches && (best == null || offer.Points > best.Points || tieTakes)) best = offer;
        }

        if (best == null) round.Moved[boss] = -round.Principal;
        else
        {
            round.Winner = best.Seat;
            if (best.Seat == boss) round.Moved[boss] = round.Worth;
            else
            {
                round.Moved[best.Seat] = round.Worth - round.Principal;
                round.Moved[boss] = round.Principal;
            }
        }
        return round;
    }

    /// <summary>Moves the coins the round decided and takes the winner's hand, played on the deal.</summary>
    public static void Settle(BidRound round, TableSeats seats)
    {
        if (round.Settled) return;
        round.Settled = true;
        if (round.Winner >= 0)
        {
            var hand = seats.Playerlist[round.Winner].cardlist;
            round.CardsPlayed = hand.Count;
            hand.Clear();
        }
        for (int s = 0; s < seats.DealtIn; s++)
        {
            var seat = seats.Playerlist[s];
            // Coins saturate; what moved is what the seat really gained.
            long coin = Math.Clamp(seat.coin + round.Moved[s], int.MinValue, int.MaxValue);
            round.Moved[s] = coin - seat.coin;
            seat.coin = (int)coin;
        }
    }

    /// <summary>The seats dealt in, richest first; equal coins keep the seat order.</summary>
    public static List<int> Standings(TableSeats seats)
    {
        var order = Enumerable.Range(0, seats.DealtIn).ToList();
        // OrderBy is stable, so equal coins stay in seat order.
        return order.OrderByDescending(i => seats.Playerlist[i].coin).ToList();
    }
}
