using XianTu.Engine;

namespace XianTu.Desktop.Tests;

/// <summary>The canvas-to-window mapping that drawing, clipping and the tree dump share; no window needed.</summary>
public sealed class ViewportTests
{
    [Fact]
    public void A_canvas_rectangle_lands_in_window_pixels_top_left_first_letterboxed_and_flipped()
    {
        // A 450x590 canvas in a 1000x590 window: scale 1, bars of 275 at each side.
        var wide = new Viewport(450, 590, 1000, 590);
        var r = wide.ToWindow(new Rect(10, 20, 100, 50));
        Assert.Equal(new Rect(285, 520, 100, 50), r);

        // The same canvas in a 900x1400 window: scale 2, bars of 110 above and below.
        var tall = new Viewport(450, 590, 900, 1400);
        Assert.Equal(new Rect(20, 110 + (590 - 70) * 2, 200, 100), tall.ToWindow(new Rect(10, 20, 100, 50)));

        // The whole canvas is the picture's area inside the bars.
        Assert.Equal(new Rect(0, 110, 900, 1180), tall.ToWindow(new Rect(0, 0, 450, 590)));
    }
}
