namespace XianTu.Game.Board;

/// <summary>Where the tiles go: Up towards row 0, Left towards column 0.</summary>
public enum MoveDirection
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
}
