namespace XianTu.Game.CardTable;

/// <summary>One seat's offer in a bidding round: its hand's worth in points plus one roll of the die.</summary>
public sealed class BidOffer
{
    /// <summary>The seat's position at the table, 0 for seat 1.</summary>
    public int seat;
    /// <summary>Cards in its hand.</summary>
    public int cards;
    /// <summary>What its hand is worth in points (<see cref="BidRules"/>).</summary>
    public int value;
    public int roll;

    public int points => value + roll;

    /// <summary>Whether the offer reaches the deal's need and so takes part.</summary>
    public bool reaches;
}
