using XianTu.Engine;
using XianTu.Game.History;

namespace XianTu.Game.Statistics;

/// <summary>
/// The way through 战绩 and 复盘 in one run: where 战绩 was entered from (Escape goes back there,
/// through any number of reviews opened from it) and which game the review shows next.
/// </summary>
public sealed class StatisticsRoute
{
    public const string StatisticsScene = "statistics", ReviewScene = "review", PuzzleScene = "merge";

    /// <summary>The scene 战绩 was opened from (the launcher, the puzzle), for its Escape and 返回.</summary>
    public string? CameFrom;
    /// <summary>The game the review opens, and a pasted game not yet in the history's reach (kept as given).</summary>
    public long ReviewId;
    public GameRecord? ReviewGame;

    public static StatisticsRoute Current => HostContext.Current.Own<StatisticsRoute>();

    /// <summary>Opens 战绩, remembering the scene it was asked from.</summary>
    public static void OpenStatistics()
    {
        var from = GameHost.Current?.Scene?.Definition?.name;
        if (from != null && from != ReviewScene && from != StatisticsScene) Current.CameFrom = from;
        GameHost.Current?.Open(StatisticsScene);
    }

    /// <summary>Opens the review of a recorded game.</summary>
    public static void OpenReview(long id, GameRecord? game = null)
    {
        var r = Current;
        r.ReviewId = id;
        r.ReviewGame = game;
        GameHost.Current?.Open(ReviewScene);
    }

    /// <summary>Leaves 战绩 for where it was opened from (the launcher when unknown).</summary>
    public static void LeaveStatistics()
    {
        var host = GameHost.Current;
        if (host == null) return;
        var to = Current.CameFrom;
        Current.CameFrom = null;
        host.Open(to != null && SceneRegistry.Get(to) != null ? to : host.HubScene);
    }
}
