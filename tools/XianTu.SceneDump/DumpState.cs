using XianTu.Engine;
using XianTu.Game.Board;
using XianTu.Game.CardTable;
using XianTu.Game.History;
using XianTu.Game.Menus;
using XianTu.Game.MergeScene;
using XianTu.Game.Statistics;

namespace XianTu.SceneDump;

/// <summary>
/// One scene in one state: opened with every random source seeded and the clock fixed, then driven.
/// With <paramref name="missingTable"/> the scene reads its resources from a copy without that text table.
/// Each state has a game history of its own in memory, holding the sample games <paramref name="games"/> names.
/// </summary>
public sealed record DumpState(string name, string scene, Action<Harness> drive, string? missingTable = null, int games = 0)
{
    private string? shippedRoot, copy;
    private GameHistory? history;

    public Harness Open()
    {
        if (missingTable != null)
        {
            shippedRoot = Resources.Root;
            copy = Directory.CreateTempSubdirectory("xiantu-dump-").FullName;
            CopyTree(shippedRoot, copy);
            File.Delete(Path.Combine(copy, "A_New_Config", missingTable + ".txt"));
            Resources.Root = copy;
        }
        Resources.ClearCache();
        Rng.Seed(11);
        var boards = new System.Random(0x5EED);
        XianTu.Game.Kit.BoardSeeds.replay = () => new System.Random(boards.Next());
        HelloBmob2.clock = () => new DateTime(2024, 5, 1, 9, 5, 7);
        history = GameHistory.InMemory();
        if (games > 0) SampleGames.Record(history, games, seed: 3);
        GameHistory.Current = history;
        return new Harness(scene, new MemoryPrefsStore());
    }

    public void Close()
    {
        XianTu.Game.Kit.BoardSeeds.replay = null;
        HelloBmob2.clock = () => DateTime.Now;
        GameHistory.Current = null!;
        history?.Dispose();
        history = null;
        if (copy == null) return;
        Resources.Root = shippedRoot!;
        Resources.ClearCache();
        Directory.Delete(copy, true);
        copy = null;
    }

    private static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
