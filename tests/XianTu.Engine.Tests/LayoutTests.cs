/*
 * Builds a grid, a horizontal or a vertical group of c0, hidden, c1 and c2, moves c2 to the front,
 * steps a frame and compares each shown child's world corner with the group's. One theory covers
 * the three kinds, so its corners are offsets from the group's top left, with y growing upward and
 * lower rows negative.
 */
using System.Numerics;
using XianTu.Engine;

namespace XianTu.Engine.Tests;

/// <summary>Layout groups: shown children placed in sibling order.</summary>
public class LayoutTests
{
    /// <summary>
    /// Offsets are child size plus spacing: the grid steps 50 + 10 across and 25 + 5 down, and the
    /// vertical group reaches -60 after two children 25 high.
    /// </summary>
    public static IEnumerable<object[]> Layouts => new[]
    {
        // kind, expected top-left corners of the three shown children (relative to the group's top-left)
        new object[] { "grid", new[] { (0f, 0f), (60f, 0f), (0f, -30f) } },
        new object[] { "horizontal", new[] { (0f, 0f), (60f, 0f), (120f, 0f) } },
        new object[] { "vertical", new[] { (0f, 0f), (0f, -30f), (0f, -60f) } },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Layouts_place_shown_children_in_sibling_order(string kind, (float x, float y)[] corners)
    {
        using var h = Scenes.Run(_ =>
        {
            var g = Scenes.Box("G", null, 200, 200, 110, 200);
            switch (kind)
            {
                case "grid":
                    var grid = g.AddComponent<GridLayoutGroup>();
                    grid.cellSize = new Vector2(50, 25); grid.spacing = new Vector2(10, 5); grid.constraintCount = 2;
                    break;
                case "horizontal": g.AddComponent<HorizontalLayoutGroup>().spacing = 10; break;
                default: g.AddComponent<VerticalLayoutGroup>().spacing = 5; break;
            }
            Scenes.Box("c0", g, 0, 0, 50, 25);
            Scenes.Box("hidden", g, 0, 0, 50, 25).SetActive(false);
            // The odd size shows in no expected corner, because c1 is placed last.
            Scenes.Box("c1", g, 0, 0, 45, 30);
            Scenes.Box("c2", g, 0, 0, 50, 25);
        });
        h.Find("G/c2").SetAsFirstSibling(); // order is sibling order, not creation order
        h.Step();
        var top = h.Find("G").transform.WorldRect;
        var order = new[] { "c2", "c0", "c1" };
        for (int i = 0; i < 3; i++)
        {
            var r = h.Find("G/" + order[i]).transform.WorldRect;
            Assert.Equal(top.xMin + corners[i].x, r.xMin, 3);
            Assert.Equal(top.yMax + corners[i].y, r.yMax, 3);
        }
    }
}
