using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace XianTu.Game.Board;

/// <summary>
/// The board as one 64-bit value, for the search and for the game's own moves: cell (row, column)
/// is the nibble at bit 4 * (4 * row + column), holding log2 of the tile (0 for an empty cell), so a
/// row is 16 bits and a move is four look-ups in <see cref="LineTables"/>. Up and Down move the
/// transposed board, Down and Right (with the score) the board mirrored.
/// </summary>
public static class BitBoard
{
    public const int MaxExponent = 15;

    /// <summary>Swaps rows and columns: cell (r, c) goes to (c, r).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong Transpose(ulong x)
    {
        // First each 2×2 block is transposed in place, then the two off-diagonal blocks swap.
        ulong a = (x & 0xF0F00F0FF0F00F0FUL) | ((x & 0x0000F0F00000F0F0UL) << 12) | ((x & 0x0F0F00000F0F0000UL) >> 12);
        return (a & 0xFF00FF0000FF00FFUL) | ((a & 0x00FF00FF00000000UL) >> 24) | ((a & 0x00000000FF00FF00UL) << 24);
    }

    /// <summary>The board after a move; equal to the board when nothing slides or merges.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong Move(ulong board, MoveDirection dir)
    {
        // Without branches, so that a run of moves in mixed directions is never mispredicted:
        // Up and Down work on the transpose (mask all ones), Down and Right on the upper table.
        int d = (int)dir;
        ulong vertical = 0UL - (ulong)((d >> 1) ^ 1);
        ulong rows = (Transpose(board) & vertical) | (board & ~vertical);
        ref ushort t = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(LineTables.Rows), (d & 1) << 16);
        ulong moved = Unsafe.Add(ref t, (int)(rows & 0xFFFF))
            | ((ulong)Unsafe.Add(ref t, (int)((rows >> 16) & 0xFFFF)) << 16)
            | ((ulong)Unsafe.Add(ref t, (int)((rows >> 32) & 0xFFFF)) << 32)
            | ((ulong)Unsafe.Add(ref t, (int)(rows >> 48)) << 48);
        return (Transpose(moved) & vertical) | (moved & ~vertical);
    }

    /// <summary>
    /// The move with the score it gains; false, with the board and 0, when it would form a tile
    /// above 32768, which the board cannot hold.
    /// </summary>
    public static bool TryMove(ulong board, MoveDirection dir, out ulong moved, out int score)
    {
        bool vertical = dir <= MoveDirection.Down;
        bool far = (dir & MoveDirection.Down) != 0;
        ulong rows = vertical ? Transpose(board) : board;
        MoveLines(far ? MirrorRows(rows) : rows, out uint e0, out uint e1, out uint e2, out uint e3);
        if (Overflows(e0, e1, e2, e3))
        {
            moved = board;
            score = 0;
            return false;
        }
        ulong result = Lines(e0, e1, e2, e3);
        result = far ? MirrorRows(result) : result;
        moved = vertical ? Transpose(result) : result;
        score = Score(e0, e1, e2, e3);
        return true;
    }

    /// <summary>
    /// The <see cref="LineTables.Lines"/> entries of four lines, each in line order (the rows of
    /// the board seen from the edge the tiles move to): line i moved in the low 16 bits of ei.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void MoveLines(ulong lines, out uint e0, out uint e1, out uint e2, out uint e3)
    {
        ref uint t = ref MemoryMarshal.GetArrayDataReference(LineTables.Lines);
        e0 = Unsafe.Add(ref t, (int)(lines & 0xFFFF));
        e1 = Unsafe.Add(ref t, (int)((lines >> 16) & 0xFFFF));
        e2 = Unsafe.Add(ref t, (int)((lines >> 32) & 0xFFFF));
        e3 = Unsafe.Add(ref t, (int)(lines >> 48));
    }

    /// <summary>Every row with its four cells in the opposite order.</summary>
    internal static ulong MirrorRows(ulong rows) =>
        ((rows & 0x000F000F000F000FUL) << 12) | ((rows & 0x00F000F000F000F0UL) << 4)
        | ((rows >> 4) & 0x00F000F000F000F0UL) | ((rows >> 12) & 0x000F000F000F000FUL);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static ulong Lines(uint e0, uint e1, uint e2, uint e3) =>
        (ushort)e0 | ((ulong)(ushort)e1 << 16) | ((ulong)(ushort)e2 << 32) | ((ulong)(ushort)e3 << 48);

    /// <summary>Whether a merge of the rows would form 65536.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool Overflows(uint e0, uint e1, uint e2, uint e3) => ((e0 | e1 | e2 | e3) & LineTables.Overflow) != 0;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static int Score(uint e0, uint e1, uint e2, uint e3)
    {
        const int shift = LineTables.QuarterScoreShift;
        return (int)((e0 >> shift) + (e1 >> shift) + (e2 >> shift) + (e3 >> shift)) << 2;
    }

    /// <summary>Number of empty cells.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int EmptyCount(ulong board)
    {
        // Fold each nibble onto its low bit: the bit stays clear only for an empty cell.
        ulong x = board | ((board >> 2) & 0x3333333333333333UL);
        x |= x >> 1;
        return BitOperations.PopCount(~x & 0x1111111111111111UL);
    }

    /// <summary>The exponent of the largest tile, 0 for an empty board.</summary>
    public static int Largest(ulong board)
    {
        int max = 0;
        for (int shift = 0; shift < 64; shift += 4) max = Math.Max(max, (int)((board >> shift) & 15));
        return max;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Cell(ulong board, int row, int column) => (int)(board >> (4 * (4 * row + column))) & 15;

    /// <summary>Packs the grid, [row, column]; false when a cell is not 0 or a tile 2..32768.</summary>
    public static bool TryFromMap(int[,] map, out ulong board)
    {
        board = 0;
        for (int r = 0; r < 4; r++)
        {
            for (int c = 0; c < 4; c++)
            {
                int v = map[r, c];
                if (v == 0) continue;
                if (v < 2 || v > 1 << MaxExponent || (v & (v - 1)) != 0) return false;
                board |= (ulong)BitOperations.Log2((uint)v) << (4 * (4 * r + c));
            }
        }
        return true;
    }

    /// <summary>The grid of a packed board, [row, column].</summary>
    public static int[,] ToMap(ulong board)
    {
        var map = new int[4, 4];
        for (int r = 0; r < 4; r++)
        {
            for (int c = 0; c < 4; c++)
            {
                int e = Cell(board, r, c);
                map[r, c] = e == 0 ? 0 : 1 << e;
            }
        }
        return map;
    }
}
