namespace XianTu.Game.CardTable;

/// <summary>A bidding round as it went: the deal's stakes, every seat's offer and what moved.</summary>
public sealed class BidRound
{
    /// <summary>The seat that led the deal (its position, 0 for seat 1).</summary>
    public int Boss;

    /// <summary>What an offer must reach (the deal's 需N点).</summary>
    public int Need;

    /// <summary>The deal's multiple (its ×M), at least 1.</summary>
    public int Rate;

    /// <summary>The deal's principal (本金): the winner pays it to the boss, the boss loses it when nobody reaches the need.</summary>
    public long Principal;

    /// <summary>What the deal pays its winner: principal × rate.</summary>
    public long Worth;

    /// <summary>The offers in the order they were made: the boss first, then round the table.</summary>
    public readonly List<BidOffer> Offers = new();

    /// <summary>The winning seat's position, or -1 when no offer reached the need (流标).</summary>
    public int Winner = -1;

    /// <summary>Coins each seat gains (or loses), by position; the seats' coins hold them once settled.</summary>
    public readonly long[] Moved = new long[TableSeats.Slots];

    /// <summary>Whether the coins and the winner's hand have moved.</summary>
    public bool Settled;

    /// <summary>Cards the winner played on the deal (its whole hand).</summary>
    public int CardsPlayed;

    public bool Sold => Winner >= 0;

    public BidOffer? Winning => Winner < 0 ? null : Offers.Find(o => o.Seat == Winner);
}
