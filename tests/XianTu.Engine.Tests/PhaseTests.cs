/*
 * Pins down the order in which the engine calls into components, by having small probe components
 * append to one shared trace that the tests compare with an expected list. Scenes.Run builds a
 * scene and runs its first frame, and each Step runs one more, so a test clears the trace before
 * the frame it wants to look at. Further tests cover the teardown of a scene when another opens,
 * and exceptions thrown from each kind of call, where counters and the error list show what
 * carried on.
 */
using System.Collections;
using System.Numerics;
using XianTu.Engine;

namespace XianTu.Engine.Tests;

public class PhaseTests
{
    /// <summary>
    /// Static, so entries outlive a test; each test that reads it clears it first.
    /// </summary>
    private static readonly List<string> trace = new();

    private sealed class Probe : Component, IPointerDownHandler
    {
        public static string nextId = "";
        /// <summary>
        /// Taken while the component is constructed, before Awake. A component added to a running
        /// scene wakes inside AddComponent, too early for the caller to set id, so nextId has to be
        /// set beforehand.
        /// </summary>
        public string id = nextId;
        protected internal override void Awake() => trace.Add("awake " + id);
        protected internal override void Start() => trace.Add("start " + id);
        protected internal override void Update() => trace.Add("update " + id);
        public void OnPointerDown(PointerEventData eventData) => trace.Add("input " + id);
    }

    [Fact]
    public void Every_Awake_runs_before_any_Start_and_Start_before_the_first_Update()
    {
        trace.Clear();
        using var h = Scenes.Run(_ =>
        {
            var a = Scenes.Box("A", null, 0, 0);
            a.AddComponent<Probe>().id = "a";
            var b = Scenes.Box("B", a, 0, 0);
            b.AddComponent<Probe>().id = "b";
            var hidden = Scenes.Box("Hidden", null, 0, 0);
            hidden.AddComponent<Probe>().id = "hidden";
            hidden.SetActive(false);
            Assert.Empty(trace); // nothing wakes while the tree is being built
        });
        // Hidden objects wake with the rest (their Awake registers them), but start only when shown.
        Assert.Equal(new[] { "awake a", "awake b", "awake hidden", "start a", "start b", "update a", "update b" }, trace);

        trace.Clear();
        Probe.nextId = "late";
        h.Find("A").AddComponent<Probe>();
        Assert.Equal(new[] { "awake late" }, trace); // a component added later wakes at once
        trace.Clear();
        h.Step();
        // The new component sits on A yet updates after b: updates do not follow the tree.
        Assert.Equal(new[] { "start late", "update a", "update b", "update late" }, trace);

        trace.Clear();
        h.Find("Hidden").SetActive(true);
        Assert.Empty(trace); // already awake: showing it wakes nothing again
        h.Step();
        // Hidden updates between b and late although it started last, so updates follow the order
        // in which components were added, not the order of their starts.
        Assert.Equal(new[] { "start hidden", "update a", "update b", "update hidden", "update late" }, trace);
    }

    /// <summary>Records each phase of one frame as it is reached.</summary>
    private sealed class Stages : Component, IPointerDownHandler
    {
        protected internal override void Awake()
        {
            // The call, routine and tween are set up with no delay, one yield and a millisecond,
            // so that they all come due within the next frame.
            Invoke(nameof(Delayed), 0f);
            StartRoutine(Steps());
            Tween.MoveTo(gameObject, new Vector3(50, 50, 0), 0.001f, onComplete: nameof(Moved));
        }

        protected internal override void Start() => trace.Add($"start at {Time.time:0.000}");
        public void OnPointerDown(PointerEventData eventData) => trace.Add("input");
        protected internal override void Update() => trace.Add("update");
        private void Delayed() => trace.Add("delayed call");

        private IEnumerator Steps()
        {
            // Without this yield the entry would not wait for the routine to be resumed by the
            // frame.
            yield return null;
            trace.Add("routine");
        }

        private void Moved()
        {
            trace.Add("tween");
            GameObject.Destroy(gameObject.Find("Row"));
        }
    }

