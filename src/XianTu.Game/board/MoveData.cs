namespace XianTu.Game.Board;

/// <summary>One tile that slid during a move, kept so the scene can animate it.</summary>
public class MoveData
{
    public Location originalLoc { get; set; }

    public Location targetLoc { get; set; }

    public override string ToString() => $"{originalLoc} -> {targetLoc}";
}
