using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace XianTu.Game.Board;

// The move on the packed board: the grid is packed as a BitBoard seen from the edge the tiles move
// to (transposed for Up and Down, mirrored for Down and Right), so that every row is a line in
// line order and moves by the Left half of the shared line tables; the result goes back into the
// grid. The records are written out from the tables only when someone reads them: the search and
// the replay of a seeded game never do.
public partial class GameCore
{
    // The lines the last packed move read, line l in bits 16l..16l+15, nibble k = line index k.
    private ulong pendingLines;
    private bool recordsPending;

    // Off only in tests, to run the packing without vectors as a machine without AVX2 does.
    internal bool packWithVectors = Avx2.IsSupported;

    // PackOrder[d * 16 + i]: the byte of the packed exponents (cells in the order 0-3, 8-11, 4-7,
    // 12-15, as the packing instructions leave them) that goes to position i of direction d's lines
    // (line i / 4, index i % 4; see LineCell). UnpackOrder[d * 16 + cell]: the byte of the spread
    // lines (line l's nibbles 0, 2, 1, 3 at bytes 4l..4l+3) that holds the cell after the move.
    private static readonly byte[] PackOrder = new byte[4 * Size * Size];
    private static readonly byte[] UnpackOrder = new byte[4 * Size * Size];

    static GameCore()
    {
        ReadOnlySpan<byte> spread = [0, 2, 1, 3];
        for (int i = 0; i < PackOrder.Length; i++)
        {
            int d = i >> 4, line = (i >> 2) & 3, k = i & 3, cell = LineCell[i];
            // Bits 2 and 3 of a cell number swap places in the packing order.
            PackOrder[i] = (byte)((cell & 3) | ((cell & 4) << 1) | ((cell & 8) >> 1));
            UnpackOrder[(d << 4) + cell] = (byte)(4 * line + spread[k]);
        }
    }

    // False, with nothing changed, when a cell is not empty or a tile 2..32768, or a merge would
    // form 65536: the line routines take those.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool TryMovePacked(MoveDirection dir) => packWithVectors ? TryMoveVectors(dir) : TryMoveCells(dir);

    // A few vector steps each way and no branch on the direction or the tiles: a game's moves
    // come in any order.
    private bool TryMoveVectors(MoveDirection dir)
    {
        ref int cells = ref Cell0(map);
        Vector256<int> low = Vector256.LoadUnsafe(ref cells);
        Vector256<int> high = Vector256.LoadUnsafe(ref cells, 8);
        // Nothing odd, negative or above 65535, and at most one bit set in each value.
        Vector256<int> one = Vector256<int>.One;
        Vector256<int> bad = ((low | high) & Vector256.Create(unchecked((int)0xFFFF0001)))
            | (low & (low - one)) | (high & (high - one));
        if (!Avx.TestZ(bad, bad))
        {
            return false;
        }
        // A power of two converts exactly to a float whose exponent field is 127 + log2; an
        // empty cell gives -127, which the saturating packs turn into 0.
        Vector256<ushort> words = Avx2.PackUnsignedSaturate(Log2(low), Log2(high));
        Vector128<byte> exponents = Sse2.PackUnsignedSaturate(words.GetLower().AsInt16(), words.GetUpper().AsInt16());
        int d = (int)dir << 4;
        exponents = Ssse3.Shuffle(exponents, Vector128.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(PackOrder), (nuint)d));
        // Two exponents to a byte, e0 + 16 * e1: the lines, line l in 16-bit lane l.
        Vector128<short> pairs = Ssse3.MultiplyAddAdjacent(exponents, Vector128.Create((short)(1 | 16 << 8)).AsSByte());
        ulong lines = Sse2.PackUnsignedSaturate(pairs, pairs).AsUInt64().ToScalar();

