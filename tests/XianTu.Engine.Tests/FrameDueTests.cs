/*
 * Checks GameHost.NextFrameIn, the seconds until the host needs another frame: 0 asks for one at
 * once, and positive infinity means nothing but input will. Tests call Settled to step past the
 * frames that follow a load or input, then read the value, change something and read it again.
 * Waiter, Poller and Pacer are small components that give the host timed work, unannounced
 * per-frame work and announced per-frame work.
 */
using System.Collections;
using System.Numerics;
using XianTu.Engine;

namespace XianTu.Engine.Tests;

/// <summary>When the host says the next frame is due: what moves, what is due, what only waits for input.</summary>
public class FrameDueTests
{
    private sealed class Waiter : Component
    {
        public readonly List<double> ran = new();
        /// <summary>
        /// NaN means not scheduled. Start reads both once, so they must be set while the scene is
        /// being built.
        /// </summary>
        public float invokeIn = float.NaN, routineIn = float.NaN;

        protected internal override void Start()
        {
            if (!float.IsNaN(invokeIn)) Invoke(nameof(Ring), invokeIn);
            if (!float.IsNaN(routineIn)) StartRoutine(Body());
        }

        private void Ring() => ran.Add(Time.now);

        private IEnumerator Body()
        {
            yield return new WaitForSeconds(routineIn);
            ran.Add(Time.now);
        }
    }

    /// <summary>Runs every frame and never says when it needs one.</summary>
    private sealed class Poller : Component
    {
        protected internal override void Update() { }
    }

    /// <summary>
    /// Has an Update like Poller, but its own answer counts instead: with the default infinity it
    /// lets the scene rest.
    /// </summary>
    private sealed class Pacer : Component, IFrameDue
    {
        public float due = float.PositiveInfinity;
        public float NextFrameIn => due;
        protected internal override void Update() { }
    }

    /// <summary>
    /// Steps beyond SettleFrames, during which the host wants every frame. Those steps advance the
    /// clock, so a returned delay counts from the time after them, not from the scene's start.
    /// </summary>
    private static double Settled(Harness h)
    {
        h.Step(GameHost.SettleFrames + 2);
        return h.GameHost.NextFrameIn;
    }

    [Fact]
    public void A_still_scene_waits_for_input_and_input_or_a_load_wants_a_frame_at_once()
    {
        using var h = Scenes.Run(_ => Scenes.Panel("P", null, 0, 0));
        Assert.Equal(double.PositiveInfinity, Settled(h));

        h.Post(InputEvent.Down(new Vector2(10, 10)));
        // The queued event alone makes a frame due, before any step has handled it.
        Assert.Equal(0, h.GameHost.NextFrameIn);
        h.Step();
        // The frames after input settle before the rest.
        Assert.Equal(0, h.GameHost.NextFrameIn);
        Assert.Equal(double.PositiveInfinity, Settled(h));
    }

    [Theory]
    [InlineData(2f, float.NaN)]
    [InlineData(float.NaN, 1.5f)]
    [InlineData(3f, 0.75f)]
    public void A_delayed_call_or_routine_is_due_at_its_time_and_runs_there_after_a_rest(float invokeIn, float routineIn)
    {
        Waiter w = null!;
        using var h = Scenes.Run(_ =>
        {
            w = Scenes.Box("W", null, 0, 0).AddComponent<Waiter>();
            w.invokeIn = invokeIn;
            w.routineIn = routineIn;
        });
        // Math.Min returns NaN if either side is NaN, so the single-timer cases are picked out
        // first. With 3 and 0.75 the result is 0.75.
        double first = float.IsNaN(invokeIn) ? routineIn : float.IsNaN(routineIn) ? invokeIn : Math.Min(invokeIn, routineIn);
        double due = Settled(h);
        double now = Time.now;
        // Both timers count from the start of the scene, while due counts from now, so the time
        // already stepped is taken off.
        Assert.Equal(first - now, due, 4);

        // The window rests until then, then steps one frame.
        h.GameHost.PassIdleTime(due - h.Dt);
        // The rest stopped one frame length short of the due time, so nothing may have run yet;
        // the next Step covers that last Dt.
        Assert.Empty(w.ran);
        h.Step();
        // With both timers set, the later one must still be pending here.
        Assert.Single(w.ran);
        Assert.Equal(first, w.ran[0], 3);
    }

