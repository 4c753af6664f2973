using System.Runtime.CompilerServices;

namespace XianTu.Game.Solver;

/// <summary>
/// Scores of positions the search has already worked out, each with the depth and the reach (how far
/// above the probability cut its branch was) it was searched with. One slot per hash, the newest entry wins: a lost entry costs a re-search, never a wrong value.
/// </summary>
public sealed class PositionCache
{
    private struct Entry
    {
        // 16 bytes: four entries to a cache line.
        public ulong Board;
        public float Value;
        public byte Depth;
        public byte Reach;
    }

    private readonly Entry[] entries;
    private readonly int shift;

    /// <param name="bits">log2 of the number of slots.</param>
    public PositionCache(int bits = 21)
    {
        entries = new Entry[1 << bits];
        shift = 64 - bits;
    }

    // Fibonacci hashing spreads the nibbles that differ between near boards over the whole index.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Slot(ulong board) => (int)((board * 0x9E3779B97F4A7C15UL) >> shift);

    /// <summary>A score searched at least as deep, and with at least as much reach, as asked for.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool TryGet(ulong board, int depth, int reach, out double value)
    {
        ref Entry e = ref entries[Slot(board)];
        // Board 0 never reaches the cache (a board after a move holds a tile), so 0 marks a free slot.
        if (e.Board == board && e.Depth >= depth && e.Reach >= reach)
        {
            value = e.Value;
            return true;
        }
        value = 0;
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Store(ulong board, int depth, int reach, double value)
    {
        ref Entry e = ref entries[Slot(board)];
        e.Board = board;
        e.Value = (float)value;
        e.Depth = (byte)depth;
        e.Reach = (byte)reach;
    }

    public void Clear() => Array.Clear(entries);
}
