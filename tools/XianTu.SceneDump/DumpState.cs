using XianTu.Engine;
using XianTu.Game.Board;
using XianTu.Game.CardTable;
using XianTu.Game.Menus;
using XianTu.Game.MergeScene;

namespace XianTu.SceneDump;

/// <summary>One scene in one state: opened with every random source seeded and the clock fixed, then driven.</summary>
public sealed record DumpState(string name, string scene, Action<Harness> drive)
{
    public Harness Open()
    {
        Rng.Seed(11);
        var boards = new System.Random(0x5EED);
        GameCore.replayRandom = () => new System.Random(boards.Next());
        HelloBmob2.clock = () => new DateTime(2024, 5, 1, 9, 5, 7);
        ResourceManager.Reset();
        RankingManager.ResetTable();
        return new Harness(scene, new MemoryPrefsStore());
    }

    public void Close()
    {
        GameCore.replayRandom = null;
        HelloBmob2.clock = () => DateTime.Now;
    }
}
