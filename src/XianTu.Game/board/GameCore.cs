using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace XianTu.Game.Board;

/// <summary>
/// Rules of the 4×4 merge puzzle without any display: the board, one move at a time, the score,
/// spawning of new tiles and the end-of-game test. After a move it keeps what slid where and
/// where merged tiles landed, so the scene can animate the move afterwards.
/// </summary>
public class GameCore
{
    private const int Size = 4;

    // Line-pass table: for direction d and line l, entries [d * 16 + l * 4 + k] give the cell
    // (row * 4 + column) that line index k holds, index 0 being the edge the tiles move towards.
    private static ReadOnlySpan<byte> LineCell =>
    [
        // Up: columns 0..3, read from the top
        0, 4, 8, 12,  1, 5, 9, 13,  2, 6, 10, 14,  3, 7, 11, 15,
        // Down: columns 0..3, read from the bottom
        12, 8, 4, 0,  13, 9, 5, 1,  14, 10, 6, 2,  15, 11, 7, 3,
        // Left: rows 0..3, read from the left
        0, 1, 2, 3,  4, 5, 6, 7,  8, 9, 10, 11,  12, 13, 14, 15,
        // Right: rows 0..3, read from the right
        3, 2, 1, 0,  7, 6, 5, 4,  11, 10, 9, 8,  15, 14, 13, 12,
    ];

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
        Cells(map).CopyTo(Cells(originalMap));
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
        Span<int> cells = Cells(map);
        for (int c = 0; c < Size; c++)
        {
            moveColumn = c;
            PassLine(cells);
        }
    }

    private void MoveDown()
    {
        Span<int> cells = Cells(map);
        for (int c = 0; c < Size; c++)
        {
            moveColumn = c;
            PassLine(cells);
        }
    }

    private void MoveLeft()
    {
        Span<int> cells = Cells(map);
        for (int r = 0; r < Size; r++)
        {
            moveRow = r;
            PassLine(cells);
        }
    }

    private void MoveRight()
    {
        Span<int> cells = Cells(map);
        for (int r = 0; r < Size; r++)
        {
            moveRow = r;
            PassLine(cells);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void PassLine(Span<int> cells)
    {
        ReadOnlySpan<byte> at = CurrentLine();
        int[] line = mergeArr;
        int v0 = cells[at[0]], v1 = cells[at[1]], v2 = cells[at[2]], v3 = cells[at[3]];
        line[0] = v0;
        line[1] = v1;
        line[2] = v2;
        line[3] = v3;
        // Most lines of a move neither slide nor merge; they would come out as they went in and
        // leave no records, so they skip the work (and its hard-to-predict branches).
        if (IsSettled(v0, v1, v2, v3))
        {
            return;
        }
        CreateMoveData();
        Merge();
        cells[at[0]] = line[0];
        cells[at[1]] = line[1];
        cells[at[2]] = line[2];
        cells[at[3]] = line[3];
    }

    // No tile behind an empty cell and no two equal tiles side by side.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsSettled(int v0, int v1, int v2, int v3)
    {
        bool gap = ((v0 == 0) & ((v1 | v2 | v3) != 0)) | ((v1 == 0) & ((v2 | v3) != 0)) | ((v2 == 0) & (v3 != 0));
        bool pair = ((v0 != 0) & (v0 == v1)) | ((v1 != 0) & (v1 == v2)) | ((v2 != 0) & (v2 == v3));
        return !(gap | pair);
    }

    // The four cells of the line under way, in line order.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ReadOnlySpan<byte> CurrentLine()
    {
        int line = direction <= MoveDirection.Down ? moveColumn : moveRow;
        return LineCell.Slice(((int)direction << 4) + (line << 2), Size);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void CreateMoveData()
    {
        int[] line = mergeArr;
        int zeros = 0;
        for (int k = 0; k < Size; k++)
        {
            int value = line[k];
            zeros += value == 0 ? 1 : 0;
            // One branch, taken only for a tile with a gap before it.
            if ((value != 0) & (zeros > 0))
            {
                AddMoveData(k, zeros);
            }
        }
    }

    private void AddMoveData(int k, int zeros)
    {
        ReadOnlySpan<byte> at = CurrentLine();
        int from = at[k];
        int to = at[k - zeros];
        moveDataList.Add(new MoveData
        {
            originalLoc = new Location(from >> 2, from & 3),
            targetLoc = new Location(to >> 2, to & 3),
        });
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Merge()
    {
        RemoveZero();
        int[] line = mergeArr;
        for (int i = 0; i < Size - 1; i++)
        {
            int value = line[i];
            if ((value != 0) & (value == line[i + 1]))
            {
                line[i] = value * 2;
                line[i + 1] = 0;
                Score += value * 2;
                LogMergeLocation(i);
            }
        }
        RemoveZero();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void RemoveZero()
    {
        int[] line = mergeArr;
        int[] packed = removeZeroArr;
        packed[0] = 0;
        packed[1] = 0;
        packed[2] = 0;
        packed[3] = 0;
        // Branch-free: every value is written at the next free slot, which only a non-zero claims.
        // n never passes i, so a written 0 is either overwritten or lies past the packed values.
        int n = 0;
        for (int i = 0; i < Size; i++)
        {
            int value = line[i];
            packed[n] = value;
            n += value != 0 ? 1 : 0;
        }
        line[0] = packed[0];
        line[1] = packed[1];
        line[2] = packed[2];
        line[3] = packed[3];
    }

    // The line may still hold the hole of an earlier merge right before mergeIndex; the new tile
    // ends up one step closer to the edge once that hole is closed.
    private void LogMergeLocation(int mergeIndex)
    {
        int p = mergeIndex >= 1 && mergeArr[mergeIndex - 1] == 0 ? mergeIndex - 1 : mergeIndex;
        int cell = CurrentLine()[p];
        mergeLocationList.Add(new Location(cell >> 2, cell & 3));
    }

    // Cell by cell in row-major order; true at the first difference.
    private bool CheckMapChange() => !Cells(map).SequenceEqual(Cells(originalMap));

    // The 16 cells of a grid in row-major order, without the cost of two-index access.
    private static Span<int> Cells(int[,] grid) =>
        MemoryMarshal.CreateSpan(ref Unsafe.As<byte, int>(ref MemoryMarshal.GetArrayDataReference(grid)), Size * Size);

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
}