        BitBoard.MoveLines(lines, out uint e0, out uint e1, out uint e2, out uint e3);
        Vector128<uint> entries = Vector128.Create(e0, e1, e2, e3);
        if (!Sse41.TestZ(entries, Vector128.Create(LineTables.Overflow)))
        {
            return false;
        }
        Vector128<uint> spread = (entries & Vector128.Create(0x0F0Fu)) | ((entries << 12) & Vector128.Create(0x0F0F0000u));
        ref byte unpack = ref MemoryMarshal.GetArrayDataReference(UnpackOrder);
        Vector128<byte> moved = Ssse3.Shuffle(spread.AsByte(), Vector128.LoadUnsafe(ref unpack, (nuint)d));
        // 2^e, and 0 for e = 0.
        Vector256<int> notOne = Vector256.Create(~1);
        Vector256<int> movedLow = Avx2.ShiftLeftLogicalVariable(one, Avx2.ConvertToVector256Int32(moved).AsUInt32()) & notOne;
        Vector256<int> movedHigh = Avx2.ShiftLeftLogicalVariable(one, Avx2.ConvertToVector256Int32(Sse2.ShiftRightLogical128BitLane(moved, 8)).AsUInt32()) & notOne;

        movedLow.StoreUnsafe(ref cells);
        movedHigh.StoreUnsafe(ref cells, 8);
        Vector256<int> difference = (movedLow ^ low) | (movedHigh ^ high);
        IsChange = !Avx.TestZ(difference, difference);
        AddGain(BitBoard.Score(e0, e1, e2, e3));
        direction = dir;
        pendingLines = lines;
        recordsPending = true;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<int> Log2(Vector256<int> tiles) =>
        Vector256.ShiftRightLogical(Vector256.ConvertToSingle(tiles).AsInt32(), 23) - Vector256.Create(127);

    // The same move a cell at a time.
    private bool TryMoveCells(MoveDirection dir)
    {
        ulong board = 0;
        for (int i = 0; i < Size * Size; i++)
        {
            int v = Unsafe.Add(ref Cell0(map), i);
            if (v != 0 && (v < 2 || v > 1 << BitBoard.MaxExponent || (v & (v - 1)) != 0)) return false;
            board |= (ulong)LineTables.Exponent(v) << (4 * i);
        }
        bool vertical = dir <= MoveDirection.Down;
        bool far = (dir & MoveDirection.Down) != 0;
        ulong rows = vertical ? BitBoard.Transpose(board) : board;
        ulong lines = far ? BitBoard.MirrorRows(rows) : rows;
        BitBoard.MoveLines(lines, out uint e0, out uint e1, out uint e2, out uint e3);
        if (BitBoard.Overflows(e0, e1, e2, e3)) return false;
        ulong moved = BitBoard.Lines(e0, e1, e2, e3);
        if (far) moved = BitBoard.MirrorRows(moved);
        if (vertical) moved = BitBoard.Transpose(moved);

        for (int i = 0; i < Size * Size; i++)
        {
            int e = (int)(moved >> (4 * i)) & 15;
            Unsafe.Add(ref Cell0(map), i) = e == 0 ? 0 : 1 << e;
        }
        IsChange = moved != board;
        AddGain(BitBoard.Score(e0, e1, e2, e3));
        direction = dir;
        pendingLines = lines;
        recordsPending = true;
        return true;
    }

    // The slides and merges of the last packed move, line by line, as the line routines list them.
    private void WritePendingRecords()
    {
        recordsPending = false;
        moveDataList.Clear();
        mergeLocationList.Clear();
        int d = (int)direction;
        ulong keys = pendingLines;
        for (int l = 0; l < Size; l++)
        {
            uint records = LineTables.Records[(int)(keys >> (16 * l)) & 0xFFFF];
            ReadOnlySpan<byte> at = LineCell.Slice((d << 4) + 4 * l, Size);
            int slides = (int)records & 3;
            for (int i = 0; i < slides; i++)
            {
                int slide = (int)(records >> (2 + 4 * i));
                int k = slide & 3;
                AddRecord(at[k], at[k - ((slide >> 2) & 3)]);
            }
            int merges = (int)(records >> LineTables.MergeCountShift) & 3;
            for (int i = 0; i < merges; i++)
            {
                int cell = at[(int)(records >> (LineTables.MergeShift + 2 * i)) & 3];
                mergeLocationList.Add(new Location(cell >> 2, cell & 3));
            }
        }
    }
}
