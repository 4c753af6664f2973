using System.Numerics;

namespace XianTu.Game.Board;

/// <summary>
/// Every possible line of the packed board (four nibbles, log2 of each tile, 0 for an empty cell)
/// moved once in advance by the board's own line routines, so that the packed move, the search and
/// the plain move can never disagree. Built on first use.
/// </summary>
internal static class LineTables
{
    // Rows[half + row]: the row moved Left (half 0, towards nibble 0) or Right (half 1 << 16,
    // towards nibble 3), its 16 bits in column order in and out, for the search's move. A row
    // whose merge would form 65536, which a nibble cannot hold, keeps its 32768 tiles apart and
    // the rest of it moves as usual.
    public static readonly ushort[] Rows = new ushort[2 << 16];
    public const int RightHalf = 1 << 16;

    // Lines[line], the line in line order (nibble k = line index k, index 0 on the edge the tiles
    // move towards), for moves that need the score too:
    //   bits  0..15  the moved line, kept apart as in Rows where it would form 65536
    //   bit  16      set when a merge would form 65536
    //   bits 17..31  the score the line gains, divided by 4 (a merged tile is 4 or more)
    public static readonly uint[] Lines = new uint[1 << 16];
    public const uint Overflow = 1u << 16;
    public const int QuarterScoreShift = 17;

    // Records[line], the line in line order: what the line routines record for it, read only when
    // a caller asks.
    //   bits  0..1   number of slides (0..3); slide i in bits 2 + 4i: k | z << 2, the tile at line
    //                index k slides z cells towards the edge
    //   bits 14..15  number of merges (0..2); merge i in bits 16 + 2i: the line index it ends at
    public static readonly uint[] Records = new uint[1 << 16];
    public const int MergeCountShift = 14;
    public const int MergeShift = 16;

    static LineTables()
    {
        var scratch = new GameCore.LineScratch();
        for (int key = 0; key < 1 << 16; key++)
        {
            (int moved, int score, uint records, bool overflow) = scratch.Run(key, joinTopTiles: true);
            if (overflow)
            {
                // Run again with the 32768 tiles kept apart, for the search's sake.
                (moved, score, _, _) = scratch.Run(key, joinTopTiles: false);
            }
            Lines[key] = (uint)moved | (overflow ? Overflow : 0) | ((uint)score >> 2 << QuarterScoreShift);
            Records[key] = records;
            Rows[key] = (ushort)moved;
            Rows[RightHalf + Reverse(key)] = (ushort)Reverse(moved);
        }
    }

    /// <summary>The four nibbles of a row in the opposite order.</summary>
    public static int Reverse(int row) =>
        ((row & 0xF) << 12) | ((row & 0xF0) << 4) | ((row >> 4) & 0xF0) | ((row >> 12) & 0xF);

    /// <summary>log2 of a tile 2..32768, 0 for an empty cell.</summary>
    public static int Exponent(int tile) => tile == 0 ? 0 : BitOperations.Log2((uint)tile);
}
