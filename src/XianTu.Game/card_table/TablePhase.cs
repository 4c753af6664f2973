namespace XianTu.Game.CardTable;

/// <summary>Where the table's turn cycle stands.</summary>
public enum TablePhase
{
    /// <summary>Dealt, waiting for the start.</summary>
    Ready,
    /// <summary>Seat 1 is asked to lead the deal or draw.</summary>
    SeatOneDeciding,
    /// <summary>An automatic seat's pause before it draws.</summary>
    AutomaticPause,
    /// <summary>The seat whose turn it is draws.</summary>
    Drawing,
    /// <summary>Seat 1 leads the deal; its bidding round is about to be held.</summary>
    BossChosen,
    /// <summary>The seats' offers are being shown.</summary>
    Bidding,
    /// <summary>The bidding's result is shown; the next turn waits for the player.</summary>
    BidSettled,
    /// <summary>The game's last deal is settled: only the standings remain.</summary>
    GameOver,
    /// <summary>A seat number beyond the table's seats came up; nothing goes on.</summary>
    Stopped,
}
