namespace XianTu.Game.CardTable;

/// <summary>What a turn that has just begun asks for.</summary>
public enum TurnKind
{
    /// <summary>Seat 1, the person at the screen, decides.</summary>
    AskSeatOne,
    /// <summary>Seats 2 to 6 pause and draw by themselves.</summary>
    Automatic,
    /// <summary>A seat number above the six seats: reported, and nothing starts.</summary>
    OutOfRange,
}
