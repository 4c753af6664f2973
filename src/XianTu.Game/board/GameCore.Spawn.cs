namespace XianTu.Game.Board;

// New tiles, the empty cells they go to, the end of the game and clearing the board.
public partial class GameCore
{
    /// <summary>Lists the empty cells in row-major order.</summary>
    public void CalculateEmpty()
    {
        emptyLOCList.Clear();
        for (int r = 0; r < Size; r++)
        {
            for (int c = 0; c < Size; c++)
            {
                if (map[r, c] == 0)
                {
                    emptyLOCList.Add(new Location(r, c));
                }
            }
        }
    }

    /// <summary>
    /// Puts a 2 (nine times in ten) or a 4 into a random empty cell; both results stay empty when
    /// the board is full.
    /// </summary>
    public void GenerateNumber(out int? number, out Location? loc)
    {
        number = null;
        loc = null;
        CalculateEmpty();
        if (emptyLOCList.Count == 0)
        {
            return;
        }
        // The cell is drawn before the value, so a seeded game always replays the same way.
        int index = random.Next(0, emptyLOCList.Count);
        Location cell = emptyLOCList[index];
        loc = cell;
        int value = random.Next(1, 11) < 2 ? 4 : 2;
        number = value;
        map[cell.RIndex, cell.CIndex] = value;
        emptyLOCList.RemoveAt(index);
    }

    /// <summary>
    /// True when no move is left (two largest tiles side by side are no move). Trusts the
    /// empty-cell list of the last spawn rather than recomputing it, which is right when called
    /// straight after <see cref="GenerateNumber"/>.
    /// </summary>
    public bool IsOver()
    {
        if (emptyLOCList.Count > 0)
        {
            return false;
        }
        for (int i = 0; i < Size; i++)
        {
            for (int j = 1; j < Size; j++)
            {
                if (Merges(map[i, j - 1], map[i, j]) || Merges(map[j - 1, i], map[j, i]))
                {
                    return false;
                }
            }
        }
        return true;
    }

    // Whether two neighbours would merge: equal, and not the largest tile, which has none above it.
    private static bool Merges(int a, int b) => a == b && a <= LargestTile / 2;

    /// <summary>Empties every cell; score, flag and lists stay as they are.</summary>
    public void ClearMap()
    {
        for (int r = 0; r < Size; r++)
        {
            for (int c = 0; c < Size; c++)
            {
                map[r, c] = 0;
            }
        }
    }
}
