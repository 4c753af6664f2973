/*
 * Turns boards written as text into 4 by 4 arrays and loaded GameCore instances, and turns results
 * back into values a test can compare. Parse feeds CoreWith, which fills the core's Map through
 * Load; after a move, Show, Cells and Slides read the outcome.
 */
using XianTu.Game.Board;

namespace XianTu.Game.Tests.Board;

/// <summary>Boards written as text, "2 0 0 2 / 0 4 0 0 / ...", top row first.</summary>
internal static class BoardFixture
{
    /// <summary>
    /// A wrong number of rows or cells fails the calling test at once, and extra spaces are
    /// ignored.
    /// </summary>
    public static int[,] Parse(string text)
    {
        string[] rows = text.Split('/', StringSplitOptions.TrimEntries);
        Assert.Equal(4, rows.Length);
        var board = new int[4, 4];
        for (int r = 0; r < 4; r++)
        {
            int[] cells = rows[r].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray();
            Assert.Equal(4, cells.Length);
            for (int c = 0; c < 4; c++) board[r, c] = cells[c];
        }
        return board;
    }

    public static GameCore CoreWith(string text, int seed = 1) => CoreWith(Parse(text), seed);

    public static GameCore CoreWith(int[,] board, int seed = 1)
    {
        var core = new GameCore(new System.Random(seed));
        Load(core, board);
        return core;
    }

    /// <summary>
    /// Copies values cell by cell, so later moves leave the caller's array alone. Score and move
    /// records are not reset here.
    /// </summary>
    public static void Load(GameCore core, int[,] board)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                core.Map[r, c] = board[r, c];
    }

    /// <summary>
    /// Needed to keep a board from before a move, since Map changes with it.
    /// </summary>
    public static int[,] Copy(int[,] board) => (int[,])board.Clone();

    public static string Show(int[,] board) =>
        string.Join(" / ", Enumerable.Range(0, 4).Select(r => string.Join(" ", Enumerable.Range(0, 4).Select(c => board[r, c]))));

    public static (int, int) Cell(Location loc) => (loc.RIndex, loc.CIndex);

    public static (int, int)[] Cells(IEnumerable<Location> locs) => locs.Select(Cell).ToArray();

    public static ((int, int), (int, int))[] Slides(IEnumerable<MoveData> records) =>
        records.Select(m => (Cell(m.originalLoc), Cell(m.targetLoc))).ToArray();

    public static int EmptyCount(int[,] board)
    {
        int n = 0;
        foreach (int v in board) if (v == 0) n++;
        return n;
    }
}
