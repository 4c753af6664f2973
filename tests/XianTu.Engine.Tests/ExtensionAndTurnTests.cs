/*
 * Exercises the engine through components defined here, which take part only by the interfaces
 * they implement, and checks how turning an object affects drawing, hit tests, bounds and child
 * positions. DieFace supplies draw commands and late work, and Panel answers the Escape key. Each
 * test builds a small scene, changes it through Harness and reads the result back from the draw
 * list, the transforms or the current scene.
 */
using System.Numerics;
using XianTu.Engine;

namespace XianTu.Engine.Tests;

/// <summary>Widgets written outside the core, turned objects, and Escape asking the scene first.</summary>
public class ExtensionAndTurnTests
{
    /// <summary>A widget the core knows nothing of: a die face drawn as a square with its pips.</summary>
    private sealed class DieFace : Component, IDrawable, ILateUpdate
    {
        public int value = 3;
        public int lateFrames;
        public void LateUpdate() => lateFrames++;
        public void Draw(DrawContext ctx)
        {
            // One command for the square and one for each pip. Pips start 4 in from the left and
            // are 8 apart, so in the 40 wide box the fifth spans 36 to 40 and just fits.
            ctx.AddRect(ctx.rect, Color.white, 6);
            for (int i = 0; i < value; i++)
                ctx.AddRect(new Rect(ctx.rect.x + 4 + i * 8, ctx.rect.center.Y - 2, 4, 4), Color.black);
        }
    }

    [Fact]
    public void A_component_outside_the_core_adds_its_draw_commands_and_its_late_work()
    {
        using var h = Scenes.Run(_ => Scenes.Box("Die", null, 100, 100, 40, 40).AddComponent<DieFace>());
        var die = h.Get<DieFace>("Die");
        // Frames may already have run while the scene was set up, so only the difference is
        // checked.
        int before = die.lateFrames;
        h.Step(2);
        Assert.Equal(before + 2, die.lateFrames);
        Assert.Equal(1 + 3, h.drawList.count);
        die.value = 5;
        h.Find("Die").transform.localRotation = 90;
        // The draw list holds what the last frame drew, so the new value and turn show only after
        // another step.
        h.Step();
        Assert.Equal(1 + 5, h.drawList.count);
        Assert.All(Enumerable.Range(0, h.drawList.count), i => Assert.Equal(90, h.drawList[i].rotation));
        Assert.Equal(new Vector2(100, 100), h.drawList[0].pivot);
    }

    [Theory]
    [InlineData(0f, 240f, 210f, true)]    // inside the unturned 100 × 20 bar
    [InlineData(0f, 200f, 260f, false)]
    [InlineData(90f, 200f, 260f, true)]   // the turned bar stands upright
    [InlineData(90f, 240f, 210f, false)]
    [InlineData(45f, 230f, 230f, true)]
    public void Hit_tests_and_screen_bounds_follow_the_turn(float degrees, float x, float y, bool hit)
    {
        using var h = Scenes.Run(_ =>
        {
            // The turn is set on Arm, so Bar gets it from its parent. Unturned, Bar covers 150 to
            // 250 by 200 to 220; at 90 degrees it covers 190 to 210 by 160 to 260, which puts the
            // point 200,260 right on its end. At 45 degrees, 230,230 lies about 35 along the bar
            // and 7 across it, within its half sizes of 50 and 10.
            var arm = Scenes.Box("Arm", null, 200, 210, 10, 10);
            Scenes.Panel("Bar", arm, 0, 0, 100, 20);
        });
        h.Find("Arm").transform.localRotation = degrees;
        Assert.Equal(hit ? "Arm/Bar" : null, h.scene.events.Raycast(new Vector2(x, y))?.path);
        var b = h.Find("Arm/Bar").transform.screenBounds;
        // Width of the upright box around the turned bar: 100 at 0 degrees, 20 at 90, and about
        // 70.7 + 14.1 = 84.9 at 45.
        float w = MathF.Abs(100 * MathF.Cos(degrees * MathF.PI / 180)) + MathF.Abs(20 * MathF.Sin(degrees * MathF.PI / 180));
        Assert.Equal(w, b.width, 2);
    }

    [Fact]
    public void A_child_of_a_turned_parent_turns_around_the_parent_and_keeps_its_world_place_when_set()
    {
        using var h = Scenes.Run(_ =>
        {
            var wheel = Scenes.Box("Wheel", null, 200, 200, 10, 10);
            Scenes.Box("Spoke", wheel, 50, 0, 10, 10);
        });
        var wheel = h.Find("Wheel").transform;
        var spoke = h.Find("Wheel/Spoke").transform;
        wheel.localRotation = 90;
        Assert.Equal(200, spoke.position.X, 3);
        Assert.Equal(250, spoke.position.Y, 3);
        // The new place is 50 left of the wheel's centre. Undoing the wheel's 90 degrees turns
        // that offset of -50,0 into the local 0,50.
        spoke.position = new Vector3(150, 200, 0);
        Assert.Equal(0, spoke.localPosition.X, 3);
        Assert.Equal(50, spoke.localPosition.Y, 3);
        Assert.Equal(90, spoke.rotation);
    }

    private sealed class Panel : Component, IBackHandler
    {
        public bool open = true;
        public int asked;
        /// <summary>
        /// Returning true uses up the key press; false passes it on to the next handler, and
        /// finally to the scene.
        /// </summary>
        public bool HandleBack()
        {
            asked++;
            if (!open) return false;
            open = false;
            return true;
        }
    }

    [Fact]
    public void Escape_closes_the_topmost_open_panel_first_and_leaves_the_scene_only_when_none_is_open()
    {
        // The third Escape leads to the scene named "hub", so one must be registered under that
        // name.
        SceneRegistry.Register(new InlineScene(_ => Scenes.Box("HubRoot", null, 0, 0), name: "hub"));
        using var h = Scenes.Run(_ =>
        {
            Scenes.Box("Lower", null, 0, 0).AddComponent<Panel>();
            Scenes.Box("Upper", null, 0, 0).AddComponent<Panel>();
        }, name: "with-panels");
        var lower = h.Get<Panel>("Lower");
        var upper = h.Get<Panel>("Upper");
        h.Key(KeyCode.Escape);
        Assert.Equal((true, false), (lower.open, upper.open));
        // Upper is closed by now and declines, which lets the same key press reach Lower.
        h.Key(KeyCode.Escape);
        Assert.Equal((false, false), (lower.open, upper.open));
        Assert.Equal("with-panels", h.scene.definition!.name);
        h.Key(KeyCode.Escape);
        Assert.Equal("hub", h.scene.definition!.name);
    }
}
