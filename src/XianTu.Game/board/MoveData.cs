namespace XianTu.Game.Board;

/// <summary>One tile that slid during a move, kept so the scene can animate it.</summary>
// Sealed: the board stores these in a list on every move, and a sealed type spares that store
// its array type check.
public sealed class MoveData
{
    public Location originalLoc { get; set; }

    public Location targetLoc { get; set; }

    public override string ToString() => $"{originalLoc} -> {targetLoc}";
}
