using XianTu.Engine;
using XianTu.Game.Menus;
using XianTu.Game.Tests.MergeScene;

namespace XianTu.Game.Tests.Menus;

/// <summary>The menu's 减少动画 switch: kept in the store, and slides, pulses and glides over in a few frames.</summary>
public class ReducedMotionTests
{
    /// <summary>How many frames a tile takes to slide three cells to the left, from the frame the drag moves it.</summary>
    private static int SlideFrames(Puzzle p)
    {
        p.SetBoard(0, 0, 0, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        var view = p.ViewAt(0, 3)!;
        var target = Puzzle.CellPosition(p.h, 0, 0);
        p.h.Press(Puzzle.Centre);
        p.h.MoveTo(Puzzle.Centre - new System.Numerics.Vector2(80, 0)); // past 50 px: the move is made
        int frames = 0;
        while (System.Numerics.Vector3.Distance(view.transform.position, target) > 0.01f && frames < 600) { p.h.Step(); frames++; }
        p.h.Release();
        return frames;
    }

    [Fact]
    public void The_switch_is_kept_under_its_own_key_and_a_new_scene_starts_with_it()
    {
        var store = new MemoryPrefsStore();
        using (var m = new Menus(store))
        {
            Assert.Equal("减少动画：关", m.h.Label(Menus.Actions + "/Motion/Text"));
            m.OpenMenu();
            m.h.Click(Menus.Actions + "/Motion");
            Assert.Equal("减少动画：开", m.h.Label(Menus.Actions + "/Motion/Text"));
            Assert.True(store.TryGetInt(MenuControls.MotionKey, out var v) && v == 1);
            // The sound switch keeps its own key and place beside it.
            Assert.False(store.TryGetInt(MenuControls.SoundKey, out _));
            Assert.Equal(m.h.WorldPosition(Menus.Actions + "/Sound").Y, m.h.WorldPosition(Menus.Actions + "/Motion").Y, 3);
        }
        using (var again = new Menus(store))
        {
            Assert.Equal("减少动画：开", again.h.Label(Menus.Actions + "/Motion/Text"));
            Assert.True(again.h.Scene.MotionTimeCap > 0);
            again.OpenMenu();
            again.h.Click(Menus.Actions + "/Motion"); // and off again
            Assert.Equal(0, again.h.Scene.MotionTimeCap);
            Assert.True(store.TryGetInt(MenuControls.MotionKey, out var v) && v == 0);
        }
    }

    [Fact]
    public void With_less_motion_a_slide_the_menu_and_the_pages_arrive_within_a_few_frames()
    {
        int normal;
        using (var p = new Puzzle()) normal = SlideFrames(p);

        var store = new MemoryPrefsStore();
        store.SetInt(MenuControls.MotionKey, 1);
        using var m = new Menus(store);
        int reduced = SlideFrames(m.p);
        Assert.True(normal > 5, $"a normal slide takes {normal} frames");
        Assert.InRange(reduced, 1, 5);

        // The menu slides in within a few frames, and a page change glides home as fast.
        m.h.Click("Canvas/PanelMain/Menu");
        m.h.Step(5);
        Assert.True(m.menu.PagesLive, "the menu has not arrived after five frames");
        m.slider.SetIndex(1);
        m.h.Step(5);
        Assert.False(m.slider.homing);
    }
}
