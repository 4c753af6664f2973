using System.Numerics;
using BenchmarkDotNet.Attributes;
using XianTu.Engine;
using XianTu.Game;
using XianTu.Game.Menus;

namespace XianTu.Bench.Menus;

/// <summary>
/// The puzzle's menus headless: rebuilding a full ranking board, a frame while the menu's pages
/// glide, and a frame while the login dialog is dragged by its title bar.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class MenusBench
{
    private Harness harness = null!;
    private RankingManager board = null!;
    private SilderPanel slider = null!;
    private Vector2 grip;
    private int step;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        GameCatalog.RegisterAll();
        harness = new Harness("merge");
        harness.Run(3);
        board = harness.Get<RankingManager>("Canvas/PanelRanking");
        for (int i = 0; i < 90; i++) board.AddMessage(new RankMessage("道友" + i, i * 37 % 5000));
        slider = harness.Get<SilderPanel>("Canvas/Menu/Drawer/Frame/SilderPanel");
    }

    // The rows of the last rebuild leave at the end of a frame, outside the measurement.
    [IterationSetup(Target = nameof(DisplayMessage100))]
    public void ClearRows() => harness.GameHost.Step(1f / 60f);

    /// <summary>All 100 rows removed and made again, sorted by score.</summary>
    [Benchmark]
    [InvocationCount(1)]
    [IterationCount(60)]
    public void DisplayMessage100() => board.DisplayMessage();

    [GlobalSetup(Target = nameof(GlideFrame))]
    public void SetupGlide()
    {
        Setup();
        harness.Key(KeyCode.M);
        harness.Run(1.5f);
    }

    /// <summary>One frame of the pages gliding: sent back and forth between the first and last page.</summary>
    [Benchmark]
    public void GlideFrame()
    {
        if (!slider.homing) slider.SetIndex(slider.currentIndex == 0 ? 2 : 0);
        harness.GameHost.Step(1f / 60f);
    }

    [GlobalSetup(Target = nameof(DragFrame))]
    public void SetupDrag()
    {
        Setup();
        harness.Get<UserHandler>("Canvas/PanelLogin").DisplayLogin("100");
        harness.Run(1.2f);
        // The dragged dialog alone: the caret of a focused name field has its own costs.
        harness.Scene.Events.SetFocus(null);
        var p = harness.WorldPosition("Canvas/PanelLogin/Dialog/TitleBar");
        grip = new Vector2(p.X, p.Y);
        harness.Press(grip);
    }

    /// <summary>One frame of the login dialog following the pointer.</summary>
    [Benchmark]
    public void DragFrame()
    {
        step = (step + 1) % 120;
        float dx = step < 60 ? step * 3 : (120 - step) * 3;
        harness.GameHost.Post(InputEvent.Move(grip + new Vector2(dx - 90, dx / 2)));
        harness.GameHost.Step(1f / 60f);
    }
}
