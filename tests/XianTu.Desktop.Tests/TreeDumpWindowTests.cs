namespace XianTu.Desktop.Tests;

/// <summary>F11's tree.txt in a real window: objects found by path, clicked where the dump says they are.</summary>
[Collection(WindowCollection.Name)]
public sealed class TreeDumpWindowTests
{
    private readonly DisplayFixture x;

    public TreeDumpWindowTests(DisplayFixture x) => this.x = x;

    private sealed record Line(bool shown, int x, int y, int w, int h, string text, string? button);

    /// <summary>The lines in file order; paths repeat where siblings share a name.</summary>
    private sealed class Tree : List<(string path, Line line)>
    {
        public Line this[string path] => this.First(l => l.path == path).line;
    }

    private static Tree Dump(DesktopApp app, int nth)
    {
        app.Key("F11");
        app.WaitForLog("scene tree written", nth);
        var lines = new Tree();
        foreach (var row in File.ReadAllText(Path.Combine(app.dataDir, "tree.txt")).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var f = row.Split('\t');
            Assert.InRange(f.Length, 4, 5);
            Assert.Contains(f[1], new[] { "0", "1" });
            var r = f[2].Split(',').Select(int.Parse).ToArray();
            lines.Add((f[0], new Line(f[1] == "1", r[0], r[1], r[2], r[3], f[3], f.Length == 5 ? f[4] : null)));
        }
        return lines;
    }

    private static void ClickAt(DesktopApp app, Line l)
    {
        Tools.Run(app.display, "xdotool", "mousemove", "--window", app.window, (l.x + l.w / 2).ToString(), (l.y + l.h / 2).ToString());
        Thread.Sleep(50);
        Tools.Run(app.display, "xdotool", "click", "1");
        Thread.Sleep(300);
    }

    [WindowFact]
    public void The_puzzle_dump_places_its_objects_where_a_click_finds_them_even_letterboxed()
    {
        using var app = DesktopApp.Start(x.display, "merge");
        Thread.Sleep(1000);
        // Wider than the canvas: bars left and right, the canvas scaled by the height.
        Tools.Run(app.display, "xdotool", "windowmove", app.window, "0", "0");
        Tools.Run(app.display, "xdotool", "windowsize", app.window, "800", "708");
        Thread.Sleep(600);
        var g = app.Geometry();
        Assert.Equal((800, 708), (g.width, g.height));

        var tree = Dump(app, 1);
        // 708 / 590 = 1.2: the 540-pixel canvas centred in the 800-pixel window.
        Assert.Equal(new Line(true, 130, 0, 540, 708, "", null), tree["Canvas"]);
        Assert.True(tree["Canvas/PanelMain/RightUp/Score/Text"].shown);
        Assert.Equal("返回", tree["Canvas/PanelMain/Back/Text"].text);
        Assert.Equal("前路境界", tree["Canvas/PanelMain/GameController/CurJingJie/Title"].text);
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
        ClickAt(app, realms);
        tree = Dump(app, 2);
        Assert.True(tree["Canvas/PanelMain/GameController/CurJingJie"].shown);
        Assert.Matches(@"^@\d+$", tree["Canvas/PanelMain/GameController/CurJingJie/Image_0"].text);

        ClickAt(app, tree["Canvas/PanelMain/GameController/CurJingJie/Close"]);
        tree = Dump(app, 3);
        Assert.False(tree["Canvas/PanelMain/GameController/CurJingJie"].shown);

        Assert.Empty(Directory.GetFiles(app.dataDir, "*.tmp"));
        app.Key("Escape");
        Thread.Sleep(300);
        app.Key("Escape");
        Assert.Equal(0, app.WaitForExit());
    }
}
