/*
 * Exercises the scene tree: path lookup, sibling order, reparenting, world placement, deferred
 * destruction, and lookups by type and tag. Each test builds a small tree in the callback given to
 * Scenes.Run, then changes or queries it while holding the returned Harness, which is disposed
 * when the test ends. Changes to parents, order and active state are checked at once, while
 * destruction is checked after h.Step has run a frame. The components Clearer and Marker carry the
 * state that the tests read back.
 */
using System.Numerics;
using XianTu.Engine;

namespace XianTu.Engine.Tests;

public class SceneTreeTests
{
    // Root "R" with children a, b (hidden), a again; a has x; the second a has y and x.
    private static Harness Tree() => Scenes.Run(_ =>
    {
        var r = Scenes.Box("R", null, 200, 200);
        var a1 = Scenes.Box("a", r, 0, 0);
        Scenes.Box("x", a1, 0, 0).tag = "first-x";
        var b = Scenes.Box("b", r, 0, 0);
        Scenes.Box("deep", Scenes.Box("c", b, 0, 0), 0, 0);
        // Hidden only after its descendants exist, so c and deep stay active themselves and are
        // hidden through b alone.
        b.SetActive(false);
        var a2 = Scenes.Box("a", r, 0, 0);
        Scenes.Box("y", a2, 0, 0);
        Scenes.Box("x", a2, 0, 0).tag = "second-x";
    });

    [Theory]
    [InlineData("a/x", "first-x")]      // first matching child in sibling order
    [InlineData("b/c/deep", "Untagged")] // below a hidden object
    [InlineData("b", "Untagged")]        // the hidden object itself
    [InlineData("a/y", null)]           // one level per step: the first "a" has no y, no search of the second
    [InlineData("x", null)]             // not a search of descendants
    [InlineData("a/x/", null)]
    [InlineData("nope", null)]
    public void Find_goes_one_level_per_step_taking_the_first_match(string path, string? tag)
    {
        using var h = Tree();
        var found = h.Find("R").Find(path);
        // Names repeat in this tree, so the tag tells which object was found; a null tag in the
        // data means that the path must match nothing.
        if (tag == null) Assert.Null(found);
        else { Assert.NotNull(found); Assert.Equal(tag, found!.tag); }
    }

    [Fact]
    public void Children_are_listed_by_index_and_reordered()
    {
        using var h = Tree();
        var r = h.Find("R");
        Assert.Equal(3, r.childCount);
        Assert.Equal(new[] { "a", "b", "a" }, Names(r));
        var second = r.GetChild(2);
        // The order goes from a1, b, a2 to a2, a1, b.
        second.SetAsFirstSibling();
        Assert.Same(second, r.GetChild(0));
        Assert.Equal("y", r.Find("a/y")!.name); // Find now meets the moved "a" first
        // Index 1 is now a1, so the order becomes a2, b, a1. The names read the same as at the
        // start, which is why the tag is checked next.
        r.GetChild(1).SetAsLastSibling();
        Assert.Equal(new[] { "a", "b", "a" }, Names(r));
        Assert.Equal("first-x", r.GetChild(2).Find("x")!.tag);
        Assert.Throws<ArgumentOutOfRangeException>(() => r.GetChild(3));
    }

    private static string[] Names(GameObject go) => Enumerable.Range(0, go.childCount).Select(i => go.GetChild(i).name).ToArray();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_the_world_placement_or_the_local_one(bool keepWorld)
    {
        // Assigned inside the build callback, which must have run by the time Scenes.Run returns.
        GameObject child = null!, target = null!;
        using var h = Scenes.Run(_ =>
        {
            var a = Scenes.Box("A", null, 100, 100);
            child = Scenes.Box("child", a, 10, 20);
            target = Scenes.Box("B", null, 300, 400);
            // A scale other than 1 makes the two modes differ in scale as well as in position.
            target.transform.localScale = new Vector3(2, 2, 1);
        });
        Assert.Equal(new Vector3(110, 120, 0), child.transform.position);
        child.SetParent(target, keepWorld);
        Assert.Same(target, child.parent);
        Assert.Equal(1, target.childCount);
        Assert.Equal(1 - 1, h.Find("A").childCount);
        if (keepWorld)
        {
            Assert.Equal(new Vector3(110, 120, 0), child.transform.position);
            Assert.Equal(new Vector3(1, 1, 1), child.transform.lossyScale);
            // The local position is the world offset divided by the parent's scale: (110 - 300) /
            // 2 = -95 and (120 - 400) / 2 = -140.
            Assert.Equal(new Vector3(-95, -140, 0), child.transform.localPosition);
        }
        else
        {
            Assert.Equal(new Vector3(10, 20, 0), child.transform.localPosition);
            // The unchanged local position is scaled by the new parent: 300 + 2 * 10 = 320 and 400
            // + 2 * 20 = 440.
            Assert.Equal(new Vector3(320, 440, 0), child.transform.position);
            Assert.Equal(new Vector3(2, 2, 1), child.transform.lossyScale);
        }
    }

