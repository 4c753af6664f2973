/*
 * Turns a parent object and checks that its child follows in three ways: what a pointer hits, the
 * upright box around it on screen, and its position in the world. The angles are in degrees and
 * positive turns go counterclockwise, so 90 takes an offset to the right into one upwards.
 */
using System.Numerics;
using XianTu.Engine;

namespace XianTu.Engine.Tests;

/// <summary>Turned objects: hit tests, screen bounds and children follow the turn.</summary>
public class TurnTests
{
    /// <summary>
    /// For the 45° row the point lies (30, 20) from the bar's centre (200, 210). Turned back, that
    /// is about 35 along the bar (limit 50) and 7 across it (limit 10), so it hits.
    /// </summary>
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
            var arm = Scenes.Box("Arm", null, 200, 210, 10, 10);
            Scenes.Panel("Bar", arm, 0, 0, 100, 20);
        });
        h.Find("Arm").transform.localRotation = degrees;
        Assert.Equal(hit ? "Arm/Bar" : null, h.Scene.Events.Raycast(new Vector2(x, y))?.Path);
        var b = h.Find("Arm/Bar").transform.ScreenBounds;
        // Width of the upright box around a turned 100 × 20 bar: 100 at 0°, 20 at 90° and about
        // 84.9 at 45°.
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
        // The world offset from the wheel is (-50, 0). Turned back by 90° it becomes the local (0,
        // 50).
        spoke.position = new Vector3(150, 200, 0);
        Assert.Equal(0, spoke.localPosition.X, 3);
        Assert.Equal(50, spoke.localPosition.Y, 3);
        // The spoke was never turned itself; its world rotation is the wheel's.
        Assert.Equal(90, spoke.rotation);
    }
}
