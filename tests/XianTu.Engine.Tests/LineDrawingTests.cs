using System.Numerics;
using XianTu.Engine;

namespace XianTu.Engine.Tests;

/// <summary>A stroke through points of its rectangle: one line command per segment, in canvas points, broken where asked.</summary>
public class LineDrawingTests
{
    private static List<DrawCommand> Lines(Harness h) =>
        Enumerable.Range(0, h.DrawList.Count).Select(i => h.DrawList[i]).Where(d => d.Kind == DrawKind.Line).ToList();

    [Fact]
    public void Each_segment_is_a_line_from_point_to_point_of_the_rectangle_scaled_with_it_and_a_break_leaves_a_gap()
    {
        Polyline line = null!;
        GameObject holder = null!;
        using var h = Scenes.Run(_ =>
        {
            holder = Ui.Node("Plot", null, 100, 200, 200, 100);
            line = holder.AddComponent<Polyline>();
            line.Width = 3;
            line.color = Color.Hex("#E8C872");
            line.Points = new Vector2[] { new(0, 0), new(0.5f, 1), new(1, 0.25f), new(float.NaN, 0), new(0, 1), new(1, 1) };
        });
        var lines = Lines(h);
        Assert.Equal(3, lines.Count);
        Assert.Equal(new Rect(100, 200, 100, 100), lines[0].Rect);  // (100, 200) to (200, 300)
        Assert.Equal(new Rect(200, 300, 100, -75), lines[1].Rect);  // down to (300, 225)
        Assert.Equal(new Rect(100, 300, 200, 0), lines[2].Rect);    // the top edge, after the break
        Assert.All(lines, l => Assert.Equal(3, l.OutlineWidth));
        Assert.All(lines, l => Assert.Equal(Color.Hex("#E8C872"), l.Color));

        // Scaled with its object, from its pivot; one point draws nothing.
        holder.transform.localScale = new Vector3(2, 2, 1);
        h.Step();
        lines = Lines(h);
        Assert.Equal(new Rect(0, 150, 200, 200), lines[0].Rect);
        Assert.Equal(6, lines[0].OutlineWidth);
        line.Points = new Vector2[] { new(0.5f, 0.5f) };
        h.Step();
        Assert.Empty(Lines(h));
        Assert.False(line.raycastTarget);
    }
}
