using XianTu.Game.Solver;

namespace XianTu.Game.MergeScene;

// The searches the puzzle lends out, one suggestion at a time.
public sealed partial class SearchHelper
{
    // A search carries a position cache of 8 MiB: building one with every puzzle scene made each
    // visit to the puzzle allocate (and the collector reclaim) that much. Searches are lent out
    // for one suggestion at a time instead, and what they learnt stays useful for the next board.
    // One is kept (the search of a scene left behind is cancelled, so it is back in a moment);
    // should more be asked for at once, the extra ones get a small cache.
    private const int KeptSearches = 1;
    private static readonly Stack<MoveSearch> idleSearches = new();
    private static int keptSearches;

    private static (MoveSearch search, bool kept) Rent()
    {
        lock (idleSearches)
        {
            if (idleSearches.Count > 0) return (idleSearches.Pop(), true);
            if (keptSearches < KeptSearches)
            {
                keptSearches++;
                // 2^19 slots (8 MiB): a 60 ms hint reaches about 6.2 moves deep on average
                // against 6.6 with four times the room, which is not worth 24 MiB more to a player.
                return (new MoveSearch(new PositionCache(bits: 19)), true);
            }
        }
        return (new MoveSearch(new PositionCache(bits: 14)), false);
    }

    private static void Return(MoveSearch s)
    {
        lock (idleSearches) idleSearches.Push(s);
    }
}
