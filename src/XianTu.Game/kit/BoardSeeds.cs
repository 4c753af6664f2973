using XianTu.Engine;
using XianTu.Game.Board;

namespace XianTu.Game.Kit;

/// <summary>
/// Where a new board's tiles come from: a fresh random source each time, unless a seeded run (the
/// monkey, the puzzle tests) puts a source of boards in place so the tiles come the same way again.
/// That source is the current host's own, and the host made after it is set takes it along.
/// </summary>
internal static class BoardSeeds
{
    private static readonly HostSetting<Func<System.Random>?> sources = new(null);

    internal static Func<System.Random>? replay
    {
        get => sources.Value;
        set => sources.Value = value;
    }

    /// <summary>A new board drawing its tiles from the host's source.</summary>
    internal static GameCore NewBoard() => new(replay?.Invoke() ?? new System.Random());
}
