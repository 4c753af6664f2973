/*
 * Packs a board into one word and moves it by table lookup. The static constructor slides all
 * 65536 rows, so a move costs four row lookups, plus a transpose before and after for up and down.
 * Exponent 0 means an empty cell, and 15 (tile 32768) is the largest a nibble holds.
 */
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

    static ReferenceBoard()
    {
        Span<int> line = stackalloc int[4];
        // Tiles 2, 2, 4, 0 have exponents 1, 1, 2, 0 and make row 0x0211. Left gives 4, 4, 0, 0,
        // stored as 0x0022 with score 4; right gives 0x2200.
        for (int row = 0; row < 65536; row++)
        {
            for (int c = 0; c < 4; c++) line[c] = (row >> (4 * c)) & 0xF;
            int score = SlideLeft(line);
            int left = 0;
            for (int c = 0; c < 4; c++) left |= line[c] << (4 * c);
            LeftRow[row] = (ushort)left;
            RowScore[row] = score;

            // Right is a left slide of the mirrored row, mirrored back afterwards.
            int reversed = Reverse(row);
            for (int c = 0; c < 4; c++) line[c] = (reversed >> (4 * c)) & 0xF;
            SlideLeft(line);
            int right = 0;
            for (int c = 0; c < 4; c++) right |= line[c] << (4 * c);
            RightRow[row] = (ushort)Reverse(right);
        }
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