    private sealed class Gone : Component
    {
        protected internal override void OnDestroy() => trace.Add("destroy");
    }

    private sealed class TraceLayout : LayoutGroup
    {
        /// <summary>
        /// Records the child count instead of placing anything; a count of 0 proves that the
        /// destroyed row had left the tree before layout ran.
        /// </summary>
        internal override void Apply() => trace.Add($"layout of {gameObject.childCount}");
    }

    [Fact]
    public void A_frame_runs_clock_starts_input_updates_delays_tweens_destroys_layout_and_drawing_in_order()
    {
        trace.Clear();
        using var h = Scenes.Run(s =>
        {
            var host = Scenes.Panel("Host", null, 100, 100);
            Scenes.Box("Row", host, 0, 0).AddComponent<Gone>();
            host.AddComponent<TraceLayout>();
        });
        // Drops what the build frame recorded, including its own layout pass.
        trace.Clear();
        var host = h.Find("Host");
        host.AddComponent<Stages>();
        h.Post(InputEvent.Down(new Vector2(100, 100)));
        h.Step();
        // The start entry reads one whole Dt, so the clock had moved on before Start was called.
        Assert.Equal(new[]
        {
            $"start at {h.Dt:0.000}", "input", "update", "delayed call", "routine", "tween", "destroy", "layout of 0",
        }, trace);
        // The draw list of that frame already shows the move and no longer the destroyed row.
        var rects = Enumerable.Range(0, h.DrawList.Count).Select(i => h.DrawList[i].Rect).ToList();
        Assert.Single(rects);
        // The tween ended with the panel centred on (50, 50), which puts the corner of a 100 by
        // 100 rectangle at (0, 0).
        Assert.Equal(new Rect(0, 0, 100, 100).ToString(), rects[0].ToString());
    }

    private sealed class Leaving : Component
    {
        public string id = "";
        /// <summary>
        /// Names the active scene at the moment of the call, which shows that the old scene is
        /// still the active one while its objects end.
        /// </summary>
        protected internal override void OnDestroy() => trace.Add($"destroy {id} in {Scene.Active?.Definition?.name}");
    }

    [Fact]
    public void Opening_another_scene_destroys_the_whole_tree_of_the_one_left_behind_once()
    {
        trace.Clear();
        SceneRegistry.Register(new InlineScene(_ => Scenes.Box("Next", null, 0, 0), name: "after-leaving"));
        using var h = Scenes.Run(_ =>
        {
            var root = Scenes.Box("Root", null, 0, 0);
            root.AddComponent<Leaving>().id = "root";
            Scenes.Box("Child", root, 0, 0).AddComponent<Leaving>().id = "child";
            var hidden = Scenes.Box("Hidden", null, 0, 0);
            hidden.AddComponent<Leaving>().id = "hidden";
            hidden.SetActive(false);
        }, name: "left-behind");
        var left = h.Scene;
        var child = h.Find("Root/Child");
        GameObject.Destroy(child); // queued, not yet run: it still ends once
        h.GameHost.Open("after-leaving");
        h.Step();
        Assert.Equal("after-leaving", h.Scene.Definition!.name);
        // The child comes first because its queued destroy runs ahead of the teardown, which then
        // skips it. The hidden object is told as well, though it was never shown.
        Assert.Equal(new[] { "destroy child in left-behind", "destroy root in left-behind", "destroy hidden in left-behind" }, trace);
        Assert.True(child.Destroyed && left.RootObjects.All(r => r.Destroyed));
        // One more frame would reveal a destroy that was repeated late.
        h.Step();
        Assert.Equal(3, trace.Count);
    }

    // ---- guarded calls ------------------------------------------------------------------

    public enum Where { Awake, Start, Update, PointerDown, DelayedCall, RoutineStep, TweenCompletion, ClickListener }

    /// <summary>
    /// Throws at the one place chosen by the static field and counts the calls that got through.
    /// The field must be set before the scene is built, since Awake already reads it.
    /// </summary>
    private sealed class Faulty : Component, IPointerDownHandler
    {
        public static Where where;
        public int updates;

