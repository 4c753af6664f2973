using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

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

    // Where the fast move puts each cell back: for direction d, PackedCell[d * 16 + cell] is the
    // byte of the moved lines that holds that cell (see TryMoveFast). Built from LineCell.
    private static readonly byte[] PackedCell = BuildPackedCell();

    // Every possible line of tiles 2..32768, moved once in advance by the line routines below
    // (see BuildLineTable). Key: four nibbles, nibble k = log2 of the tile at line index k, 0 for
    // an empty cell. Each entry holds:
    //   bits  0..19  finished line, 5 bits per index (log2, 0 = empty; 16 stands for 65536)
    //   bits 20..21  number of slides n (0..3); bits 22..33: slide i as k | z << 2 in bits 22 + 4i
    //   bits 34..35  number of merges m (0..2); bits 36..39: merge position i in bits 36 + 2i
    //   bits 40..57  score gained by the line
    //   bit  63      set when the line slides or merges at all
    private static readonly ulong[] LineTable = BuildLineTable();

    // What the fast move needs of the same lines, in half the room so that more of it stays in
    // the cache: bits 0..15 the finished line in four nibbles, bit 16 set when the line slides
    // or merges, bit 17 set when the line must go the long way (a merge would form 65536, which a
    // nibble cannot hold, or the score would not fit), bits 18..31 the score gained by the line
    // divided by 4 (merged tiles are 4 or more). The records are read from LineTable, and
    // only when someone asks for them.
    private static readonly uint[] MoveTable = BuildMoveTable();
    private const uint LineChanged = 1u << 16;
    private const uint LongWay = 1u << 17;

    private const int SlideCountShift = 20;
    private const int SlideShift = 22;
    private const int MergeCountShift = 34;
    private const int MergeShift = 36;
    private const int ScoreShift = 40;
    private const int ScoreMask = (1 << 18) - 1;
    private const ulong Changed = 1UL << 63;

    // A move records at most three slides per line; see recordPool.
    private const int MaxRecords = 3 * Size;

    private readonly int[,] map = new int[Size, Size];
    private int moveRow;
    private int moveColumn;
    private MoveDirection direction;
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

    // When every cell is empty or a tile 2..32768, a move is four table look-ups on the packed
    // board, and its records are written out from those four entries only when someone reads
    // them: the search and the replay of a seeded game never do.
    private ulong pendingLines;
    private MoveDirection pendingDirection;
    private bool recordsPending;

    // Set only while the tests run the line routines on every line, to compare them with the table.
    private bool scalarOnly;

    public GameCore()
        : this(replayRandom?.Invoke() ?? new System.Random())
    {
    }

    /// <summary>Set only by seeded runs (the monkey) so that a board's tiles come the same way again.</summary>
    internal static Func<System.Random>? replayRandom;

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

    /// <summary>Sum of the tiles formed by merges since it was last set to 0.</summary>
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
        if (Avx2.IsSupported && (uint)dir <= (uint)MoveDirection.Right && !scalarOnly && TryMoveFast(dir))
        {
            return;
        }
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

    // The same move with every line run through the line routines, bypassing the table.
    internal void MoveScalar(MoveDirection dir)
    {
        scalarOnly = true;
        try
        {
            Move(dir);
        }
        finally
        {
            scalarOnly = false;
        }
    }

    private void MoveUp()
    {
        ref int cells = ref Cell0(map);
        for (int c = 0; c < Size; c++)
        {
            moveColumn = c;
            PassLine(ref cells, LineCell.Slice(0 + 4 * c, Size));
        }
    }

    private void MoveDown()
    {
        ref int cells = ref Cell0(map);
        for (int c = 0; c < Size; c++)
        {
            moveColumn = c;
            PassLine(ref cells, LineCell.Slice(16 + 4 * c, Size));
        }
    }

    private void MoveLeft()
    {
        ref int cells = ref Cell0(map);
        for (int r = 0; r < Size; r++)
        {
            moveRow = r;
            PassLine(ref cells, LineCell.Slice(32 + 4 * r, Size));
        }
    }

    private void MoveRight()
    {
        ref int cells = ref Cell0(map);
        for (int r = 0; r < Size; r++)
        {
            moveRow = r;
            PassLine(ref cells, LineCell.Slice(48 + 4 * r, Size));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void PassLine(ref int cells, ReadOnlySpan<byte> at)
    {
        // The line-pass table only holds cell numbers 0..15, so the grid needs no bounds checks.
        int v0 = Unsafe.Add(ref cells, at[0]);
        int v1 = Unsafe.Add(ref cells, at[1]);
        int v2 = Unsafe.Add(ref cells, at[2]);
        int v3 = Unsafe.Add(ref cells, at[3]);
        // Tiles 2..32768 and empty cells only: no odd value, nothing negative or above 65535, and
        // at most one bit set in each value.
        int odd = ((v0 | v1 | v2 | v3) & unchecked((int)0xFFFF0001))
            | (v0 & (v0 - 1)) | (v1 & (v1 - 1)) | (v2 & (v2 - 1)) | (v3 & (v3 - 1));
        if ((odd == 0) & !scalarOnly)
        {
            // TrailingZeroCount(0) is 32, which the mask turns into 0, the key of an empty cell.
            int key = (BitOperations.TrailingZeroCount(v0) & 15)
                | ((BitOperations.TrailingZeroCount(v1) & 15) << 4)
                | ((BitOperations.TrailingZeroCount(v2) & 15) << 8)
                | ((BitOperations.TrailingZeroCount(v3) & 15) << 12);
            ulong entry = Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(LineTable), key);
            if ((entry & Changed) != 0)
            {
                WriteLine(ref cells, at, entry);
                AddLineRecords(at, entry);
                Score += (int)(entry >> ScoreShift) & ScoreMask;
            }
            return;
        }
        int[] line = mergeArr;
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
        Unsafe.Add(ref cells, at[0]) = line[0];
        Unsafe.Add(ref cells, at[1]) = line[1];
        Unsafe.Add(ref cells, at[2]) = line[2];
        Unsafe.Add(ref cells, at[3]) = line[3];
    }

    // The whole move in a few vector steps, when every cell is empty or a tile 2..32768: the
    // exponents of the grid are put in the order in which the direction's passes read the
    // cells, four bits each, so that line k is the 16 bits at 16 * k with nibble 0 on the edge
    // the tiles move to; four table look-ups move the lines, and the moved lines go back into the
    // grid in cell order. Without branches on the direction or the tiles: a game's moves come in
    // any order. False, with nothing changed, when a cell does not fit or a line needs the long
    // way (see MoveTable).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool TryMoveFast(MoveDirection dir)
    {
        ref int cells = ref Cell0(map);
        Vector128<int> a = Vector128.LoadUnsafe(ref cells);
        Vector128<int> b = Vector128.LoadUnsafe(ref cells, 4);
        Vector128<int> c = Vector128.LoadUnsafe(ref cells, 8);
        Vector128<int> e = Vector128.LoadUnsafe(ref cells, 12);
        // Tiles 2..32768 and empty cells only: nothing odd, negative or above 65535, and at most
        // one bit set in each value.
        Vector128<int> one = Vector128<int>.One;
        Vector128<int> bad = ((a | b | c | e) & Vector128.Create(unchecked((int)0xFFFF0001)))
            | (a & (a - one)) | (b & (b - one)) | (c & (c - one)) | (e & (e - one));
        if (!Sse41.TestZ(bad, bad))
        {
            return false;
        }
        // A power of two converts exactly to a float whose exponent field is 127 + log2; an
        // empty cell gives -127, which the saturating packs turn into 0.
        Vector128<byte> exponents = Sse2.PackUnsignedSaturate(
            Sse41.PackUnsignedSaturate(Log2(a), Log2(b)).AsInt16(), Sse41.PackUnsignedSaturate(Log2(c), Log2(e)).AsInt16());

        int d = (int)dir;
        Vector128<ushort> pairs = Ssse3.Shuffle(exponents, Vector128.LoadUnsafe(ref MemoryMarshal.GetReference(LineCell), (nuint)(d << 4))).AsUInt16();
        Vector128<short> folded = ((pairs | Vector128.ShiftRightLogical(pairs, 4)) & Vector128.Create((ushort)0xFF)).AsInt16();
        ulong lines = Sse2.PackUnsignedSaturate(folded, folded).AsUInt64().ToScalar();

        ref uint table = ref MemoryMarshal.GetArrayDataReference(MoveTable);
        Vector128<uint> entries = Vector128.Create(
            Unsafe.Add(ref table, (int)(lines & 0xFFFF)), Unsafe.Add(ref table, (int)((lines >> 16) & 0xFFFF)),
            Unsafe.Add(ref table, (int)((lines >> 32) & 0xFFFF)), Unsafe.Add(ref table, (int)(lines >> 48)));
        if (!Sse41.TestZ(entries, Vector128.Create(LongWay)))
        {
            return false;
        }

        // Entry i's low 16 bits are moved line i; within each 32 bits they become the bytes
        // [nibble 0, nibble 2, nibble 1, nibble 3], which PackedCell then puts in cell order.
        Vector128<uint> nibbles = (entries & Vector128.Create(0x0F0Fu)) | (Vector128.ShiftLeft(entries, 12) & Vector128.Create(0x0F0F0000u));
        Vector128<byte> moved = Ssse3.Shuffle(nibbles.AsByte(), Vector128.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(PackedCell), (nuint)(d << 4)));
        Vector256<int> ones = Vector256<int>.One;
        Vector256<int> notOne = Vector256.Create(~1);
        (Avx2.ShiftLeftLogicalVariable(ones, Avx2.ConvertToVector256Int32(moved).AsUInt32()) & notOne).StoreUnsafe(ref cells);
        (Avx2.ShiftLeftLogicalVariable(ones, Avx2.ConvertToVector256Int32(Sse2.ShiftRightLogical128BitLane(moved, 8)).AsUInt32()) & notOne).StoreUnsafe(ref cells, 8);

        Vector128<uint> quarters = Vector128.ShiftRightLogical(entries, 18);
        quarters += Sse2.Shuffle(quarters, 0b_01_00_11_10);
        quarters += Sse2.Shuffle(quarters, 0b_10_11_00_01);
        Score += (int)quarters.ToScalar() << 2;
        IsChange = !Sse41.TestZ(entries, Vector128.Create(LineChanged));
        pendingLines = lines;
        pendingDirection = dir;
        recordsPending = true;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<int> Log2(Vector128<int> tiles) =>
        Vector128.ShiftRightLogical(Vector128.ConvertToSingle(tiles).AsInt32(), 23) - Vector128.Create(127);

    private static byte[] BuildPackedCell()
    {
        var table = new byte[4 * Size * Size];
        for (int i = 0; i < table.Length; i++)
        {
            // Position i of direction d's passes (line * 4 + index) reads cell LineCell[i].
            int d = i >> 4, index = i & 3;
            table[(d << 4) + LineCell[i]] = (byte)((i & 12) + (index == 1 ? 2 : index == 2 ? 1 : index));
        }
        return table;
    }

    // The slides and merges of the last packed move, line by line, as the line routines list them.
    private void WritePendingRecords()
    {
        recordsPending = false;
        moveDataList.Clear();
        mergeLocationList.Clear();
        ReadOnlySpan<byte> at = LineCell.Slice((int)pendingDirection << 4, Size * Size);
        ulong lines = pendingLines;
        for (int i = 0; i < Size; i++)
        {
            AddLineRecords(at.Slice(4 * i, Size), LineTable[(int)(lines >> (16 * i)) & 0xFFFF]);
        }
    }

    // Writes the finished line of a table entry into its four cells.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void WriteLine(ref int cells, ReadOnlySpan<byte> at, ulong entry)
    {
        Unsafe.Add(ref cells, at[0]) = Tile((int)entry);
        Unsafe.Add(ref cells, at[1]) = Tile((int)(entry >> 5));
        Unsafe.Add(ref cells, at[2]) = Tile((int)(entry >> 10));
        Unsafe.Add(ref cells, at[3]) = Tile((int)(entry >> 15));
    }

    // The slides and merges a table entry lists for the line whose cells are at.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void AddLineRecords(ReadOnlySpan<byte> at, ulong entry)
    {
        int slides = (int)(entry >> SlideCountShift) & 3;
        for (int i = 0; i < slides; i++)
        {
            int slide = (int)(entry >> (SlideShift + 4 * i));
            int k = slide & 3;
            AddRecord(at[k], at[(k - (slide >> 2)) & 3]);
        }
        int merges = (int)(entry >> MergeCountShift) & 3;
        for (int i = 0; i < merges; i++)
        {
            int cell = at[(int)(entry >> (MergeShift + 2 * i)) & 3];
            mergeLocationList.Add(new Location(cell >> 2, cell & 3));
        }
    }

    // 2^e from the low five bits; e = 0 gives 1, which the mask turns into 0, an empty cell.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Tile(int bits) => (1 << (bits & 31)) & ~1;

    // Runs CreateMoveData and Merge on every possible line of a scratch board, so the table says
    // exactly what the line routines do. The scratch board moves its top row Left: line index k
    // is then cell (0, k). Runs once, on first use, compiled optimised at once: the loop is too
    // short-lived to wait for the tiered compiler.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static ulong[] BuildLineTable()
    {
        var table = new ulong[1 << 16];
        var scratch = new GameCore(new System.Random(0)) { direction = MoveDirection.Left, moveRow = 0 };
        int[] line = scratch.mergeArr;
        for (int key = 0; key < table.Length; key++)
        {
            for (int k = 0; k < Size; k++)
            {
                int e = (key >> (4 * k)) & 15;
                line[k] = e == 0 ? 0 : 1 << e;
            }
            scratch.moveDataList.Clear();
            scratch.mergeLocationList.Clear();
            scratch.Score = 0;
            scratch.CreateMoveData();
            scratch.Merge();

            ulong entry = 0;
            bool same = true;
            for (int k = 0; k < Size; k++)
            {
                int e = line[k] == 0 ? 0 : BitOperations.TrailingZeroCount(line[k]);
                same &= e == ((key >> (4 * k)) & 15);
                entry |= (ulong)e << (5 * k);
            }
            List<MoveData> slides = scratch.moveDataList;
            entry |= (ulong)slides.Count << SlideCountShift;
            for (int i = 0; i < slides.Count; i++)
            {
                int k = slides[i].originalLoc.CIndex;
                int z = k - slides[i].targetLoc.CIndex;
                entry |= (ulong)(k | (z << 2)) << (SlideShift + 4 * i);
            }
            List<Location> merges = scratch.mergeLocationList;
            entry |= (ulong)merges.Count << MergeCountShift;
            for (int i = 0; i < merges.Count; i++)
            {
                entry |= (ulong)merges[i].CIndex << (MergeShift + 2 * i);
            }
            entry |= (ulong)(uint)scratch.Score << ScoreShift;
            table[key] = same && slides.Count == 0 && merges.Count == 0 ? entry : entry | Changed;
        }
        return table;
    }

    private static uint[] BuildMoveTable()
    {
        var table = new uint[1 << 16];
        for (int key = 0; key < table.Length; key++)
        {
            ulong entry = LineTable[key];
            uint quarterScore = (uint)(entry >> ScoreShift & ScoreMask) >> 2;
            uint packed = (quarterScore & 0x3FFF) << 18;
            if (quarterScore > 0x3FFF) packed |= LongWay;
            if ((entry & Changed) != 0) packed |= LineChanged;
            for (int k = 0; k < Size; k++)
            {
                uint e = (uint)(entry >> (5 * k)) & 31;
                if (e > 15) packed |= LongWay;
                packed |= (e & 15) << (4 * k);
            }
            table[key] = packed;
        }
        return table;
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
        AddRecord(at[k], at[k - zeros]);
    }

    // Slide from one cell number (row * 4 + column) to another, refilling the next pooled record.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void AddRecord(int from, int to)
    {
        MoveData record = recordPool[moveDataList.Count];
        record.originalLoc = new Location(from >> 2, from & 3);
        record.targetLoc = new Location(to >> 2, to & 3);
        moveDataList.Add(record);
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

    // Whether any of the 16 cells differs, eight cells at a time.
    private bool CheckMapChange()
    {
        ref int now = ref Cell0(map);
        ref int before = ref Cell0(originalMap);
        return Vector256.LoadUnsafe(ref now) != Vector256.LoadUnsafe(ref before)
            || Vector256.LoadUnsafe(ref now, 8) != Vector256.LoadUnsafe(ref before, 8);
    }

    // First of the 16 cells of a grid in row-major order, without the cost of two-index access.
    private static ref int Cell0(int[,] grid) => ref Unsafe.As<byte, int>(ref MemoryMarshal.GetArrayDataReference(grid));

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
