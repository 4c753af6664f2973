using XianTu.Game.Scenes;

namespace XianTu.Desktop.Tests;

/// <summary>
/// A scene that asks for another window size gets it about the window's centre, inside the screen:
/// the card table opened from the launcher on a 1280×800 screen, and the way back.
/// </summary>
public sealed class WindowPlacementTests
{
    private const int ScreenW = 1280, ScreenH = 800;

    private static (double x, double y) Centre((int x, int y, int width, int height) g) => (g.x + g.width / 2.0, g.y + g.height / 2.0);

    private static void Inside((int x, int y, int width, int height) g)
    {
        Assert.True(g.x >= 0 && g.y >= 0 && g.x + g.width <= ScreenW && g.y + g.height <= ScreenH,
            $"the window at {g.x},{g.y} {g.width}×{g.height} leaves the {ScreenW}×{ScreenH} screen");
    }

    // The table's canvas scaled to fit the 800-high screen, as the window does.
    private static readonly int TableWidth = (int)MathF.Round(CardTableScene.Width * MathF.Min(1, MathF.Min(ScreenW * 0.92f / CardTableScene.Width, ScreenH * 0.88f / CardTableScene.Height)));

    private static (int x, int y, int width, int height) SizeBecomes(DesktopApp app, int width) =>
        app.Until(app.Geometry, g => g.width == width);

    [WindowFact]
    public void Opening_the_card_table_and_going_back_keep_the_window_centred_where_it_was_and_on_the_screen()
    {
        using var x = new XvfbDisplay(ScreenW, ScreenH);
        using var app = DesktopApp.Start(x, "hub");
        var hub = app.Geometry();
        Assert.Equal((450, 590), (hub.width, hub.height));

        WindowTree.Click(app, WindowTree.Dump(app)["Canvas/Games/cards"]);
        var table = SizeBecomes(app, TableWidth);
        Assert.Equal(TableWidth, table.width);
        app.canvasSize = new System.Numerics.Vector2(CardTableScene.Width, CardTableScene.Height);
        Inside(table);
        Assert.Equal(Centre(hub).x, Centre(table).x, 1.0);
        Assert.Equal(Centre(hub).y, Centre(table).y, 1.0);

        app.BackToLauncher();
        app.canvasSize = new System.Numerics.Vector2(450, 590);
        var back = SizeBecomes(app, 450);
        Assert.Equal(450, back.width);
        Assert.Equal((hub.x, hub.y), (back.x, back.y));

        // Moved near the right edge, the bigger window is pushed back onto the screen.
        Tools.Run(x.name, "xdotool", "windowmove", app.window, "800", "150");
        app.Until(app.Geometry, g => g.x == 800);
        WindowTree.Click(app, WindowTree.Dump(app)["Canvas/Games/cards"]);
        table = SizeBecomes(app, TableWidth);
        Inside(table);
        Assert.Equal(ScreenW - TableWidth, table.x);
    }
}