        private void Fail(Where w)
        {
            if (w == where) throw new InvalidOperationException("broken on purpose in " + w);
        }

        protected internal override void Awake()
        {
            // Fails before anything is scheduled, so a broken Awake leaves every counter except
            // updates at 0.
            Fail(Where.Awake);
            Invoke(nameof(Later), 0.05f);
            StartRoutine(Body());
            Tween.MoveTo(gameObject, new Vector3(60, 60, 0), 0.05f, onComplete: nameof(Arrived));
            var b = GetComponent<Button>()!;
            // Registered ahead of the counting listener, so a click counted in the ClickListener
            // case proves that one throwing listener does not stop the next.
            b.onClick.AddListener(() => Fail(Where.ClickListener));
            b.onClick.AddListener(() => clicks++);
        }

        public int clicks, arrived, later, routineSteps;
        protected internal override void Start() => Fail(Where.Start);

        protected internal override void Update()
        {
            updates++;
            // Only the second update throws, which keeps the error count at one and lets later
            // updates show that the component is still called.
            if (updates == 2) Fail(Where.Update);
        }

        public void OnPointerDown(PointerEventData eventData) => Fail(Where.PointerDown);
        /// <summary>
        /// Counts before failing, so a call that throws is still seen to have run once.
        /// </summary>
        private void Later() { later++; Fail(Where.DelayedCall); }
        private void Arrived() { arrived++; Fail(Where.TweenCompletion); }

        private IEnumerator Body()
        {
            for (int i = 0; i < 3; i++)
            {
                yield return new WaitForSeconds(0.02f);
                routineSteps++;
                // An exception ends an iterator for good: the count stays at 1 here, against 3 for
                // a routine that finishes.
                if (i == 0) Fail(Where.RoutineStep);
            }
        }
    }

    private sealed class Counter : Component
    {
        public int updates;
        protected internal override void Update() => updates++;
    }

    /// <summary>
    /// One case per enum value. A new value needs a matching Fail call, or its case finds no error
    /// where one is expected.
    /// </summary>
    public static IEnumerable<object[]> Places => Enum.GetValues<Where>().Select(w => new object[] { w });

    [Theory]
    [MemberData(nameof(Places))]
    public void An_exception_in_a_call_into_a_component_is_one_error_line_with_path_and_stack_and_the_scene_goes_on(Where where)
    {
        Faulty.where = where;
        using var h = Scenes.Run(_ =>
        {
            var root = Scenes.Box("Root", null, 60, 60);
            var bad = Scenes.Panel("Bad", root, 0, 0);
            bad.AddComponent<Button>();
            bad.AddComponent<Faulty>();
            Scenes.Box("Other", null, 300, 300).AddComponent<Counter>();
        });
        h.Step(10);
        // Supplies both the pointer down and the click that two of the cases depend on.
        h.Click("Root/Bad");
        h.Step(10);

        var errors = h.Errors.ToList();
        Assert.Single(errors);
        Assert.Contains("Root/Bad", errors[0]);
        Assert.Contains("broken on purpose in " + where, errors[0]);
        Assert.Contains(" at ", errors[0]); // the stack
        // The 2 is for the frames the click takes, giving 23 in all: the other object missed none
        // of them.
        Assert.Equal(1 + 10 + 2 + 10, h.Find("Other").GetComponent<Counter>()!.updates); // the harness runs one frame at build

        var f = h.Find("Root/Bad").GetComponent<Faulty>()!;
        // Only the failing call ended: the others ran as usual.
        Assert.Equal(where == Where.Awake ? 0 : 1, f.later);
        Assert.Equal(where == Where.Awake ? 0 : 1, f.arrived);
        Assert.Equal(where switch { Where.Awake => 0, Where.RoutineStep => 1, _ => 3 }, f.routineSteps);
        Assert.Equal(where == Where.Awake ? 0 : 1, f.clicks);
        // Holds for the Awake and Start cases too, so a component that failed there still gets its
        // updates.
        Assert.True(f.updates > 10);
    }
}
