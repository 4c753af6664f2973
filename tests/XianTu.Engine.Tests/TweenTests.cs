using System.Numerics;
using XianTu.Engine;

namespace XianTu.Engine.Tests;

public class TweenTests
{
    private sealed class Mover : Component
    {
        public readonly List<object?> completions = new();
        public Action<Mover>? onUpdate;
        protected internal override void Update() { var a = onUpdate; onUpdate = null; a?.Invoke(this); }
        private void Arrived(bool state) => completions.Add(state);
        private void Done() => completions.Add("done");
    }

    private static Harness Tile(out GameObject tile) 
    {
        GameObject t = null!;
        var h = Scenes.Run(_ =>
        {
            t = Scenes.Box("Tile", null, 0, 0);
            t.AddComponent<Mover>();
        });
        tile = t;
        return h;
    }

    public static IEnumerable<object[]> Eases => new[]
    {
        new object[] { Ease.OutExpo, (Func<float, float>)(t => 1 - MathF.Pow(2, -10 * t)) },
        new object[] { Ease.OutQuart, (Func<float, float>)(t => 1 - MathF.Pow(1 - t, 4)) },
    };

    [Theory]
    [MemberData(nameof(Eases))]
    public void A_move_follows_its_ease_and_lands_exactly_on_target(Ease ease, Func<float, float> curve)
    {
        using var h = Tile(out var tile);
        h.dt = 0.05f;
        var to = new Vector3(300, -120, 0);
        Tween.MoveTo(tile, to, 0.5f, ease);
        for (int k = 1; k < 10; k++)
        {
            h.Step();
            var expected = to * curve(k * 0.05f / 0.5f);
            Assert.Equal(expected.X, tile.transform.position.X, 2);
            Assert.Equal(expected.Y, tile.transform.position.Y, 2);
        }
        h.Step();
        Assert.Equal(to, tile.transform.position);
        Assert.False(Tween.IsMoving(tile));
    }

    [Theory]
    [InlineData(100f, 6)]  // one cell: 0.1 s
    [InlineData(300f, 18)] // three cells: 0.3 s
    public void A_move_at_a_speed_takes_distance_over_speed_counting_the_frame_it_was_asked_in(float distance, int frames)
    {
        using var h = Tile(out var tile);
        var m = tile.GetComponent<Mover>()!;
        var to = new Vector3(distance, 0, 0);
        m.onUpdate = self => Tween.MoveToAtSpeed(self.gameObject, to, 1000f, Ease.OutQuart, "Done");
        h.Step(); // asked for in this frame's Update, and already one frame along when it is drawn
        Assert.InRange(tile.transform.position.X, 0.01f, distance - 0.01f);
        h.Step(frames - 2);
        Assert.NotEqual(to, tile.transform.position);
        Assert.Empty(m.completions);
        h.Step();
        Assert.Equal(to, tile.transform.position);
        Assert.Equal(new object[] { "done" }, m.completions);
    }

    [Fact]
    public void A_move_calls_its_completion_by_name_with_its_argument()
    {
        using var h = Tile(out var tile);
        Tween.MoveToAtSpeed(tile, new Vector3(30, 0, 0), 300, onComplete: "Arrived", onCompleteArgument: true);
        h.Run(0.2f);
        Assert.Equal(new object[] { true }, tile.GetComponent<Mover>()!.completions);
    }

    [Fact]
    public void A_new_move_takes_over_where_the_old_one_stands_without_its_completion()
    {
        using var h = Tile(out var tile);
        var m = tile.GetComponent<Mover>()!;
        Tween.MoveToAtSpeed(tile, new Vector3(300, 0, 0), 300, onComplete: "Arrived", onCompleteArgument: true);
        h.Step(10);
        var there = tile.transform.position;
        Assert.InRange(there.X, 1, 299);
        Tween.MoveToAtSpeed(tile, Vector3.Zero, 300);
        h.Step();
        Assert.True(tile.transform.position.X < there.X); // turned back from where it was
        h.Run(2f);
        Assert.Equal(Vector3.Zero, tile.transform.position);
        Assert.Empty(m.completions);
    }

    [Fact]
    public void A_repeat_of_the_running_move_is_dropped()
    {
        using var h = Tile(out var tile);
        var m = tile.GetComponent<Mover>()!;
        var to = new Vector3(300, 0, 0);
        Tween.MoveToAtSpeed(tile, to, 300, onComplete: "Arrived", onCompleteArgument: true);
        h.Step(30);
        var mid = tile.transform.position;
        Tween.MoveToAtSpeed(tile, to, 300, onComplete: "Arrived", onCompleteArgument: true);
        // Had it restarted, the remaining way would take another (300 - x) / 300 s.
        h.Run(1f - 30 * h.dt + 0.001f);
        Assert.Equal(to, tile.transform.position);
        Assert.Single(m.completions);
        Assert.True(mid.X > 0);
    }

    [Fact]
    public void A_scale_from_returns_to_the_own_scale_also_after_taking_over()
    {
        using var h = Tile(out var tile);
        tile.transform.localScale = new Vector3(2, 2, 1);
        Tween.ScaleFrom(tile, Vector3.Zero, 0.3f);
        Assert.Equal(Vector3.Zero, tile.transform.localScale); // jumps at once
        h.Step(6);
        var mid = tile.transform.localScale;
        Assert.InRange(mid.X, 0.1f, 1.99f);
        Tween.ScaleFrom(tile, new Vector3(1.3f, 1.3f, 1.3f), 0.4f); // a merge pulse over an appearing tile
        Assert.Equal(new Vector3(1.3f, 1.3f, 1.3f), tile.transform.localScale);
        h.Run(0.4f);
        Assert.Equal(new Vector3(2, 2, 1), tile.transform.localScale);
        Assert.False(Tween.IsScaling(tile));
    }

    [Fact]
    public void Moves_and_scales_run_side_by_side_and_end_with_their_object()
    {
        using var h = Tile(out var tile);
        Tween.MoveTo(tile, new Vector3(100, 0, 0), 0.3f);
        Tween.ScaleFrom(tile, Vector3.Zero, 0.3f);
        h.Run(0.3f);
        Assert.Equal(new Vector3(100, 0, 0), tile.transform.position);
        Assert.Equal(Vector3.One, tile.transform.localScale);
        Tween.MoveTo(tile, new Vector3(200, 0, 0), 0.3f, onComplete: "Done");
        GameObject.Destroy(tile);
        h.Run(0.5f);
        Assert.Empty(tile.GetComponent<Mover>()?.completions ?? new List<object?>());
        Assert.Empty(h.errors);
    }
}
