namespace XianTu.Game.CardTable;

/// <summary>A bidding round as it went: the deal's stakes, every seat's offer and what moved.</summary>
public sealed class BidRound
{
    /// <summary>The seat that led the deal (its position, 0 for seat 1).</summary>
    public int boss;

    /// <summary>What an offer must reach (the deal's 需N点).</summary>
    public int need;

    /// <summary>The deal's multiple (its ×M), at least 1.</summary>
    public int rate;

    /// <summary>The deal's principal (本金): the winner pays it to the boss, the boss loses it when nobody reaches the need.</summary>
    public long principal;

    /// <summary>What the deal pays its winner: principal × rate.</summary>
    public long worth;

    /// <summary>The offers in the order they were made: the boss first, then round the table.</summary>
    public readonly List<BidOffer> offers = new();

    /// <summary>The winning seat's position, or -1 when no offer reached the need (流标).</summary>
    public int winner = -1;

    /// <summary>Coins each seat gains (or loses), by position; the seats' coins hold them once settled.</summary>
    public readonly long[] moved = new long[TableSeats.Slots];

    /// <summary>Whether the coins and the winner's hand have moved.</summary>
    public bool settled;

    /// <summary>Cards the winner played on the deal (its whole hand).</summary>
    public int cardsPlayed;

    public bool sold => winner >= 0;

    public BidOffer? winning => winner < 0 ? null : offers.Find(o => o.seat == winner);
}
