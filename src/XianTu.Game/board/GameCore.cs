namespace XianTu.Game.Board;

/// <summary>
/// Rules of the 4×4 merge puzzle without any display: the board, one move at a time, the score,
/// spawning of new tiles and the end-of-game test. After a move it keeps what slid where and
/// where merged tiles landed, so the scene can animate the move afterwards.
/// </summary>
public class GameCore
{
    private const int Size = 4;

    // Line-pass table, flattened as [direction * 16 + line * 4 + k]: the board cell that line index k
    // of a line holds, with index 0 at the edge the tiles move towards.
    private static readonly int[] LineRow = BuildLineTable(rows: true);
    private static readonly int[] LineColumn = BuildLineTable(rows: false);

    private readonly int[,] map = new int[Size, Size];
    private int moveRow;
    private int moveColumn;
    private MoveDirection direction;
    private readonly int[,] originalMap = new int[Size, Size];
    private readonly List<MoveData> moveDataList = new();
    private readonly int[] mergeArr = new int[Size];
    private readonly int[] removeZeroArr = new int[Size];
    private readonly List<Location> mergeLocationList = new();
    // Internal so tests can check that a spawn leaves exactly the empty cells behind.
    internal readonly List<Location> emptyLOCList = new(Size * Size);
    private readonly System.Random random;

    public GameCore()
        : this(new System.Random())
    {
    }

    // Lets tests and benchmarks replay a game from a fixed seed.
    internal GameCore(System.Random random)
    {
        this.random = random;
    }

    /// <summary>The live grid, [row, column]; 0 is an empty cell.</summary>
    public int[,] Map => map;

    public bool IsChange { get; set; }

    /// <summary>Sum of the tiles formed by merges since it was last set to 0.</summary>
    public int Score { get; set; }

    /// <summary>Slides of the last move, in an order that can be replayed one by one.</summary>
    public List<MoveData> MoveDataList => moveDataList;

    /// <summary>Cells of the tiles that merges formed in the last move.</summary>
    public List<Location> MergeLocationList => mergeLocationList;

    public void Move(MoveDirection dir)
    {
        IsChange = false;
        Array.Copy(map, originalMap, Size * Size);
        mergeLocationList.Clear();
        moveDataList.Clear();
        direction = dir;
        switch (dir)
        {
            case MoveDirection.Up: MoveUp(); break;
            case MoveDirection.Down: MoveDown(); break;
            case MoveDirection.Left: MoveLeft(); break;
            case MoveDirection.Right: MoveRight(); break;
        }
        IsChange = CheckMapChange();
    }

    private void MoveUp()
    {
        for (int c = 0; c < Size; c++)
        {
            moveColumn = c;
            PassLine(c);
        }
    }

    private void MoveDown()
    {
        for (int c = 0; c < Size; c++)
        {
            moveColumn = c;
            PassLine(c);
        }
    }

    private void MoveLeft()
    {
        for (int r = 0; r < Size; r++)
        {
            moveRow = r;
            PassLine(r);
        }
    }

    private void MoveRight()
    {
        for (int r = 0; r < Size; r++)
        {
            moveRow = r;
            PassLine(r);
        }
    }

    private void PassLine(int line)
    {
        int start = (int)direction * 16 + line * Size;
        for (int k = 0; k < Size; k++)
        {
            mergeArr[k] = map[LineRow[start + k], LineColumn[start + k]];
        }
        CreateMoveData();
        Merge();
        for (int k = 0; k < Size; k++)
        {
            map[LineRow[start + k], LineColumn[start + k]] = mergeArr[k];
        }
    }

    // Start of the current line in the line-pass table.
    private int CurrentLineStart()
    {
        int line = direction <= MoveDirection.Down ? moveColumn : moveRow;
        return (int)direction * 16 + line * Size;
    }

    private void CreateMoveData()
    {
        int start = CurrentLineStart();
        int zeros = 0;
        for (int k = 0; k < Size; k++)
        {
            if (mergeArr[k] == 0)
            {
                zeros++;
            }
            else if (zeros > 0)
            {
                int from = start + k;
                int to = from - zeros;
                moveDataList.Add(new MoveData
                {
                    originalLoc = new Location(LineRow[from], LineColumn[from]),
                    targetLoc = new Location(LineRow[to], LineColumn[to]),
                });
            }
        }
    }

    private void Merge()
    {
        RemoveZero();
        for (int i = 0; i < Size - 1; i++)
        {
            int value = mergeArr[i];
            if (value != 0 && value == mergeArr[i + 1])
            {
                mergeArr[i] = value * 2;
                mergeArr[i + 1] = 0;
                Score += value * 2;
                LogMergeLocation(i);
            }
        }
        RemoveZero();
    }

    private void RemoveZero()
    {
        removeZeroArr[0] = 0;
        removeZeroArr[1] = 0;
        removeZeroArr[2] = 0;
        removeZeroArr[3] = 0;
        int n = 0;
        for (int i = 0; i < Size; i++)
        {
            if (mergeArr[i] != 0)
            {
                removeZeroArr[n++] = mergeArr[i];
            }
        }
        for (int i = 0; i < Size; i++)
        {
            mergeArr[i] = removeZeroArr[i];
        }
    }

    // The line may still hold the hole of an earlier merge right before mergeIndex; the new tile
    // ends up one step closer to the edge once that hole is closed.
    private void LogMergeLocation(int mergeIndex)
    {
        int p = mergeIndex >= 1 && mergeArr[mergeIndex - 1] == 0 ? mergeIndex - 1 : mergeIndex;
        int cell = CurrentLineStart() + p;
        mergeLocationList.Add(new Location(LineRow[cell], LineColumn[cell]));
    }

    private bool CheckMapChange()
    {
        for (int r = 0; r < Size; r++)
        {
            for (int c = 0; c < Size; c++)
            {
                if (map[r, c] != originalMap[r, c])
                {
                    return true;
                }
            }
        }
        return false;
    }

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
    /// True when no move is left. Trusts the empty-cell list of the last spawn rather than
    /// recomputing it, which is right when called straight after <see cref="GenerateNumber"/>.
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
                if (map[i, j - 1] == map[i, j] || map[j - 1, i] == map[j, i])
                {
                    return false;
                }
            }
        }
        return true;
    }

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

    private static int[] BuildLineTable(bool rows)
    {
        var table = new int[4 * Size * Size];
        for (int d = 0; d < 4; d++)
        {
            for (int line = 0; line < Size; line++)
            {
                for (int k = 0; k < Size; k++)
                {
                    (int r, int c) = (MoveDirection)d switch
                    {
                        MoveDirection.Up => (k, line),
                        MoveDirection.Down => (Size - 1 - k, line),
                        MoveDirection.Left => (line, k),
                        _ => (line, Size - 1 - k),
                    };
                    table[d * 16 + line * Size + k] = rows ? r : c;
                }
            }
        }
        return table;
    }
}
