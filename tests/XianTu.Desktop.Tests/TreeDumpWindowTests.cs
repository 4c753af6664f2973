namespace XianTu.Desktop.Tests;

/// <summary>F11's tree.txt in a real window: objects found by path, clicked where the dump says they are.</summary>
[Collection(WindowCollection.Name)]
public sealed class TreeDumpWindowTests
{
    private readonly DisplayFixture x;

    public TreeDumpWindowTests(DisplayFixture x) => this.x = x;

    [WindowFact]
    public void The_puzzle_dump_places_its_objects_where_a_click_finds_them_even_letterboxed()
    {
        using var app = DesktopApp.Start(x.display, "merge");
        // The first two tiles come 0.4 s in and grow to their size.
        WindowTree.Settled(app, t => t.Count(l => l.path == "Canvas/PanelMain/GameController/NumSprite") >= 2);
        // Wider than the canvas: bars left and right, the canvas scaled by the height.
        Tools.Run(app.display, "xdotool", "windowmove", app.window, "0", "0");
        Tools.Run(app.display, "xdotool", "windowsize", app.window, "800", "708");
        var g = app.Until(app.Geometry, g => (g.width, g.height) == (800, 708));
        Assert.Equal((800, 708), (g.width, g.height));

        // 708 / 590 = 1.2: the 540-pixel canvas centred in the 800-pixel window, once the game has the new size.
        var letterboxed = new WindowTree.Line(true, 130, 0, 540, 708, "", null);
        var tree = WindowTree.DumpUntil(app, t => t["Canvas"] == letterboxed);
        Assert.Equal(letterboxed, tree["Canvas"]);
        Assert.True(tree["Canvas/PanelMain/RightUp/Score/Text"].shown);
        Assert.Equal("返回", tree["Canvas/PanelMain/Back/Text"].text);
        Assert.Equal("境界一览", tree["Canvas/PanelMain/GameController/CurJingJie/Title"].text);
        Assert.False(tree["Canvas/PanelMain/GameController/CurJingJie"].shown);
        Assert.False(tree["Canvas/GameOver"].shown);
        var realms = tree["Canvas/PanelMain/GameController/JingJie"];
        Assert.Equal("clickable", realms.button);
        Assert.Equal("境界", tree["Canvas/PanelMain/GameController/JingJie/Text"].text);
        // Pictures by their atlas frame names: sixteen empty cells, and the game's first two tiles.
        Assert.Equal(16, tree.Count(l => l.path.StartsWith("Canvas/PanelMain/GameController/Background/") && l.line.text == "@0"));
        var tiles = tree.Where(l => l.path == "Canvas/PanelMain/GameController/NumSprite").Select(l => l.line.text).ToArray();
        Assert.Equal(2, tiles.Length);
        Assert.All(tiles, t => Assert.Contains(t, new[] { "@2", "@4" }));

        // The realm button, clicked at the centre the dump gives, opens the realm panel with its pictures.
        WindowTree.Click(app, realms);
        tree = WindowTree.Settled(app, t => t["Canvas/PanelMain/GameController/CurJingJie"].shown);
        Assert.True(tree["Canvas/PanelMain/GameController/CurJingJie"].shown);
        Assert.Matches(@"^@\d+$", tree["Canvas/PanelMain/GameController/CurJingJie/Image_0"].text);

        WindowTree.Click(app, tree["Canvas/PanelMain/GameController/CurJingJie/Close"]);
        tree = WindowTree.DumpUntil(app, t => !t["Canvas/PanelMain/GameController/CurJingJie"].shown);
        Assert.False(tree["Canvas/PanelMain/GameController/CurJingJie"].shown);

        Assert.Empty(Directory.GetFiles(app.dataDir, "*.tmp"));
        app.BackToLauncher();
        app.QuitFromLauncher();
        Assert.Equal(0, app.WaitForExit());
    }
}
