namespace XianTu.Game.Board;

/// <summary>One cell of the board: row 0 is the top, column 0 the left.</summary>
public struct Location : IEquatable<Location>
{
    public Location(int rindex, int cindex)
    {
        RIndex = rindex;
        CIndex = cindex;
    }

    public int RIndex { get; set; }

    public int CIndex { get; set; }

    // Typed equality so that comparing cells never boxes.
    public readonly bool Equals(Location other) => RIndex == other.RIndex && CIndex == other.CIndex;

    public override readonly bool Equals(object? obj) => obj is Location other && Equals(other);

    public override readonly int GetHashCode() => (RIndex << 16) ^ CIndex;

    public static bool operator ==(Location left, Location right) => left.Equals(right);

    public static bool operator !=(Location left, Location right) => !left.Equals(right);

    public override readonly string ToString() => $"({RIndex}, {CIndex})";
}
