/*
 * Checks tweens of position, scale, alpha and colour on scene objects as frames are stepped with a
 * fixed time. The tests compare values against the ease curve on the way, demand the exact target
 * at the end, and follow what happens when a tween is repeated, replaced, killed, completed or
 * loses its object. Completions are recorded in Mover.completions or in local counters, so a
 * missing or doubled call shows up. The handle tests also rely on a tween's end being final for
 * its handle.
 */
using System.Numerics;
using XianTu.Engine;

namespace XianTu.Engine.Tests;

public class TweenTests
{
    /// <summary>
    /// Receives the completions that are given by name; the tween reaches its private methods
    /// Arrived and Done through the object it moves.
    /// </summary>
    private sealed class Mover : Component
    {
        public readonly List<object?> completions = new();
        public Action<Mover>? onUpdate;
        /// <summary>
        /// Cleared before the call, so the action runs in a single frame, and one that sets
        /// onUpdate again has its new action kept for the next frame.
        /// </summary>
        protected internal override void Update() { var a = onUpdate; onUpdate = null; a?.Invoke(this); }
        private void Arrived(bool state) => completions.Add(state);
        private void Done() => completions.Add("done");
    }

    private static Harness Tile(out GameObject tile) 
    {
        // The out parameter cannot be captured by the lambda, hence the local.
        GameObject t = null!;
        var h = Scenes.Run(_ =>
        {
            t = Scenes.Box("Tile", null, 0, 0);
            t.AddComponent<Mover>();
        });
        tile = t;
        return h;
    }

