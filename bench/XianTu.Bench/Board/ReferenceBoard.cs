using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace XianTu.Bench.Board;

/// <summary>
/// A lean move to measure the board against: 16 four-bit exponents in one 64-bit word, row r in
/// bits 16r..16r+15 with column c in nibble c, and every possible row moved once in advance.
/// </summary>
internal static class ReferenceBoard
{
    private static readonly ushort[] LeftRow = new ushort[65536];
    private static readonly ushort[] RightRow = new ushort[65536];
    private static readonly int[] RowScore = new int[65536];

    // Both ways in one table for the branchless move: a row moved left at [row], moved right at
    // [65536 + row], and the points of each alike.
    private static readonly ushort[] BothWays = new ushort[2 * 65536];
    private static readonly int[] BothScores = new int[2 * 65536];

    static ReferenceBoard()
    {
        Span<int> line = stackalloc int[4];
        for (int row = 0; row < 65536; row++)
        {
            for (int c = 0; c < 4; c++) line[c] = (row >> (4 * c)) & 0xF;
            int score = SlideLeft(line);
            int left = 0;
            for (int c = 0; c < 4; c++) left |= line[c] << (4 * c);
            LeftRow[row] = (ushort)left;
            RowScore[row] = score;

            int reversed = Reverse(row);
            for (int c = 0; c < 4; c++) line[c] = (reversed >> (4 * c)) & 0xF;
            SlideLeft(line);
            int right = 0;
            for (int c = 0; c < 4; c++) right |= line[c] << (4 * c);
            RightRow[row] = (ushort)Reverse(right);
        }
        for (int row = 0; row < 65536; row++)
        {
            BothWays[row] = LeftRow[row];
            BothWays[65536 + row] = RightRow[row];
            BothScores[row] = RowScore[row];
            BothScores[65536 + row] = RowScore[Reverse(row)];
        }
    }

    /// <summary>
    /// The same move as <see cref="Move"/> with no branch at all: both the board and its transpose
    /// are worked out and one is kept by a mask, and the direction picks its half of one table by
    /// arithmetic, so nothing a board or a direction does can be mispredicted.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong MoveBranchless(ulong board, int direction, ref int score)
    {
        // Up (0) and down (1) move the columns: all ones for them, none for left and right.
        ulong columns = (ulong)-(long)((direction >> 1) ^ 1);
        ulong lines = (Transpose(board) & columns) | (board & ~columns);
        int way = (direction & 1) << 16;
        ref ushort moves = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(BothWays), way);
        ref int points = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(BothScores), way);
        int r0 = (int)(lines & 0xFFFF), r1 = (int)((lines >> 16) & 0xFFFF), r2 = (int)((lines >> 32) & 0xFFFF), r3 = (int)(lines >> 48);
        ulong moved = Unsafe.Add(ref moves, r0) | ((ulong)Unsafe.Add(ref moves, r1) << 16)
            | ((ulong)Unsafe.Add(ref moves, r2) << 32) | ((ulong)Unsafe.Add(ref moves, r3) << 48);
        score += Unsafe.Add(ref points, r0) + Unsafe.Add(ref points, r1) + Unsafe.Add(ref points, r2) + Unsafe.Add(ref points, r3);
        return (Transpose(moved) & columns) | (moved & ~columns);
    }

    /// <summary>Moves the board; direction 0 up, 1 down, 2 left, 3 right. Adds the merged values to score.</summary>
    public static ulong Move(ulong board, int direction, ref int score)
    {
        switch (direction)
        {
            // Transposing turns the top cell of a column into the first of a row, so up becomes
            // left; the second transpose restores the layout.
            case 0: return Transpose(MoveRows(Transpose(board), LeftRow, ref score));
            case 1: return Transpose(MoveRows(Transpose(board), RightRow, ref score));
            case 2: return MoveRows(board, LeftRow, ref score);
            default: return MoveRows(board, RightRow, ref score);
        }
    }

    /// <summary>
    /// Cells must be 0 or powers of two from 2 to 32768: a 1 would read back as empty, and 65536
    /// has exponent 16, which spills into the next cell.
    /// </summary>
    public static ulong FromCells(int[,] map)
    {
        ulong board = 0;
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                board |= (ulong)(map[r, c] == 0 ? 0 : int.Log2(map[r, c])) << (4 * (4 * r + c));
        return board;
    }

    public static int Cell(ulong board, int r, int c)
    {
        int e = (int)(board >> (4 * (4 * r + c))) & 0xF;
        return e == 0 ? 0 : 1 << e;
    }

    private static ulong MoveRows(ulong board, ushort[] table, ref int score)
    {
        ulong result = 0;
        for (int r = 0; r < 4; r++)
        {
            int row = (int)(board >> (16 * r)) & 0xFFFF;
            result |= (ulong)table[row] << (16 * r);
            // Scores are the same whichever way a row is read, so one table serves.
            score += RowScore[table == LeftRow ? row : Reverse(row)];
        }
        return result;
    }

    private static int SlideLeft(Span<int> line)
    {
        int score = 0;
        int n = 0;
        Span<int> packed = stackalloc int[4];
        foreach (int e in line) if (e != 0) packed[n++] = e;
        int w = 0;
        for (int i = 0; i < n; i++)
        {
            // Two 32768 tiles stay apart, because exponent 16 does not fit in four bits.
            if (i + 1 < n && packed[i] == packed[i + 1] && packed[i] < 15)
            {
                line[w++] = packed[i] + 1;
                score += 1 << (packed[i] + 1);
                // Skips the merged partner, so a new tile can't merge again in the same move: 2,
                // 2, 4 gives 4, 4 and not 8.
                i++;
            }
            else
            {
                line[w++] = packed[i];
            }
        }
        for (; w < 4; w++) line[w] = 0;
        return score;
    }

    private static int Reverse(int row) =>
        ((row & 0xF) << 12) | ((row & 0xF0) << 4) | ((row & 0xF00) >> 4) | ((row & 0xF000) >> 12);

    /// <summary>
    /// First swaps the off-diagonal nibbles inside each 2x2 block (3 nibbles apart, 12 bits), then
    /// the two off-diagonal blocks themselves (6 nibbles, 24 bits).
    /// </summary>
    private static ulong Transpose(ulong x)
    {
        ulong a1 = x & 0xF0F00F0FF0F00F0FUL;
        ulong a2 = x & 0x0000F0F00000F0F0UL;
        ulong a3 = x & 0x0F0F00000F0F0000UL;
        ulong a = a1 | (a2 << 12) | (a3 >> 12);
        ulong b1 = a & 0xFF00FF0000FF00FFUL;
        ulong b2 = a & 0x00FF00FF00000000UL;
        ulong b3 = a & 0x00000000FF00FF00UL;
        return b1 | (b2 >> 24) | (b3 << 24);
    }
}
