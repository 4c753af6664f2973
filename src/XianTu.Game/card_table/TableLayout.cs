namespace XianTu.Game.CardTable;

/// <summary>
/// The card table's canvas and where its parts sit on it (left, bottom, width, height): shared by
/// the scene that builds the authored objects and the parts built on top of them, which also need
/// the scene's name to open a new game.
/// </summary>
public static class TableLayout
{
    public const string SceneName = "cards";

    public const float Width = 1000, Height = 742;
    // Seat 1's hand runs along the foot of the table, under the seats.
    public const float HandBottom = 16, HandHeight = 94;

    // The felt and the ring of deal maps on it: six across, four down, clockwise from the top left.
    public const float FeltLeft = 16, FeltBottom = 354, FeltWidth = 660, FeltHeight = 336;
    public const float TileW = 100, TileH = 75, TileGap = 8;
    public const float RingLeft = FeltLeft + 10, RingBottom = FeltBottom + 6;
    // The inner table, framed by the ring.
    public const float InnerLeft = RingLeft + TileW + TileGap, InnerBottom = RingBottom + TileH + TileGap;
    public const float InnerWidth = 4 * TileW + 3 * TileGap, InnerHeight = 2 * TileH + TileGap;
    public const float SeatW = 102, SeatH = 226, SeatBottom = 118;
    public const float ChatLeft = 692, ChatWidth = 292;
    public const float RowHeight = 20;

    // The deal panel takes the lower part of the inner table's right half; the deal's details stay above it.
    public const float DealInfoLeft = 176, DealPanelHeight = 92;
}
