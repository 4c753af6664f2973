using System.Numerics;
using XianTu.Engine;
using XianTu.Game.MergeScene;
using XianTu.Game.Scenes;

namespace XianTu.Game.Tests.MergeScene;

/// <summary>The puzzle scene in the headless harness, with helpers to lay out boards and swipe.</summary>
public sealed class Puzzle : IDisposable
{
    public const string Ctrl = "Canvas/PanelMain/GameController";
    public readonly Harness h;
    public readonly MemoryPrefsStore store;

    /// <summary>The seed of every board's tiles, so a run sees the same spawns each time; a sweep over
    /// seeds (XIANTU_PUZZLE_SEED) shows a test that leans on lucky spawns.</summary>
    public static readonly int Seed =
        int.TryParse(Environment.GetEnvironmentVariable("XIANTU_PUZZLE_SEED"), out var s) ? s : 20261225;

    public Puzzle(MemoryPrefsStore? store = null, bool waitForTiles = true)
    {
        XianTu.Game.Kit.BoardSeeds.replay = () => new System.Random(Seed);
        GameCatalog.RegisterAll();
        this.store = store ?? new MemoryPrefsStore();
        h = new Harness("merge", this.store);
        h.Step();
        if (waitForTiles) h.Run(0.45f);
    }

    public GameController controller => h.Get<GameController>(Ctrl);
    public int[,] map => controller.core.Map;

    public static readonly Vector2 Centre = new(PuzzleScene.BoardLeft + PuzzleScene.BoardSize / 2, PuzzleScene.BoardBottom + PuzzleScene.BoardSize / 2);

    /// <summary>Puts a board (16 values, row by row) in place with fresh views.</summary>
    public void SetBoard(params int[] cells)
    {
        for (int i = 0; i < 16; i++) map[i / 4, i % 4] = cells[i];
        controller.core.CalculateEmpty();
        controller.RebuildViews();
        h.Run(0.35f);
    }

    public int[] Cells()
    {
        var r = new int[16];
        for (int i = 0; i < 16; i++) r[i] = map[i / 4, i % 4];
        return r;
    }

    /// <summary>Press at the board's centre, drag by (dx, dy) in a few frames, release.</summary>
    public void Swipe(float dx, float dy, bool release = true) =>
        h.Drag(Centre, Centre + new Vector2(dx, dy), 4, release);

    /// <summary>Waits until the game-over panel is due: the final board stays in view a moment first.</summary>
    public void WaitForGameOver() => h.Run(GameController.GameOverDelay + 0.05f);

    public const string Question = "Canvas/RestartAsk";

    /// <summary>Answers the restart question with 重新开始.</summary>
    public void ConfirmRestart()
    {
        Assert.True(h.Visible(Question), "no restart question open");
        h.Click(Question + "/Card/Confirm");
    }

    public List<GameObject> Views()
    {
        var ctrl = h.Find(Ctrl);
        var list = new List<GameObject>();
        for (int i = 0; i < ctrl.childCount; i++)
        {
            var c = ctrl.GetChild(i);
            if (c.name == "NumSprite" && !c.Destroyed) list.Add(c);
        }
        return list;
    }

    public static Vector3 CellPosition(Harness h, int r, int c) => h.WorldPosition($"{Ctrl}/Background/{r}{c}");

    public GameObject? ViewAt(int r, int c) => controller.ViewAt(r, c)?.gameObject;

    public string Picture(int r, int c) => ViewAt(r, c)!.GetComponent<Image>()!.sprite!.name;

    public void Dispose() => h.Dispose();
}
