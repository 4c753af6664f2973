using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace XianTu.Game.Board;

/// <summary>
/// Rules of the 4×4 merge puzzle without any display: the board, one move at a time, the score,
/// spawning of new tiles and the end-of-game test. After a move it keeps what slid where and
/// where merged tiles landed, so the scene can animate the move afterwards.
/// </summary>
/// <remarks>
/// A board of empty cells and tiles 2..32768 moves on its packed form (<see cref="BitBoard"/>,
/// GameCore.Packed.cs), with the line tables the search uses too; anything else, such as a 65536
/// or a value restored from a damaged store, takes the line routines (GameCore.LinePass.cs), from
/// which those tables are built. Spawning and the end of the game are in GameCore.Spawn.cs.
/// </remarks>
public partial class GameCore
{
    private const int Size = 4;

    /// <summary>
    /// The largest tile there is: the last realm picture of the tile atlas. Two of them side by side
    /// stay as they are (a merge never makes a tile without a picture); the restore refuses a saved
    /// tile above it and the realms know none past it.
    /// </summary>
    public const int LargestTile = 131072;

    // A move records at most three slides per line; see recordPool.
    private const int MaxRecords = 3 * Size;

    private readonly int[,] map = new int[Size, Size];
    private int moveRow;
    private int moveColumn;
    private MoveDirection direction;
    // The copy the line routines compare against; the packed move tells a change from its packed
    // form and leaves it alone (two more stores of the grid cost it about a fifth of its time).
    private readonly int[,] originalMap = new int[Size, Size];
    private readonly List<MoveData> moveDataList = new(MaxRecords);
    private readonly int[] mergeArr = new int[Size];
    private readonly int[] removeZeroArr = new int[Size];
    private readonly List<Location> mergeLocationList = new(2 * Size);
    // Internal so tests can check that a spawn leaves exactly the empty cells behind.
    internal readonly List<Location> emptyLOCList = new(Size * Size);
    private readonly System.Random random;

    // The records of a move are refilled in place rather than allocated: the lists describe the
    // last move only, and callers consume them before asking for the next move.
    private readonly MoveData[] recordPool = new MoveData[MaxRecords];

    public GameCore()
        : this(new System.Random())
    {
    }

    // Lets tests and benchmarks replay a game from a fixed seed.
    internal GameCore(System.Random random)
    {
        this.random = random;
        for (int i = 0; i < MaxRecords; i++)
        {
            recordPool[i] = new MoveData();
        }
    }

    /// <summary>The live grid, [row, column]; 0 is an empty cell.</summary>
    public int[,] Map => map;

    public bool IsChange { get; set; }

    /// <summary>
    /// Sum of the tiles formed by merges since it was last set to 0. It stops at int.MaxValue
    /// rather than wrapping: the store keeps it as an int.
    /// </summary>
    public int Score { get; set; }

    /// <summary>
    /// Slides of the last move, in an order that can be replayed one by one. The next move empties
    /// the list and reuses its records, so read them before moving again.
    /// </summary>
    public List<MoveData> MoveDataList
    {
        get
        {
            if (recordsPending) WritePendingRecords();
            return moveDataList;
        }
    }

    /// <summary>Cells of the tiles that merges formed in the last move.</summary>
    public List<Location> MergeLocationList
    {
        get
        {
            if (recordsPending) WritePendingRecords();
            return mergeLocationList;
        }
    }

    public void Move(MoveDirection dir)
    {
        // An unknown direction moves nothing, and goes the long way that finds so.
        if ((uint)dir <= (uint)MoveDirection.Right && TryMovePacked(dir))
        {
            return;
        }
        MovePlain(dir);
    }

    // The move through the line routines; tests call it to compare it with the packed move.
    internal void MovePlain(MoveDirection dir)
    {
        recordsPending = false;
        IsChange = false;
        Unsafe.CopyBlockUnaligned(ref Unsafe.As<int, byte>(ref Cell0(originalMap)), ref Unsafe.As<int, byte>(ref Cell0(map)), Size * Size * sizeof(int));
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

    // Adds to the score without wrapping (tiles restored from a store may be negative).
    private void AddScore(long gained) => Score = (int)Math.Clamp(Score + gained, int.MinValue, int.MaxValue);

    // What a packed move adds, which is never negative.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void AddGain(int gained) => Score = (int)Math.Min((long)Score + gained, int.MaxValue);

    // First of the 16 cells of a grid in row-major order, without the cost of two-index access.
    private static ref int Cell0(int[,] grid) => ref Unsafe.As<byte, int>(ref MemoryMarshal.GetArrayDataReference(grid));
}
