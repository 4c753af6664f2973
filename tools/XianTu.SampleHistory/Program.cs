using XianTu.Engine;
using XianTu.Game.History;
using XianTu.Game.Statistics;

namespace XianTu.SampleHistory;

/// <summary>
/// Writes the sample player's games into a data folder's game history (made when missing), the
/// same games for the same seed: the history README's pictures of 战绩 and 复盘 are taken over.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 3 || !int.TryParse(args[1], out int games) || games is < 1 or > 100_000 || !int.TryParse(args[2], out int seed))
        {
            Console.Error.WriteLine("usage: XianTu.SampleHistory DATA_DIR GAMES(1..100000) SEED");
            return 2;
        }
        Log.ToConsole = false;
        var dir = Directory.CreateDirectory(args[0]).FullName;
        using var history = GameHistory.Open(dir);
        if (history.Problem is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }
        // A third of them thought through, so the pictures show the higher realms too.
        SampleGames.Record(history, games, seed, studied: 0.35);
        Console.WriteLine($"{history.Totals().Games} games in {Path.Combine(dir, GameHistory.FileName)}");
        return 0;
    }
}
