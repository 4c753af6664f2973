namespace XianTu.Game.CardTable;

/// <summary>One seat's offer in a bidding round: the cards in its hand plus one roll of the die.</summary>
public sealed class BidOffer
{
    /// <summary>The seat's position at the table, 0 for seat 1.</summary>
    public int seat;
    public int cards;
    public int roll;

    public int points => cards + roll;

    /// <summary>Whether the offer reaches the deal's need and so takes part.</summary>
    public bool reaches;
}
