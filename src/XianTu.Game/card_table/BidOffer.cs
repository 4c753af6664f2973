namespace XianTu.Game.CardTable;

/// <summary>One seat's offer in a bidding round: its hand's worth in points plus one roll of the die.</summary>
public sealed class BidOffer
{
    /// <summary>The seat's position at the table, 0 for seat 1.</summary>
    public int Seat;
    /// <summary>Cards in its hand.</summary>
    public int Cards;
    /// <summary>What its hand is worth in points (<see cref="BidRules"/>).</summary>
    public int Value;
    public int Roll;

    public int Points => Value + Roll;

    /// <summary>Whether the offer reaches the deal's need and so takes part.</summary>
    public bool Reaches;
}
