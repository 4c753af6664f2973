namespace XianTu.Game.CardTable;

/// <summary>
/// Whose turn it is and what the turn asks for. The seat number runs 1 … the seats dealt in and
/// wraps to 1; seat 1 decides once per turn of its own.
/// </summary>
public sealed class TurnOrder
{
    /// <summary>The seat (1-based) whose turn it is.</summary>
    public int PlayerIndex = 1;

    /// <summary>Turns begun, plus one.</summary>
    public int GameRound = 1;

    public TablePhase Phase = TablePhase.Ready;

    // Seat 1's choice is one decision: a second click while the draw is under way, or Yes after No
    // (and No after Yes), would start a second turn cycle beside the first.
    private bool seatOneDecided;

    /// <summary>Hands the turn to the next seat, back to 1 after the last seat dealt in.</summary>
    public void Pass(int seats)
    {
        PlayerIndex++;
        if (PlayerIndex > seats) PlayerIndex = 1;
    }

    /// <summary>Counts a turn begun and says what it asks for.</summary>
    public TurnKind Begin()
    {
        GameRound++;
        if (PlayerIndex <= 1)
        {
            seatOneDecided = false;
            Phase = TablePhase.SeatOneDeciding;
            return TurnKind.AskSeatOne;
        }
        if (PlayerIndex <= TableSeats.Slots)
        {
            Phase = TablePhase.AutomaticPause;
            return TurnKind.Automatic;
        }
        Phase = TablePhase.Stopped;
        return TurnKind.OutOfRange;
    }

    /// <summary>Seat 1 leads (<paramref name="lead"/>) or draws; false when it has already decided this turn.</summary>
    public bool Decide(bool lead)
    {
        if (seatOneDecided) return false;
        seatOneDecided = true;
        Phase = lead ? TablePhase.BossChosen : TablePhase.Drawing;
        return true;
    }
}
