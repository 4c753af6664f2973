using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using XianTu.Game.Board;

namespace XianTu.Game.Solver;

/// <summary>
/// The board as one 64-bit value for the search: cell (row, column) is the nibble at bit
/// 4 * (4 * row + column), holding log2 of the tile (0 for an empty cell), so a row is 16 bits and
/// every possible row is moved once in advance into a table. Up and Down move the transposed board.
/// </summary>
public static class BitBoard
{
    public const int MaxExponent = 15;

    // Row tables, indexed by a row's 16 bits; nibble 0 is the cell the tiles move towards on Left.
    // Each array holds Left in its lower half and Right in its upper half, so a move picks its half
    // by arithmetic on the direction instead of a branch. Built on first use of a move, which is
    // on the search's worker: packing a grid or counting its cells needs none of them.
    private static class Tables
    {
        public static readonly ushort[] Moves = new ushort[2 << 16];
        public static readonly int[] Scores = new int[2 << 16];
        // Rows where two 32768 tiles would merge: the nibble cannot hold 65536, so the tables
        // leave that pair as it is and TryMove reports the move as out of its range.
        public static readonly bool[] Overflows = new bool[2 << 16];

        static Tables()
        {
            for (int row = 0; row < 1 << 16; row++)
            {
                (Moves[row], Scores[row], Overflows[row]) = SlideTowardsNibble0(row);
                (ushort moved, int score, bool overflow) = SlideTowardsNibble0(Reverse(row));
                Moves[(1 << 16) + row] = (ushort)Reverse(moved);
                Scores[(1 << 16) + row] = score;
                Overflows[(1 << 16) + row] = overflow;
            }
        }
    }

    // The line rule: close the gaps, merge equal neighbours once each from the edge outwards,
    // close the gaps the merges left.
    private static (ushort Row, int Score, bool Overflow) SlideTowardsNibble0(int row)
    {
        Span<int> line = stackalloc int[4];
        int n = 0;
        for (int k = 0; k < 4; k++)
        {
            int e = (row >> (4 * k)) & 15;
            if (e != 0) line[n++] = e;
        }
        Span<int> result = stackalloc int[4];
        int score = 0, m = 0;
        bool overflow = false;
        for (int i = 0; i < n; i++)
        {
            if (i + 1 < n && line[i] == line[i + 1])
            {
                if (line[i] == MaxExponent)
                {
                    overflow = true;
                    result[m++] = line[i];
                    continue;
                }
                result[m++] = line[i] + 1;
                score += 1 << (line[i] + 1);
                i++;
            }
            else
            {
                result[m++] = line[i];
            }
        }
        int moved = 0;
        for (int k = 0; k < m; k++) moved |= result[k] << (4 * k);
        return ((ushort)moved, score, overflow);
    }

    private static int Reverse(int row) =>
        ((row & 0xF) << 12) | ((row & 0xF0) << 4) | ((row >> 4) & 0xF0) | ((row >> 12) & 0xF);

    /// <summary>Swaps rows and columns: cell (r, c) goes to (c, r).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong Transpose(ulong x)
    {
        // First each 2×2 block is transposed in place, then the two off-diagonal blocks swap.
        ulong a = (x & 0xF0F00F0FF0F00F0FUL) | ((x & 0x0000F0F00000F0F0UL) << 12) | ((x & 0x0F0F00000F0F0000UL) >> 12);
        return (a & 0xFF00FF0000FF00FFUL) | ((a & 0x00FF00FF00000000UL) >> 24) | ((a & 0x00000000FF00FF00UL) << 24);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Rows(ulong b, ushort[] table, int half)
    {
        ref ushort t = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(table), half);
        return Unsafe.Add(ref t, (int)(b & 0xFFFF))
            | ((ulong)Unsafe.Add(ref t, (int)((b >> 16) & 0xFFFF)) << 16)
            | ((ulong)Unsafe.Add(ref t, (int)((b >> 32) & 0xFFFF)) << 32)
            | ((ulong)Unsafe.Add(ref t, (int)(b >> 48)) << 48);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int RowSum(ulong b, int[] table, int half)
    {
        ref int t = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(table), half);
        return Unsafe.Add(ref t, (int)(b & 0xFFFF)) + Unsafe.Add(ref t, (int)((b >> 16) & 0xFFFF))
            + Unsafe.Add(ref t, (int)((b >> 32) & 0xFFFF)) + Unsafe.Add(ref t, (int)(b >> 48));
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
        ref ushort t = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(Tables.Moves), (d & 1) << 16);
        ulong moved = Unsafe.Add(ref t, (int)(rows & 0xFFFF))
            | ((ulong)Unsafe.Add(ref t, (int)((rows >> 16) & 0xFFFF)) << 16)
            | ((ulong)Unsafe.Add(ref t, (int)((rows >> 32) & 0xFFFF)) << 32)
            | ((ulong)Unsafe.Add(ref t, (int)(rows >> 48)) << 48);
        return (Transpose(moved) & vertical) | (moved & ~vertical);
    }

    /// <summary>
    /// The move with the score it gains; false when it would form a tile above 32768, which the
    /// board cannot hold.
    /// </summary>
    public static bool TryMove(ulong board, MoveDirection dir, out ulong moved, out int score)
    {
        bool vertical = dir <= MoveDirection.Down;
        ulong rows = vertical ? Transpose(board) : board;
        int half = dir is MoveDirection.Up or MoveDirection.Left ? 0 : 1 << 16;
        for (int r = 0; r < 4; r++)
        {
            if (Tables.Overflows[half + ((int)(rows >> (16 * r)) & 0xFFFF)])
            {
                moved = board;
                score = 0;
                return false;
            }
        }
        ulong result = Rows(rows, Tables.Moves, half);
        score = RowSum(rows, Tables.Scores, half);
        moved = vertical ? Transpose(result) : result;
        return true;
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
