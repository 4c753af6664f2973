/*
 * Tests what the merge scene's views rest on: the panel registry in UIManager, the pictures and
 * sounds of ResourceManager, and the appearing and sliding of a NumberSprite. The registry tests
 * build small scenes inline and ask the shared UIManager.Instance once the harness has made them.
 * ResourceManager keeps what it loads in static state, so its test resets it first and then counts
 * loads. The tile test steps game time to just before and just at the end of a slide.
 */
using System.Numerics;
using XianTu.Engine;
using XianTu.Game.MergeScene;

namespace XianTu.Game.Tests.MergeScene;

public class RegistryAndViewTests
{
    /// <summary>
    /// Makes an untagged child, which the registry does not take for a panel but a subtree search
    /// can find.
    /// </summary>
    private static GameObject Child(GameObject parent, string name) => new(name, parent);

    [Fact]
    public void The_registry_finds_shown_tagged_panels_and_searches_subtrees_in_order()
    {
        // The scene's builder fills these while the harness is being made, so they are null only
        // until then.
        GameObject root = null!, xUnderC = null!, direct = null!;
        using var h = new Harness(new InlineScene(_ =>
        {
            var canvas = new GameObject("Canvas") { tag = "Panel" };
            canvas.AddComponent<UIManager>();
            var hidden = new GameObject("PanelRanking", canvas) { tag = "Panel" };
            hidden.SetActive(false);
            root = Child(canvas, "Root");
            var a = Child(root, "A");
            var c = Child(a, "C");
            xUnderC = Child(c, "X");
            var b = Child(root, "B");
            Child(b, "X");
            // This Y lies deep in the first branch and the root gets its own Y later, so the
            // search for Y tells which of the two is tried first.
            Child(Child(c, "Deep"), "Y");
            direct = Child(root, "Y");
            Child(Child(b, "P"), "Q");
        }, name: "registry"));
        var ui = UIManager.Instance!;
        Assert.Equal("Canvas", ui.GetPanel("Canvas")!.name);
        // An unknown panel is null when asked for directly, but searching inside one throws, as
        // the next line shows.
        Assert.Null(ui.GetPanel("PanelLogin"));
        Assert.Throws<KeyNotFoundException>(() => ui.GetUIByName("PanelLogin", "X"));
        Assert.Null(ui.GetPanel("PanelRanking")); // hidden when the registry was made
        // The X under B is nearer to the root, yet A is the earlier sibling and its whole branch
        // is searched first, so the X under C wins.
        Assert.Same(xUnderC, ui.GetUIByName(root, "X"));          // depth first in sibling order
        Assert.Same(direct, ui.GetUIByName(root, "Y"));           // own children before descending
        Assert.Equal("Q", ui.GetUIByName(root, "P/Q")!.name);      // a path is tried at every level
        Assert.Same(xUnderC, ui.GetUIByName("Canvas", "X"));
        Assert.Null(ui.GetUIByName(root, "Nowhere"));
        Assert.Throws<ArgumentNullException>(() => ui.GetUIByName((GameObject)null!, "X"));
    }

    [Fact]
    public void Two_panels_of_one_name_stop_the_registration_with_an_error()
    {
        using var h = new Harness(new InlineScene(_ =>
        {
            var canvas = new GameObject("Canvas") { tag = "Panel" };
            // The registry is added before the twins exist and still reports them, so panels are
            // gathered later than this call.
            canvas.AddComponent<UIManager>();
            new GameObject("Twin", canvas) { tag = "Panel" };
            new GameObject("Twin", canvas) { tag = "Panel" };
        }, name: "twins"));
        Assert.Single(h.Errors);
        Assert.Contains("Canvas", h.Errors.Single());
    }

    [Fact]
    public void Pictures_come_from_the_atlas_and_sounds_are_loaded_once()
    {
        using var p = new Puzzle(waitForTiles: false);
        // The puzzle may have loaded sounds already. Without the reset, "move" could come from the
        // cache and the count below would be off.
        ResourceManager.Reset();
        Assert.Equal("0", ResourceManager.GetImage(0)!.name);
        Assert.Equal("131072", ResourceManager.GetImage(131072)!.name);
        Assert.Null(ResourceManager.GetImage(3));
        // Read after the pictures, so that only the loads of sounds are counted from here.
        int loads = Resources.loads;
        Assert.NotNull(ResourceManager.GetSound("move"));
        Assert.NotNull(ResourceManager.GetSound("move"));
        Assert.Equal(loads + 1, Resources.loads);
        Assert.Null(ResourceManager.GetSound("thunder"));
        Assert.Null(ResourceManager.GetSound("thunder"));
        // A missing sound is remembered as well: two requests cost one load and one warning. The 2
        // is one load for "move" and one for "thunder".
        Assert.Equal(loads + 2, Resources.loads);
        Assert.Single(p.h.Warnings, w => w.Contains("Sounds/thunder"));
    }

    [Fact]
    public void A_tile_appears_at_its_cell_and_slides_at_a_thousand_units_per_second()
    {
        using var p = new Puzzle(waitForTiles: false);
        var go = new GameObject("NumSprite", p.h.Find(Puzzle.Ctrl));
        go.AddComponent<Image>();
        var view = go.AddComponent<NumberSprite>();
        var cell = Puzzle.CellPosition(p.h, 1, 1);
        view.Init(8, cell, 90);
        view.CreateEffect();
        // The tile starts at scale zero and must reach full size within the 0.3 s that follow.
        Assert.Equal(Vector3.Zero, go.transform.localScale);
        p.h.Run(0.3f);
        Assert.Equal(Vector3.One, go.transform.localScale);
        Assert.Equal(cell, go.transform.position);
        Assert.Equal(new Vector2(90, 90), go.transform.Size);
        Assert.Equal("8", go.GetComponent<Image>()!.sprite!.name);

        // Each time is the distance divided by 1000. The tile must still be short of its target
        // 0.02 s before the end and exactly on it at the end, so both a faster and a slower slide
        // fail.
        foreach (var (distance, seconds) in new[] { (100f, 0.1f), (300f, 0.3f) })
        {
            // Read anew in each pass, as the slide before has moved the tile.
            var start = go.transform.position;
            var target = start + new Vector3(distance, 0, 0);
            view.MoveEffect(target);
            p.h.Run(seconds - 0.02f);
            Assert.NotEqual(target, go.transform.position);
            p.h.Run(0.02f);
            Assert.Equal(target, go.transform.position);
        }
        // A value without a picture clears the sprite, so the 8 shown before does not linger.
        view.SetImage(3);
        Assert.Null(go.GetComponent<Image>()!.sprite);
    }
}