    [Fact]
    public void A_running_tween_wants_every_frame_until_it_lands()
    {
        GameObject box = null!;
        using var h = Scenes.Run(_ => box = Scenes.Box("B", null, 0, 0));
        Settled(h);
        Tween.MoveTo(box, new Vector3(100, 0, 0), 0.5f);
        // These twenty frames must take less than the tween's 0.5 s, or the last checks would find
        // it landed. The Run after them covers the remainder.
        for (int i = 0; i < 20; i++)
        {
            Assert.Equal(0, h.GameHost.NextFrameIn);
            h.Step();
        }
        h.Run(0.5f);
        Assert.Equal(double.PositiveInfinity, Settled(h));
    }

    [Fact]
    public void A_per_frame_component_counts_as_moving_unless_it_says_otherwise_and_hidden_ones_do_not_count()
    {
        Poller poller = null!;
        Pacer pacer = null!;
        using var h = Scenes.Run(_ =>
        {
            poller = Scenes.Box("Poll", null, 0, 0).AddComponent<Poller>();
            pacer = Scenes.Box("Pace", null, 0, 0).AddComponent<Pacer>();
        });
        // Poller wants every frame and Pacer none; the soonest need wins.
        Assert.Equal(0, Settled(h));
        poller.gameObject.SetActive(false);
        Assert.Equal(double.PositiveInfinity, Settled(h));
        pacer.due = 0.25f;
        Assert.Equal(0.25, Settled(h), 4);
        pacer.due = 0;
        Assert.Equal(0, Settled(h));
    }

    [Fact]
    public void A_focused_text_input_wakes_for_its_caret_and_a_flicked_list_while_it_glides()
    {
        InputField field = null!;
        ScrollRect scroll = null!;
        using var h = Scenes.Run(_ =>
        {
            field = Ui.Input("In", null, 0, 400, 200, 40, "", 18);
            scroll = Ui.Scroll("List", null, 0, 0, 200, 200, Color.black);
            var content = scroll.gameObject.Find("Viewport/Content")!;
            // The rows must overfill the 200 high view, or a flick would have nothing to glide
            // through.
            for (int i = 0; i < 30; i++) Ui.Text($"Row{i}", content, 0, 0, 200, 30, $"行 {i}", 16, Color.white);
        });
        Assert.Equal(double.PositiveInfinity, Settled(h));

        field.Focus();
        double due = Settled(h);
        // The wait depends on where the caret is in its blink, so a range is checked. The lower
        // bound rules out 0, which would mean drawing every frame.
        Assert.InRange(due, 1e-4, 0.5);

        // Escape takes the focus from the field, and with it the caret's wake-ups.
        h.Post(InputEvent.Press(KeyCode.Escape, false, false));
        Assert.Equal(double.PositiveInfinity, Settled(h));
        h.Drag(new Vector2(100, 60), new Vector2(100, 160), steps: 2);
        Assert.Equal(0, h.GameHost.NextFrameIn);
    }

    [Fact]
    public void A_notice_is_due_when_its_fade_begins_and_the_rest_keeps_its_time()
    {
        using var h = Scenes.Run(_ => Scenes.Panel("P", null, 0, 0));
        Notices.Say("测试提示");
        double due = Settled(h);
        Assert.InRange(due, 0.01, 30);
        h.GameHost.PassIdleTime(due);
        h.Step();
        // Once the fade has begun it needs every frame, unlike the still time before it.
        Assert.Equal(0, h.GameHost.NextFrameIn);
    }
}