    [Fact]
    public void World_position_scale_and_rect_follow_the_parent_chain()
    {
        GameObject c = null!;
        using var h = Scenes.Run(_ =>
        {
            var a = Scenes.Box("A", null, 100, 50);
            a.transform.localScale = new Vector3(2, 3, 1);
            var b = Scenes.Box("B", a, 10, 10);
            c = Scenes.Box("C", b, 5, -5, 40, 20);
            c.transform.pivot = new Vector2(0, 1); // top-left pivot
            c.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        });
        var t = c.transform;
        Assert.Equal(new Vector3(130, 65, 0), t.position); // 100 + 2*(10+5), 50 + 3*(10-5)
        // Scales multiply down the chain: 2 * 1 * 0.5 = 1 and 3 * 1 * 0.5 = 1.5.
        Assert.Equal(new Vector3(1, 1.5f, 1), t.lossyScale);
        // With the pivot at the top left, the 40 by 20 box runs from 0 to 40 across and from -20
        // to 0 in height.
        Assert.Equal(new Vector2(0, -20), t.rect.min);    // relative to its pivot, unscaled
        Assert.Equal(new Vector2(40, 0), t.rect.max);
        var w = t.WorldRect;
        // The rect's size takes the world scale, giving 40 * 1 by 20 * 1.5 = 30, so its lower edge
        // is at 65 - 30 = 35.
        Assert.Equal(new Rect(130, 35, 40, 30).ToString(), w.ToString());
        // Setting a world position has to undo the parents' placement and scale: B is at (120,
        // 80), so the local x becomes (100 - 120) / 2 = -10.
        t.position = new Vector3(100, 100, 0);
        Assert.Equal(new Vector3(100, 100, 0), t.position);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        using var h = Scenes.Run(_ =>
        {
            var list = Scenes.Box("List", null, 0, 0);
            for (int i = 0; i < 3; i++) Scenes.Box("row" + i, list, 0, 0).AddComponent<Clearer>();
            list.AddComponent<Clearer>().list = true;
        });
        var listObj = h.Find("List");
        var clearer = listObj.GetComponent<Clearer>()!;
        // Set from outside the frame, so the clearing loop runs within the next Step, in Update.
        clearer.clearNext = true;
        h.Step();
        // The loop over an unchanged child list met every row once.
        Assert.Equal(new[] { 3, 3, 3 }, clearer.countsSeen);
        Assert.Equal(new[] { "row0", "row1", "row2" }, clearer.destroyedNames);
        Assert.Equal(0, listObj.childCount);
        Assert.Null(h.TryFind("List/row0"));
        // Further frames must not call OnDestroy again: the count stays at one per row, though
        // Destroy was called twice on each.
        h.Step(3);
        Assert.Equal(3, Clearer.onDestroyCalls);
        Assert.Empty(h.Errors);
    }

    private sealed class Clearer : Component
    {
        /// <summary>
        /// Static, so it sums the calls over the row instances and can still be read once they are
        /// gone.
        /// </summary>
        public static int onDestroyCalls;
        public bool list, clearNext;
        public readonly List<int> countsSeen = new();
        public readonly List<string> destroyedNames = new();

        protected internal override void Awake() { if (list) onDestroyCalls = 0; }

        protected internal override void Update()
        {
            // Rows never have this flag set, so only the component on the list clears anything,
            // and just once.
            if (!clearNext) return;
            clearNext = false;
            // childCount is read again on every pass. If Destroy removed a child at once, row1
            // would move to index 0 and the loop would skip it.
            for (int i = 0; i < gameObject.childCount; i++)
            {
                var c = gameObject.GetChild(i);
                GameObject.Destroy(c);
                GameObject.Destroy(c); // twice is harmless
                countsSeen.Add(gameObject.childCount);
                destroyedNames.Add(c.name);
            }
        }

        /// <summary>
        /// The list's own component is left out, so that only destroyed rows count.
        /// </summary>
        protected internal override void OnDestroy() { if (!list) onDestroyCalls++; }
    }

    [Fact]
    public void Lookups_by_type_and_tag_see_only_active_objects()
    {
        using var h = Scenes.Run(_ =>
        {
            var shown = Scenes.Box("Shown", null, 0, 0);
            shown.tag = "Row";
            var hiddenParent = Scenes.Box("HiddenParent", null, 0, 0);
            var under = Scenes.Box("UnderHidden", hiddenParent, 0, 0);
            under.tag = "Row";
            under.AddComponent<Marker>().id = 1;
            // UnderHidden stays active itself; the lookups must leave it out because its parent is
            // hidden.
            hiddenParent.SetActive(false);
            var later = Scenes.Box("Later", null, 0, 0);
            later.tag = "Row";
            later.AddComponent<Marker>().id = 2;
        });
        Assert.Equal(new[] { "Shown", "Later" }, GameObject.FindGameObjectsWithTag("Row").Select(g => g.name));
        Assert.Equal(2, GameObject.FindObjectOfType<Marker>()!.id);
        h.Find("Later").SetActive(false);
        // Both markers are now out of reach, one hidden directly and the other through its parent.
        Assert.Null(GameObject.FindObjectOfType<Marker>());
        h.Find("HiddenParent").SetActive(true);
        Assert.Equal(1, GameObject.FindObjectOfType<Marker>()!.id);
        Assert.Equal(new[] { "Shown", "UnderHidden" }, GameObject.FindGameObjectsWithTag("Row").Select(g => g.name));
        GameObject.Destroy(h.Find("Shown"));
        // Destruction waits for the end of a frame, so Shown leaves the tag lookup only after this
        // step.
        h.Step();
        Assert.Equal(new[] { "UnderHidden" }, GameObject.FindGameObjectsWithTag("Row").Select(g => g.name));
    }

    private sealed class Marker : Component { public int id; }
}
