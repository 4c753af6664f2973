using System.Numerics;
using XianTu.Engine;
using XianTu.Game;
using Part = XianTu.Desktop.LayerSplit.Part;

namespace XianTu.Desktop.Tests;

/// <summary>
/// What goes into the cached layer and what is drawn over it, planned on real draw lists from the
/// headless harness; that the copy shows exactly what drawing everything shows is the window's test
/// (<see cref="CachedLayerWindowTests"/>).
/// </summary>
public sealed class LayerSplitTests : IDisposable
{
    private readonly IDisposable engine = HeadlessEngine.Take();

    public void Dispose() => engine.Dispose();

    private static readonly Viewport Window = new(450, 590, 450, 590);
    private static readonly Color Back = new(0.1f, 0.1f, 0.2f), Mover = new(0.9f, 0.2f, 0.2f),
        Above = new(0.2f, 0.9f, 0.2f, 0.5f), Aside = new(0.2f, 0.2f, 0.9f);

    private static int IndexOf(DrawList list, Func<DrawCommand, bool> which)
    {
        for (int i = 0; i < list.Count; i++) if (which(list[i])) return i;
        throw new InvalidOperationException("no such command in the frame");
    }

    private static int Panel(DrawList list, Color c) => IndexOf(list, d => d.Kind == DrawKind.Rect && d.Color == c);

    [Fact]
    public void Still_commands_settle_into_the_layer_and_a_change_leaves_it_in_the_same_frame()
    {
        GameObject mover = null!;
        Label caption = null!;
        using var h = new Harness(new InlineScene(_ =>
        {
            var root = Ui.Node("Root", null, 0, 0, 450, 590);
            Ui.Panel("Back", root, 0, 0, 450, 590, Back, radius: 0);
            mover = Ui.Panel("Mover", root, 50, 50, 100, 100, Mover, radius: 0).gameObject;
            Ui.Panel("Above", root, 100, 100, 100, 100, Above, radius: 0);  // over the mover's corner
            Ui.Panel("Aside", root, 300, 400, 100, 100, Aside, radius: 0);  // later, but clear of it
            caption = Ui.Text("Caption", root, 20, 520, 300, 40, "静止", 20, Color.white);
            Ui.Panel("Gone", root, 600, 0, 50, 50, Color.white, radius: 0); // off the canvas
        }, name: "layer-split"));
        var split = new LayerSplit();
        var list = h.DrawList;
        Part PartOf(Color c) => split[Panel(list, c)];
        int Text() => IndexOf(list, d => d.Kind == DrawKind.Text);

        for (int f = 0; f < LayerSplit.SettleFrames; f++) { h.Step(); split.Plan(list, Window); }
        Assert.Equal(Part.Over, PartOf(Back)); // one frame short of settling
        h.Step();
        split.Plan(list, Window);
        Assert.All(new[] { Back, Mover, Above, Aside }, c => Assert.Equal(Part.Layer, PartOf(c)));
        Assert.Equal(Part.Layer, split[Text()]);
        Assert.Equal(Part.None, split[Panel(list, Color.white)]);
        Assert.Equal(0, split.OverCount);
        ulong still = split.LayerKey;
        h.Step();
        split.Plan(list, Window);
        Assert.Equal(still, split.LayerKey);

        // Moving: the mover and what lies over it are drawn over the layer; the rest stays in it.
        mover.transform.localPosition += new Vector3(4, 0, 0);
        h.Step();
        split.Plan(list, Window);
        Assert.Equal(Part.Over, PartOf(Mover));
        Assert.Equal(Part.Over, PartOf(Above));
        Assert.Equal(Part.Layer, PartOf(Back));
        Assert.Equal(Part.Layer, PartOf(Aside));
        Assert.NotEqual(still, split.LayerKey);

        // A new text leaves the layer in the frame it shows.
        caption.text = "变了";
        h.Step();
        split.Plan(list, Window);
        Assert.Equal(Part.Over, split[Text()]);

        // Standing still again, they settle once more, and the layer is what it was before the move.
        mover.transform.localPosition -= new Vector3(4, 0, 0);
        caption.text = "静止";
        for (int f = 0; f < LayerSplit.SettleFrames; f++) { h.Step(); split.Plan(list, Window); }
        Assert.Equal(Part.Over, PartOf(Mover));
        h.Step();
        split.Plan(list, Window);
        Assert.Equal(0, split.OverCount);
        Assert.Equal(still, split.LayerKey);

        // Another window size, or pictures that look different, is another layer.
        split.Plan(list, new Viewport(450, 590, 900, 1180));
        Assert.NotEqual(still, split.LayerKey);
        split.Plan(list, Window, generation: 1);
        Assert.NotEqual(still, split.LayerKey);
    }

    [Fact]
    public void The_puzzle_at_rest_is_all_layer_and_a_move_takes_only_its_tiles_out()
    {
        GameCatalog.RegisterAll();
        using var h = new Harness("merge", new MemoryPrefsStore());
        var split = new LayerSplit();
        var list = h.DrawList;
        // Once the scene's fade-in has ended, everything settles.
        for (int f = 0; f < 900 && (f < LayerSplit.SettleFrames || split.OverCount > 0); f++) { h.Step(); split.Plan(list, Window); }
        Assert.Equal(0, split.OverCount);
        Assert.True(split.LayerArea > Window.WindowWidth * Window.WindowHeight, $"the still puzzle fills only {split.LayerArea} pixels");
        int board = IndexOf(list, d => d.Kind == DrawKind.Rect && d.Rect.width > 380 && d.Rect.height > 380);

        // One of the four arrows moves something on any dealt board.
        bool moved = false;
        foreach (var key in new[] { KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.UpArrow, KeyCode.DownArrow })
        {
            h.Key(key);
            for (int f = 0; f < 3 && !moved; f++)
            {
                split.Plan(list, Window);
                for (int i = 0; i < list.Count; i++)
                    if (list[i].Kind == DrawKind.Sprite && split[i] == Part.Over) moved = true;
                if (!moved) h.Step();
            }
            if (moved) break;
        }
        Assert.True(moved, "no tile left the layer while the board moved");
        Assert.Equal(Part.Layer, split[board]);
    }

    [Fact]
    public void A_level_line_has_pixels_of_its_width_and_settles_and_a_thicker_one_is_a_change()
    {
        Polyline line = null!;
        using var h = new Harness(new InlineScene(_ =>
        {
            var root = Ui.Node("Root", null, 0, 0, 450, 590);
            line = Ui.Node("Rule", root, Place.At(20, 300, 400, 0)).AddComponent<Polyline>();
            line.Points = new Vector2[] { new(0, 0), new(1, 0) };
        }, name: "layer-line"));
        var split = new LayerSplit();
        int Line() => IndexOf(h.DrawList, d => d.Kind == DrawKind.Line);
        for (int f = 0; f <= LayerSplit.SettleFrames; f++) { h.Step(); split.Plan(h.DrawList, Window); }
        // A zero-height segment still covers its width: not a command without pixels.
        Assert.Equal(Part.Layer, split[Line()]);
        line.Width = 4;
        h.Step();
        split.Plan(h.DrawList, Window);
        Assert.Equal(Part.Over, split[Line()]);
    }
}
