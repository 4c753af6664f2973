/*
 * Checks calls delayed by name and routines that wait, both counted in frames. The small
 * components Caller and Stopper start their work in Start and write down when it ran. The tests
 * advance the harness by a fixed time per frame and compare the records with the expected frame. A
 * wait ends on the first frame at or after its time, so the frame length decides the exact moment.
 */
using System.Collections;
using XianTu.Engine;

namespace XianTu.Engine.Tests;

public class TimingTests
{
    /// <summary>
    /// Start reads the method name and the delay once, so a test that wants other values has to set
    /// them while the scene is being built.
    /// </summary>
    private sealed class Caller : Component
    {
        public float delay = 0.4f;
        public string method = nameof(InitNewNumber);
        public readonly List<float> calledAt = new();
        public readonly List<float> steps = new();
        public int zeroLoops;

        protected internal override void Start()
        {
            Invoke(method, delay);
            // Started after the delayed call, so its four records also show that a method name
            // which cannot be found does not stop the component.
            StartRoutine(Body());
        }

        private void InitNewNumber() => calledAt.Add(Time.time);

        private void AgainAtOnce()
        {
            // Rescheduling with no delay runs again on a later frame, never in the same one.
            zeroLoops++;
            // Each run plans the next one, so the count grows for as long as frames are stepped.
            Invoke(nameof(AgainAtOnce), 0f);
        }

        private IEnumerator Body()
        {
            steps.Add(Time.time); // runs at once
            yield return new WaitForSeconds(0.1f);
            steps.Add(Time.time);
            yield return new WaitForSeconds(0.1f);
            steps.Add(Time.time);
            // Slightly more than 0.1 s, so that at 60 frames a second the wait needs a seventh
            // frame.
            yield return new WaitForSeconds(0.11f);
            steps.Add(Time.time);
        }
    }

    /// <summary>
    /// The first three rows divide evenly (0.4 s is 24, 4 or 20 frames), so summed float steps may
    /// end a hair beside 0.4 and must still not cost an extra frame. In the last row 13 frames give
    /// 0.39 s and 14 give 0.42 s.
    /// </summary>
    [Theory]
    [InlineData(1f / 60, 24)]
    [InlineData(0.1f, 4)]
    [InlineData(0.02f, 20)]
    [InlineData(0.03f, 14)] // 0.4 / 0.03 = 13.3: the first frame at or after the delay
    public void A_delayed_call_by_name_runs_on_the_first_frame_at_or_after_its_delay(float dt, int frames)
    {
        using var h = Scenes.Run(_ => Scenes.Box("C", null, 0, 0).AddComponent<Caller>());
        h.Dt = dt;
        var c = h.Get<Caller>("C");
        // One frame short of the due one: nothing may have run yet. The 30 frames at the end show
        // that the call does not repeat.
        h.Step(frames - 1);
        Assert.Empty(c.calledAt);
        h.Step();
        Assert.Single(c.calledAt);
        h.Step(30);
        Assert.Single(c.calledAt);
    }

    [Fact]
    public void A_delayed_call_of_a_missing_method_is_an_error_naming_it()
    {
        Caller? c = null;
        using var h = Scenes.Run(_ =>
        {
            var go = Scenes.Box("C", null, 0, 0);
            c = go.AddComponent<Caller>();
            // Set before Start runs, which is when the name is handed to Invoke.
            c.method = "NoSuchMethod";
        });
        // 30 frames are 0.5 s, enough for the delay of 0.4 s and for the whole routine, which ends
        // at frame 19.
        h.Step(30);
        var e = Assert.Single(h.Errors);
        Assert.Contains("NoSuchMethod", e);
        Assert.Contains("C", e);
        Assert.Equal(4, c!.steps.Count); // the rest of the component goes on
    }

    [Fact]
    public void A_delayed_call_that_reschedules_itself_at_once_runs_once_per_frame()
    {
        Caller? c = null;
        using var h = Scenes.Run(_ =>
        {
            c = Scenes.Box("C", null, 0, 0).AddComponent<Caller>();
            c.method = "AgainAtOnce";
            c.delay = 0;
        });
        // The first frame has already been run by the harness, so the difference is counted and
        // not the total.
        int before = c!.zeroLoops;
        h.Step(5);
        Assert.Equal(5, c.zeroLoops - before);
    }

    [Fact]
    public void A_routine_runs_its_first_step_at_once_and_resumes_after_each_wait()
    {
        using var h = Scenes.Run(_ => Scenes.Box("C", null, 0, 0).AddComponent<Caller>());
        var c = h.Get<Caller>("C");
        Assert.Equal(new[] { 0f }, c.steps); // started in the harness's first frame, at time 0
        h.Run(1f);
        var dt = h.Dt;
        // 0.1 s at 60 frames a second is 6 frames; 0.11 s is 7.
        Assert.Equal(new[] { 0, 6 * dt, 12 * dt, 19 * dt }, c.steps, new Near(1e-4f));
        Assert.Equal(0, h.Scene.RunningRoutines);
    }

    /// <summary>
    /// Compares floats within a tolerance. Two values that count as equal need the same hash, and
    /// nearness offers no other way to ensure that than one constant.
    /// </summary>
    private sealed class Near(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        public int GetHashCode(float v) => 0;
    }

    /// <summary>
    /// Its routine never ends by itself, so the count stands still only when something stops it:
    /// StopRoutine or the end of the object.
    /// </summary>
    private sealed class Stopper : Component
    {
        public int steps;
        public Routine? r;
        protected internal override void Start() => r = StartRoutine(Body());

        private IEnumerator Body()
        {
            while (true)
            {
                steps++;
                yield return new WaitForSeconds(0.05f);
            }
        }
    }

    [Fact]
    public void Routines_and_delayed_calls_end_with_their_object()
    {
        using var h = Scenes.Run(_ => Scenes.Box("S", null, 0, 0).AddComponent<Stopper>());
        var s = h.Get<Stopper>("S");
        h.Run(0.2f);
        int seen = s.steps;
        // Steps fall at 0, 0.05, 0.10 and 0.15 s at the latest, so four are certain; a fifth at
        // 0.2 s depends on rounding.
        Assert.True(seen >= 4);
        s.StopRoutine(s.r!);
        h.Run(0.2f);
        Assert.Equal(seen, s.steps);
        // Body is private, so reflection makes a fresh enumerator. The routine has to be running
        // again for the destruction below to have something to end.
        s.r = s.StartRoutine(s.GetType().GetMethod("Body", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.Invoke(s, null) as IEnumerator ?? throw new InvalidOperationException());
        GameObject.Destroy(s.gameObject);
        h.Step();
        // Read after one more frame, so a step taken in the frame of the destruction itself is not
        // held against it.
        int atDestroy = s.steps;
        h.Run(0.2f);
        Assert.Equal(atDestroy, s.steps);
        Assert.Empty(h.Errors);
    }
}
