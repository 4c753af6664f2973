using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace XianTu.Game.Board;

// The line routines: the rule of a move as it is written down, line by line on the int grid. They
// move every board the packed form cannot hold, and the line tables are made from them.
public partial class GameCore
{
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

    private void MoveUp()
    {
        for (int c = 0; c < Size; c++)
        {
            moveColumn = c;
            PassLine(LineCell.Slice(0 + 4 * c, Size));
        }
    }

    private void MoveDown()
    {
        for (int c = 0; c < Size; c++)
        {
            moveColumn = c;
            PassLine(LineCell.Slice(16 + 4 * c, Size));
        }
    }

    private void MoveLeft()
    {
        for (int r = 0; r < Size; r++)
        {
            moveRow = r;
            PassLine(LineCell.Slice(32 + 4 * r, Size));
        }
    }

    private void MoveRight()
    {
        for (int r = 0; r < Size; r++)
        {
            moveRow = r;
            PassLine(LineCell.Slice(48 + 4 * r, Size));
        }
    }

    // Reads the line's four cells, records its slides, merges it and writes it back.
    private void PassLine(ReadOnlySpan<byte> at)
    {
        ref int cells = ref Cell0(map);
        int[] line = mergeArr;
        for (int k = 0; k < Size; k++) line[k] = Unsafe.Add(ref cells, at[k]);
        CreateMoveData();
        Merge();
        for (int k = 0; k < Size; k++) Unsafe.Add(ref cells, at[k]) = line[k];
    }

    // The four cells of the line under way, in line order.
    private ReadOnlySpan<byte> CurrentLine()
    {
        int line = direction <= MoveDirection.Down ? moveColumn : moveRow;
        return LineCell.Slice(((int)direction << 4) + (line << 2), Size);
    }

    private void CreateMoveData()
    {
        int[] line = mergeArr;
        int zeros = 0;
        for (int k = 0; k < Size; k++)
        {
            if (line[k] == 0)
            {
                zeros++;
            }
            else if (zeros > 0)
            {
                ReadOnlySpan<byte> at = CurrentLine();
                AddRecord(at[k], at[k - zeros]);
            }
        }
    }

    // Slide from one cell number (row * 4 + column) to another, refilling the next pooled record.
    private void AddRecord(int from, int to)
    {
        MoveData record = recordPool[moveDataList.Count];
        record.originalLoc = new Location(from >> 2, from & 3);
        record.targetLoc = new Location(to >> 2, to & 3);
        moveDataList.Add(record);
    }

    private void Merge()
    {
        RemoveZero();
        int[] line = mergeArr;
        for (int i = 0; i < Size - 1; i++)
        {
            int value = line[i];
            // Tiles of the largest value do not merge: there is no tile above them.
            if (value != 0 && value == line[i + 1] && value <= LargestTile / 2)
            {
                line[i] = value * 2;
                line[i + 1] = 0;
                AddScore(2L * value);
                LogMergeLocation(i);
            }
        }
        RemoveZero();
    }

    private void RemoveZero()
    {
        int[] line = mergeArr;
        int[] packed = removeZeroArr;
        Array.Clear(packed);
        int n = 0;
        for (int i = 0; i < Size; i++)
        {
            if (line[i] != 0) packed[n++] = line[i];
        }
        Array.Copy(packed, line, Size);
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

    // Runs the line routines on one line of a scratch board for the line tables. The scratch
    // board moves its top row Left, so line index k is cell (0, k).
    internal sealed class LineScratch
    {
        private readonly GameCore core = new(new System.Random(0)) { direction = MoveDirection.Left, moveRow = 0 };

        /// <summary>
        /// The line (four nibbles, line order) moved: the moved nibbles, the score, the records as
        /// <see cref="LineTables.Records"/> holds them, and whether a merge formed 65536. Without
        /// joinTopTiles the 32768 tiles stand in as distinct values that never merge.
        /// </summary>
        public (int Moved, int Score, uint Records, bool Overflow) Run(int key, bool joinTopTiles)
        {
            int[] line = core.mergeArr;
            for (int k = 0; k < Size; k++)
            {
                int e = (key >> (4 * k)) & 15;
                line[k] = e == 0 ? 0 : e == BitBoard.MaxExponent && !joinTopTiles ? -1 - k : 1 << e;
            }
            core.moveDataList.Clear();
            core.mergeLocationList.Clear();
            core.Score = 0;
            core.CreateMoveData();
            core.Merge();

            int moved = 0;
            bool overflow = false;
            for (int k = 0; k < Size; k++)
            {
                int e = line[k] < 0 ? BitBoard.MaxExponent : LineTables.Exponent(line[k]);
                overflow |= e > BitBoard.MaxExponent;
                moved |= (e & 15) << (4 * k);
            }
            List<MoveData> slides = core.moveDataList;
            uint records = (uint)slides.Count;
            for (int i = 0; i < slides.Count; i++)
            {
                int k = slides[i].originalLoc.CIndex;
                int z = k - slides[i].targetLoc.CIndex;
                records |= (uint)(k | (z << 2)) << (2 + 4 * i);
            }
            List<Location> merges = core.mergeLocationList;
            records |= (uint)merges.Count << LineTables.MergeCountShift;
            for (int i = 0; i < merges.Count; i++)
            {
                records |= (uint)merges[i].CIndex << (LineTables.MergeShift + 2 * i);
            }
            return (moved, core.Score, records, overflow);
        }
    }
}