    /// <summary>
    /// OutExpo reaches only 1 - 2^-10, about 0.999, at t = 1. A move of 300 would stop about 0.3
    /// short, so landing on the target needs more than following the curve.
    /// </summary>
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
        h.Dt = 0.05f;
        var to = new Vector3(300, -120, 0);
        Tween.MoveTo(tile, to, 0.5f, ease);
        // Compares frames 1 to 9 of 10 with the curve; the tenth is checked after the loop with
        // exact equality, without a tolerance.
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
        // Asked for from within Update, as game code would do, so that the same step both starts
        // the move and advances it.
        m.onUpdate = self => Tween.MoveToAtSpeed(self.gameObject, to, 1000f, Ease.OutQuart, "Done");
        h.Step(); // asked for in this frame's Update, and already one frame along when it is drawn
        Assert.InRange(tile.transform.position.X, 0.01f, distance - 0.01f);
        // One frame has passed, so this brings the count to frames - 1, where the move must not
        // have arrived. The next step makes it exactly frames: for 300 units at 1000 a second, 0.3
        // s or 18.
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
        // 30 units at 300 a second take 0.1 s, so the 0.2 s below are ample. The argument is
        // passed on to Arrived and recorded there.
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
        // Starts from the current place and has no completion of its own, so an entry in
        // completions could only come from the replaced move.
        Tween.MoveToAtSpeed(tile, Vector3.Zero, 300);
        h.Step();
        Assert.True(tile.transform.position.X < there.X); // turned back from where it was
        // The way back is shorter than 300 units and so takes less than a second.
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
        // Same target, speed and completion as the move that is halfway through its second.
        Tween.MoveToAtSpeed(tile, to, 300, onComplete: "Arrived", onCompleteArgument: true);
        // Had it restarted, the remaining way would take another (300 - x) / 300 s.
        h.Run(1f - 30 * h.Dt + 0.001f);
        Assert.Equal(to, tile.transform.position);
        // One entry for two requests: the dropped repeat does not add its completion to the
        // running move.
        Assert.Single(m.completions);
        Assert.True(mid.X > 0);
    }

    [Fact]
    public void A_scale_from_returns_to_the_own_scale_also_after_taking_over()
    {
        using var h = Tile(out var tile);
        // A scale other than one, so that returning to the object's own scale can be told from
        // returning to (1, 1, 1).
        tile.transform.localScale = new Vector3(2, 2, 1);
        Tween.ScaleFrom(tile, Vector3.Zero, 0.3f);
        Assert.Equal(Vector3.Zero, tile.transform.localScale); // jumps at once
        h.Step(6);
        var mid = tile.transform.localScale;
        Assert.InRange(mid.X, 0.1f, 1.99f);
        // The tile is between zero and its own scale here. The new tween has to end at (2, 2, 1),
        // the scale from before the first one, and not at the passing value in mid.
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
        // The move has only just been asked for; its completion must not run once the object is
        // gone, and stepping on must log no error.
        GameObject.Destroy(tile);
        h.Run(0.5f);
        Assert.Empty(tile.GetComponent<Mover>()?.completions ?? new List<object?>());
        Assert.Empty(h.Errors);
    }

    // ---- handles -----------------------------------------------------------------------

    public static IEnumerable<object[]> HandleCases() =>
        from c in new[] { "kill", "complete", "complete twice", "kill then complete", "complete after landing", "after a later tween", "take over", "repeat" }
        from form in new[] { "none", "by name", "action" }
        select new object[] { c, form };

    [Theory]
    [MemberData(nameof(HandleCases))]
    public void A_handle_kills_completes_and_does_nothing_once_its_tween_has_ended(string @case, string form)
    {
        using var h = Tile(out var tile);
        var m = tile.GetComponent<Mover>()!;
        Action done = () => m.completions.Add("done");
        var to = new Vector3(300, 0, 0);
        // Starts the same move with no completion, a method name or an action. The action is the
        // one delegate in done, so calling Go twice with one target passes identical arguments, as
        // the repeat case needs.
        TweenHandle Go(Vector3 target) => form switch
        {
            "none" => Tween.MoveTo(tile, target, 0.5f),
            "by name" => Tween.MoveTo(tile, target, 0.5f, onComplete: "Done"),
            _ => Tween.MoveTo(tile, target, 0.5f, done),
        };
        // How often a move that reaches its end should have reported: never without a completion,
        // otherwise once.
        int one = form == "none" ? 0 : 1;
        var handle = Go(to);
        Assert.True(handle.IsPlaying);
        // 10 of the 30 frames the move takes, so the handle is used while the tile is on its way.
        h.Step(10);
        var mid = tile.transform.position;
        Assert.InRange(mid.X, 1, 299);

        switch (@case)
        {
            case "kill":
                // A killed move leaves the tile where it is and reports nothing, even after its
                // time would have run out.
                handle.Kill();
                Assert.False(handle.IsPlaying);
                h.Run(1f);
                Assert.Equal(mid, tile.transform.position);
                Assert.Empty(m.completions);
                break;
            case "complete":
                handle.Complete();
                Assert.Equal(to, tile.transform.position); // at once, not at the next frame
                Assert.Equal(one, m.completions.Count);
                Assert.False(handle.IsPlaying);
                h.Run(1f);
                Assert.Equal(to, tile.transform.position);
                Assert.Equal(one, m.completions.Count);
                break;
            case "complete twice":
                handle.Complete();
                // The first call has ended the tween, so the second finds nothing to do and must
                // not report again.
                handle.Complete();
                Assert.Equal(one, m.completions.Count);
                break;
            case "kill then complete":
                handle.Kill();
                // Killing is final: completing afterwards neither jumps to the target nor reports.
                handle.Complete();
                h.Step();
                Assert.Equal(mid, tile.transform.position);
                Assert.Empty(m.completions);
                break;
            case "complete after landing":
                h.Run(1f);
                Assert.False(handle.IsPlaying);
                Assert.Equal(one, m.completions.Count);
                // Moved off the target on purpose: if the ended handle still worked, Complete
                // would put the tile back at 300.
                tile.transform.position = Vector3.Zero;
                handle.Complete();
                handle.Kill();
                Assert.Equal(Vector3.Zero, tile.transform.position);
                Assert.Equal(one, m.completions.Count);
                break;
            case "after a later tween":
                // The ended tween's record is taken for the next one; the old handle must not reach it.
                h.Run(1f);
                // Given no completion, so the count below stays at that of the first move.
                var later = Tween.MoveTo(tile, Vector3.Zero, 0.5f);
                handle.Kill();
                handle.Complete();
                Assert.False(handle.IsPlaying);
                Assert.True(later.IsPlaying);
                Assert.Equal(one, m.completions.Count);
                h.Run(0.6f);
                Assert.Equal(Vector3.Zero, tile.transform.position);
                break;
            case "take over":
                // Runs while the first move is underway and replaces it. It has no completion, so
                // completions has to stay empty in each of the three forms.
                var back = Tween.MoveTo(tile, new Vector3(0, 100, 0), 0.3f);
                Assert.NotEqual(handle, back);
                Assert.False(handle.IsPlaying);
                h.Step();
                var now = tile.transform.position;
                handle.Complete(); // the taken-over one: neither lands nor completes
                handle.Kill();
                Assert.Equal(now, tile.transform.position);
                Assert.True(back.IsPlaying);
                h.Run(0.5f);
                Assert.Equal(new Vector3(0, 100, 0), tile.transform.position);
                Assert.Empty(m.completions);
                break;
            case "repeat":
                var again = Go(to);
                // The repeat yields a handle equal to the first one, since both stand for the one
                // running move.
                Assert.Equal(handle, again);
                Assert.True(again.IsPlaying);
                // The extra 0.001 s keeps float rounding from leaving the run a frame short.
                h.Run(0.5f - 10 * h.Dt + 0.001f); // the original time, not restarted
                Assert.Equal(to, tile.transform.position);
                Assert.Equal(one, m.completions.Count);
                Assert.False(again.IsPlaying);
                break;
        }
    }

    [Fact]
    public void Stop_halts_every_tween_of_the_object_where_it_stands_but_not_its_childrens()
    {
        GameObject tile = null!, child = null!;
        using var h = Scenes.Run(_ =>
        {
            // A Panel and not a Box, because the fade below needs the Image that comes with it.
            tile = Scenes.Panel("Tile", null, 0, 0);
            tile.AddComponent<Mover>();
            tile.AddComponent<CanvasGroup>();
            child = Scenes.Box("Child", tile, 0, 0);
        });
        var m = tile.GetComponent<Mover>()!;
        var image = tile.GetComponent<Image>()!;
        var group = tile.GetComponent<CanvasGroup>()!;
        // Position, scale, image colour and group alpha are separate targets, so the four tweens
        // run side by side, and Stop has to end each of them.
        var handles = new[]
        {
            Tween.MoveTo(tile, new Vector3(300, 0, 0), 0.5f, onComplete: "Done"),
            Tween.ScaleFrom(tile, Vector3.Zero, 0.5f, () => m.completions.Add("scaled")),
            Tween.FadeTo(image, 0f, 0.5f, () => m.completions.Add("faded")),
            Tween.FadeTo(group, 0f, 0.5f, () => m.completions.Add("group faded")),
        };
        var childMove = Tween.LocalMoveTo(child, new Vector3(0, 80, 0), 0.5f);
        h.Step(10);
        // Taken right before the stop and compared after another second, so any later write by a
        // stopped tween would show.
        var (pos, scale, a, ga) = (tile.transform.position, tile.transform.localScale, image.color.a, group.alpha);
        Tween.Stop(tile);
        Assert.All(handles, x => Assert.False(x.IsPlaying));
        Assert.True(childMove.IsPlaying);
        h.Run(1f);
        Assert.Equal((pos, scale, a, ga), (tile.transform.position, tile.transform.localScale, image.color.a, group.alpha));
        Assert.Empty(m.completions);
        // The child's move ran on to its end although its parent's tweens were stopped.
        Assert.Equal(new Vector3(0, 80, 0), child.transform.localPosition);
    }

    [Fact]
    public void A_local_move_rides_along_with_a_moving_parent_and_lands_on_its_local_target()
    {
        GameObject parent = null!, child = null!;
        using var h = Scenes.Run(_ =>
        {
            parent = Scenes.Box("Row", null, 0, 0);
            child = Scenes.Box("Card", parent, 20, 0);
        });
        h.Dt = 0.05f;
        Tween.MoveTo(parent, new Vector3(200, 0, 0), 0.5f);
        var to = new Vector3(20, 60, 0);
        // Tests from inside the completion that the target is already reached when it is called. A
        // failed assert throws before calls++, so it would show up as a count of 0 further down.
        Action landed = () => Assert.Equal(to, child.transform.localPosition);
        int calls = 0;
        var handle = Tween.LocalMoveTo(child, to, 0.3f, () => { landed(); calls++; }, Ease.OutQuart);
        Assert.True(Tween.IsMoving(child));
        for (int k = 1; k <= 6; k++)
        {
            h.Step();
            // The OutQuart share of the way after k of 6 frames: at k = 3 it is 1 - 0.5^4 =
            // 0.9375, which puts y at 56.25.
            float share = 1 - MathF.Pow(1 - k * 0.05f / 0.3f, 4);
            Assert.Equal(60 * share, child.transform.localPosition.Y, 3);
            Assert.Equal(20, child.transform.localPosition.X, 3);
            // The world position follows the parent: the local tween never writes it.
            Assert.Equal(parent.transform.position.X + 20, child.transform.position.X, 3);
        }
        Assert.Equal(to, child.transform.localPosition);
        Assert.Equal(1, calls);
        Assert.False(handle.IsPlaying);
        // The parent needs 0.5 s and has used 0.3 s. When it lands, the child stands at 200 + 20
        // across and 60 up.
        h.Run(0.3f);
        Assert.Equal(new Vector3(220, 60, 0), child.transform.position);

        // World and local moves drive one position: a new one of either takes over.
        var local = Tween.LocalMoveTo(child, Vector3.Zero, 0.3f, () => calls++);
        h.Step();
        // Replaces the local move, whose completion is dropped: calls stays at 1.
        var world = Tween.MoveTo(child, new Vector3(0, 0, 0), 0.3f);
        Assert.False(local.IsPlaying);
        h.Run(0.5f);
        Assert.Equal(Vector3.Zero, child.transform.position);
        Assert.Equal(1, calls);
        Assert.False(world.IsPlaying);
    }

    [Fact]
    public void Fades_and_colours_follow_their_ease_keep_the_rest_of_the_colour_and_land_exactly()
    {
        GameObject box = null!;
        using var h = Scenes.Run(_ =>
        {
            box = Scenes.Panel("Panel", null, 0, 0);
            box.AddComponent<CanvasGroup>();
            var label = new GameObject("Title", box).AddComponent<Label>();
            label.color = Color.white;
        });
        h.Dt = 0.05f;
        var image = box.GetComponent<Image>()!;
        var group = box.GetComponent<CanvasGroup>()!;
        var label = h.Get<Label>("Panel/Title");
        // Three different values, so a fade that mixed up or reset a channel would be noticed.
        image.color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var gold = Color.Hex("#E8C872");
        var calls = new List<string>();
        Tween.FadeTo(image, 0f, 0.2f);
        Tween.FadeTo(group, 0.25f, 0.2f, () => calls.Add("group"), Ease.OutQuart);
        Tween.ColorTo(label, gold, 0.2f);
        h.Step();
        // One of four frames is done, so t = 0.25: expo is 1 - 2^-2.5, about 0.823, and quart is 1
        // - 0.75^4, about 0.684.
        float expo = 1 - MathF.Pow(2, -10 * 0.25f), quart = 1 - MathF.Pow(0.75f, 4);
        // No ease was given, so this also fixes the default of a fade as OutExpo; the label's
        // colour below does the same for ColorTo.
        Assert.Equal(1 - expo, image.color.a, 4);
        Assert.Equal((0.2f, 0.4f, 0.6f), (image.color.r, image.color.g, image.color.b)); // the hue stays
        // From 1 towards 0.25 is a way of 0.75, so the alpha is about 1 - 0.513 = 0.487 here.
        Assert.Equal(1 - 0.75f * quart, group.alpha, 4);
        Assert.Equal(1 + (gold.g - 1) * expo, label.color.g, 4);
        h.Step(3);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), image.color);
        Assert.Equal(0.25f, group.alpha);
        Assert.Equal(gold, label.color);
        Assert.Equal(new[] { "group" }, calls);

        // A fade and a colour of one graphic write the same colour: the newer takes over.
        var fade = Tween.FadeTo(label, 0f, 0.2f, () => calls.Add("label faded"));
        h.Step();
        float a = label.color.a;
        Assert.InRange(a, 0.01f, 0.99f);
        // Ends the fade at once, before the next frame, and its completion is never called.
        Tween.ColorTo(label, Color.red, 0.2f);
        Assert.False(fade.IsPlaying);
        h.Step(4);
        Assert.Equal(Color.red, label.color);
        Assert.Equal(new[] { "group" }, calls);
    }

    [Fact]
    public void An_action_completion_that_throws_is_logged_with_the_path_and_the_frame_goes_on()
    {
        GameObject tile = null!;
        using var h = Scenes.Run(_ =>
        {
            var board = Scenes.Box("Board", null, 0, 0);
            tile = Scenes.Box("Tile", board, 0, 0);
            tile.AddComponent<Mover>();
        });
        var m = tile.GetComponent<Mover>()!;
        // Started before the scale tween and equally long, so both end in the same frame with the
        // throwing completion first.
        Tween.MoveTo(tile, new Vector3(10, 0, 0), 0.1f, () => throw new InvalidOperationException("no cell"));
        Tween.ScaleFrom(tile, Vector3.Zero, 0.1f, onComplete: "Done"); // same frame, after the failing one
        // The counter is static and may already hold reports from elsewhere, so only its growth is
        // compared.
        int guarded = Guard.Reported;
        h.Run(0.1f);
        var error = Assert.Single(h.Errors);
        Assert.Contains("Board/Tile", error);
        // The entry begins with the object's path, then the kind of tween, then the exception's
        // type and message on the first line.
        Assert.StartsWith("Board/Tile (tween Move completion): InvalidOperationException: no cell\n", error);
        Assert.Equal(guarded + 1, Guard.Reported); // counted like any other guarded call
        // The second completion ran although the first one threw in the same frame.
        Assert.Equal(new object[] { "done" }, m.completions);
        Assert.Equal(Vector3.One, tile.transform.localScale);

        // Completed from code: the caller does not see the exception either.
        var again = Tween.MoveTo(tile, Vector3.Zero, 0.5f, () => throw new InvalidOperationException("still no cell"));
        // Complete calls the completion directly. An exception that got through would fail the
        // test on this line; it is logged as the second error instead, and the tile has still
        // landed.
        again.Complete();
        Assert.Equal(Vector3.Zero, tile.transform.position);
        Assert.Equal(2, h.Errors.Count());
        bool updated = false;
        // An Update in the next frame shows that the scene goes on running after both failures.
        m.onUpdate = _ => updated = true;
        h.Step();
        Assert.True(updated);
    }
}
