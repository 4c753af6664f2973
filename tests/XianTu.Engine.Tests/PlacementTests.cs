/*
 * Checks that a Place, given relative to a parent, resolves to the right rectangle and that
 * widgets built from one land there. The first two tests call Resolve directly against a 200 × 100
 * parent and need no scene. The others build a tree through Scenes.Run and read world rectangles,
 * a text dump of the tree, click counts or line counts. Coordinates grow to the right and upwards,
 * so a distance from the top becomes parent height minus distance minus child height.
 */
using System.Numerics;
using XianTu.Engine;

namespace XianTu.Engine.Tests;

/// <summary>Children placed in their parent's rectangle: the places, rows of cells, and the widgets built at them.</summary>
public class PlacementTests
{
    /// <summary>
    /// Traced: TopRight(10, 5, 30, 40) gives x = 200 - 10 - 30 = 160 and y = 100 - 5 - 40 = 55.
    /// Center adds its offset to the centred corner, x = (200 - 30) / 2 + 10 = 95. Inset takes
    /// left, right, bottom, top, so Inset(1, 2, 3, 4) is 200 - 1 - 2 = 197 wide and 100 - 3 - 4 =
    /// 93 high. Shift moves the result and leaves its size alone.
    /// </summary>
    public static TheoryData<string, Place, Rect> Places() => new()
    {
        // Against a 200 × 100 parent, from its lower-left corner.
        { "at", Place.At(10, 20, 30, 40), new Rect(10, 20, 30, 40) },
        { "top left", Place.TopLeft(10, 5, 30, 40), new Rect(10, 55, 30, 40) },
        { "top right", Place.TopRight(10, 5, 30, 40), new Rect(160, 55, 30, 40) },
        { "bottom right", Place.BottomRight(10, 5, 30, 40), new Rect(160, 5, 30, 40) },
        { "centre", Place.Center(10, -5, 30, 40), new Rect(95, 25, 30, 40) },
        { "top, centred across", Place.Top(5, 30, 40), new Rect(85, 55, 30, 40) },
        { "bottom, centred across", Place.Bottom(5, 30, 40), new Rect(85, 5, 30, 40) },
        { "fill", Place.Fill, new Rect(0, 0, 200, 100) },
        { "inset", Place.Inset(1, 2, 3, 4), new Rect(1, 3, 197, 93) },
        { "inset outwards", Place.Inset(-3, -3, -3, -3), new Rect(-3, -3, 206, 106) },
        { "band", Place.Band(10, 20, 4, 6), new Rect(4, 10, 190, 20) },
        { "top band", Place.TopBand(10, 20, 4, 6), new Rect(4, 70, 190, 20) },
        { "zero-high top band", Place.TopBand(0, 0), new Rect(0, 100, 200, 0) },
        { "shifted corner", Place.TopRight(10, 5, 30, 40).Shift(-7, 3), new Rect(153, 58, 30, 40) },
        { "shifted inset keeps its size", Place.Inset(1, 2, 3, 4).Shift(5, 6), new Rect(6, 9, 197, 93) },
        { "shifted band", Place.Band(10, 20, 4, 6).Shift(5, 1), new Rect(9, 11, 190, 20) },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_place_resolves_in_its_parent(string _, Place place, Rect expected)
    {
        var r = place.Resolve(200, 100);
        Assert.Equal((expected.x, expected.y, expected.width, expected.height), (r.x, r.y, r.width, r.height));
    }

    [Fact]
    public void Cells_run_left_to_right_then_down_and_a_negative_gap_overlaps()
    {
        // Cells step by size plus gap, 24 across and 36 down, from a first cell at y = 100 - 10 -
        // 30 = 60. With three columns, index 4 is column 1 of row 1: x = 5 + 24 = 29, y = 60 - 36
        // = 24.
        var grid = new Cells(5, 10, 20, 30, 4, 6, columns: 3);
        Assert.Equal(new Rect(5, 60, 20, 30), Resolve(grid[0]));
        Assert.Equal(new Rect(53, 60, 20, 30), Resolve(grid[2]));
        Assert.Equal(new Rect(29, 24, 20, 30), Resolve(grid[4]));
        // One row unless told otherwise; a cell a pixel narrower than its step.
        var fan = new Cells(1, 0, 8, 12, -1);
        // The gap of -1 makes the step 8 - 1 = 7, so index 10 starts at 1 + 10 × 7 = 71.
        Assert.Equal(new Rect(71, 88, 8, 12), Resolve(fan[10]));
    }

    private static Rect Resolve(Place p) => p.Resolve(200, 100);

    /// <summary>
    /// Parent and child have different pivots, yet the expected rectangles follow from the places
    /// alone: the child's corner is 100 + 160 = 260 across and 200 + 55 = 255 up.
    /// </summary>
    [Fact]
    public void A_child_lands_in_its_parent_wherever_the_parent_is_and_moves_with_it()
    {
        GameObject parent = null!, child = null!, grandchild = null!;
        using var h = Scenes.Run(_ =>
        {
            var root = Ui.Node("Root", null, Place.At(0, 0, 450, 590));
            // A parent with a pivot at its top edge, as a scroll view's content has.
            parent = Ui.Node("Parent", root, Place.At(100, 200, 200, 100), new Vector2(0.5f, 1));
            child = Ui.Node("Child", parent, Place.TopRight(10, 5, 30, 40), new Vector2(0, 0));
            grandchild = Ui.Node("Grandchild", child, Place.Inset(2, 2, 2, 2));
        });
        Assert.Equal(new Rect(260, 255, 30, 40), child.transform.WorldRect);
        Assert.Equal(new Rect(262, 257, 26, 36), grandchild.transform.WorldRect);

        // Only the parent's position is written; both descendants must follow by the same (-50,
        // 20) and keep their sizes.
        parent.transform.position += new Vector3(-50, 20, 0);
        Assert.Equal(new Rect(210, 275, 30, 40), child.transform.WorldRect);
        Assert.Equal(new Rect(212, 277, 26, 36), grandchild.transform.WorldRect);
    }

    [Fact]
    public void Widgets_placed_in_the_parent_match_the_same_widgets_placed_by_canvas_numbers()
    {
        string placed = "", byCanvas = "";
        using (var h = Scenes.Run(_ => Widgets(true))) placed = TreeDump.Format(h.Scene, r => r);
        using (var h = Scenes.Run(_ => Widgets(false))) byCanvas = TreeDump.Format(h.Scene, r => r);
        // Two dumps that both lacked the scroll view's content would still compare equal, so its
        // presence is checked first.
        Assert.Contains("Frame/Log/Viewport/Content", placed);
        Assert.Equal(byCanvas, placed);
    }

    // A frame away from the canvas's corner holding a button, an input and a scroll view of each kind.
    private static void Widgets(bool placed)
    {
        var root = Ui.Node("Root", null, 0, 0, 450, 590);
        var frame = placed ? Ui.Panel("Frame", root, Place.At(40, 60, 300, 400), Color.white) : Ui.Panel("Frame", root, 40, 60, 300, 400, Color.white);
        var f = frame.gameObject;
        if (placed)
        {
            Ui.Button("Ok", f, Place.TopRight(10, 10, 80, 30), "好");
            Ui.Input("Name", f, Place.TopBand(50, 40, 10, 10), "道号");
            Ui.Scroll("Log", f, Place.Inset(10, 10, 10, 200), Color.clear, spacing: 2);
            Ui.Scroll("Ring", f, Place.Band(100, 60, 10, 10), Color.clear, vertical: false);
        }
        else
        {
            // These numbers are the frame's corner (40, 60) plus the resolved place: the button is
            // at 40 + 300 - 10 - 80 = 250 and 60 + 400 - 10 - 30 = 420. A change in one branch
            // needs the matching change in the other.
            Ui.Button("Ok", f, 250, 420, 80, 30, "好");
            Ui.Input("Name", f, 50, 370, 280, 40, "道号");
            Ui.Scroll("Log", f, 50, 70, 280, 190, Color.clear, spacing: 2);
            Ui.Scroll("Ring", f, 50, 160, 280, 60, Color.clear, vertical: false);
        }
        f.Find("Log/Viewport/Content")!.AddComponent<Image>();
    }

    /// <summary>
    /// The two buttons count 1 and 10, so the total tells which click got through: 11 would mean
    /// the panel leaks its click, 0 that the drawn-only one blocks.
    /// </summary>
    [Fact]
    public void A_drawn_only_panel_lets_a_click_through_to_the_button_under_it_and_a_label_keeps_to_one_line()
    {
        int clicks = 0;
        Label line = null!, paragraph = null!;
        using var h = Scenes.Run(_ =>
        {
            var root = Ui.Node("Root", null, Place.At(0, 0, 450, 590));
            Ui.Button("Under", root, Place.At(100, 100, 100, 50), "").onClick.AddListener(() => clicks++);
            Ui.Decor("Over", root, Place.At(100, 100, 100, 50), Color.white);
            Ui.Panel("Blocking", root, Place.At(300, 100, 100, 50), Color.white);
            Ui.Button("Under2", root, Place.At(300, 300, 100, 50), "").onClick.AddListener(() => clicks += 10);
            Ui.Panel("Over2", root, Place.At(300, 300, 100, 50), Color.white);
            // Both texts have eight characters at size 10 in a box 60 wide, too narrow for them
            // side by side, so only the wrapping rule separates one line from two.
            line = Ui.Label("Line", root, Place.At(0, 400, 60, 40), "天地玄黄宇宙洪荒", 10, Color.white);
            paragraph = Ui.Paragraph("Lines", root, Place.At(0, 450, 60, 40), "天地玄黄宇宙洪荒", 10, Color.white);
        });
        h.Click("Root/Over");
        h.Click("Root/Over2");
        Assert.Equal(1, clicks);
        h.Step();
        Assert.Equal(1, line.Layout.LineCount);
        Assert.Equal(2, paragraph.Layout.LineCount);
    }
}
