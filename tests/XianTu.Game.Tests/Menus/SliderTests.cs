using System.Numerics;
using XianTu.Engine;
using XianTu.Game.Menus;

namespace XianTu.Game.Tests.Menus;

public class SliderTests
{
    // A point on the pages, away from the buttons (they would take the press as a click, not change a drag).
    private static Vector2 OnPage(Menus m) => new(195, 110);

    /// <summary>
    /// Drags on the pages by (dx, dy) in steps a frame apart; with <paramref name="last"/> 0 the
    /// finger then rests a fifth of a second, else the release moves a further <paramref name="last"/> pixels.
    /// </summary>
    private static void Swipe(Menus m, float dx, float dy, float last = 0, int steps = 10)
    {
        var from = OnPage(m);
        var to = from + new Vector2(dx, dy);
        m.h.Drag(from, to, steps, release: false);
        if (last == 0) m.h.Run(0.2f);
        m.h.Release(to + new Vector2(last, 0));
    }

    private static float FrameX(Menus m) => m.h.WorldPosition(Menus.Drawer + "/Frame").X;
    private static float PageX(Menus m, string page) => m.h.WorldPosition(Menus.Row + "/" + page).X;

    [Theory]
    // start page, drag dx, drag dy, release movement, expected page
    [InlineData(0, -120, 0, 0, 0)]    // short, released at rest: falls back
    [InlineData(0, -120, 0, -6, 1)]   // short but still moving at the release: next page
    [InlineData(1, 120, 0, 6, 0)]     // a flick to the right: the page before
    [InlineData(1, -280, 0, 0, 2)]    // longer than half the screen (from the press): next page
    [InlineData(1, 0, 280, 0, 0)]     // long and vertical: counts as backwards
    [InlineData(1, -230, 0, 0, 2)]    // 230 from the press, although the drag began 23 in: next page
    [InlineData(1, -220, 0, 0, 1)]    // 220 from the press: falls back
    [InlineData(2, -120, 0, -6, 2)]   // the last page keeps the last page
    [InlineData(0, 120, 0, 6, 0)]     // the first page keeps the first page
    public void A_release_turns_the_page_or_falls_back_and_the_row_glides_home(int start, float dx, float dy, float last, int expected)
    {
        using var m = new Menus();
        m.OpenMenu();
        m.slider.SetIndex(start);
        m.h.Run(1.5f);
        Swipe(m, dx, dy, last);
        Assert.Equal(expected, m.slider.currentIndex);
        Assert.True(m.slider.homing);
        m.h.Run(2);
        Assert.False(m.slider.homing);
        var page = new[] { "Actions", "Realms", "HowTo" }[expected];
        Assert.Equal(FrameX(m), PageX(m, page), 3);
        AssertMarkers(m, expected);
    }

    [Theory]
    // A flick of 150 to 180 pixels, its motion events a frame apart, released where the last one
    // left the finger: its speed turns the page, whatever the frame's length.
    [InlineData(-150, 4, 1f / 60, 2)]
    [InlineData(-180, 5, 0.016f, 2)]
    [InlineData(-160, 8, 0.008f, 2)]
    [InlineData(160, 4, 1f / 60, 0)]   // to the right: the page before
    [InlineData(-20, 10, 0.1f, 1)]     // 20 pixels in a second, still moving: 20 px/s, no flick
    public void A_flick_released_where_its_last_motion_left_the_finger_turns_the_page(float dx, int steps, float dt, int expected)
    {
        using var m = new Menus();
        m.OpenMenu();
        m.slider.SetIndex(1);
        m.h.Run(1.5f);
        m.h.Dt = dt;
        var from = OnPage(m);
        m.h.Drag(from, from + new Vector2(dx, 0), steps, release: false);
        m.h.Release(from + new Vector2(dx, 0));
        Assert.Equal(expected, m.slider.currentIndex);
    }

    [Theory]
    // The same flick on a busy machine: the frame that brings the release is late. Late by one
    // frame it is still the flick; a finger that stood still for many frames has rested.
    [InlineData(0.25f, 0, 2)]
    [InlineData(0.12f, 1, 2)]
    [InlineData(1f / 60, 20, 1)]
    public void A_flick_whose_release_comes_in_a_late_frame_still_turns_the_page(float releaseFrame, int stillFrames, int expected)
    {
        using var m = new Menus();
        m.OpenMenu();
        m.slider.SetIndex(1);
        m.h.Run(1.5f);
        m.h.Dt = 1f / 60;
        var from = OnPage(m);
        m.h.Drag(from, from + new Vector2(-160, 0), 4, release: false);
        for (int i = 0; i < stillFrames; i++) m.h.Step();
        m.h.Dt = releaseFrame;
        m.h.Release(from + new Vector2(-160, 0));
        Assert.Equal(expected, m.slider.currentIndex);
    }

    [Fact]
    public void A_slow_270_pixel_drag_in_large_steps_turns_the_page()
    {
        // Six steps of 45: the drag begins only at the first, 45 from the press.
        using var m = new Menus();
        m.OpenMenu();
        Swipe(m, -270, 0, steps: 6);
        Assert.Equal(1, m.slider.currentIndex);
    }

    [Fact]
    public void The_row_follows_the_finger_by_drag_speed_and_ignores_vertical_movement()
    {
        using var m = new Menus();
        m.OpenMenu();
        var x0 = m.h.WorldPosition(Menus.Row);
        var from = OnPage(m);
        m.h.Press(from);
        m.h.MoveTo(from + new Vector2(-30, 40)); // past the threshold: the first step counts from the press
        m.h.MoveTo(from + new Vector2(-60, 0));
        var x1 = m.h.WorldPosition(Menus.Row);
        // -60 pixels at 1/60 s and the default 40: two thirds of a unit per pixel.
        Assert.Equal(x0.X - 60 * (1f / 60) * 40, x1.X, 3);
        Assert.Equal(x0.Y, x1.Y);
        m.h.Release();
    }

    private static void AssertMarkers(Menus m, int current)
    {
        var strip = m.h.Find(Menus.Drawer + "/PageNumber");
        var markers = m.h.Get<PageNumberManager>(Menus.Drawer + "/PageNumber");
        Assert.Equal(3, strip.childCount);
        for (int i = 0; i < strip.childCount; i++)
        {
            Assert.Equal(i.ToString(), strip.GetChild(i).name);
            var colour = strip.GetChild(i).GetComponent<Image>()!.color;
            Assert.Equal(i == current ? markers.highlightedColor : markers.normalColor, colour);
        }
    }

    [Fact]
    public void Markers_start_on_the_current_page_and_default_to_blue_and_red()
    {
        using var m = new Menus();
        AssertMarkers(m, 0);
        var defaults = new PageNumberManager();
        Assert.Equal(new Color(0, 0, 1, 1), defaults.normalColor);
        Assert.Equal(new Color(1, 0, 0, 1), defaults.highlightedColor);
        var s = new SilderPanel();
        Assert.Equal((40f, 10f, 1f), (s.dragSpeed, s.moveSpeed, s.offsetSpeed));
    }

    [Fact]
    public void A_page_out_of_range_fails_at_the_markers()
    {
        using var m = new Menus();
        Assert.Throws<IndexOutOfRangeException>(() => m.slider.SetIndex(3));
    }
}
