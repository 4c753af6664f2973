namespace XianTu.AssetGen;

/// <summary>How a tile's body is built.</summary>
internal enum TileFinish
{
    /// <summary>The recessed empty board cell.</summary>
    Empty,
    /// <summary>A coloured tile standing on a darker lip.</summary>
    Plain,
    /// <summary>A tile inside a gold frame.</summary>
    Gilded,
}
