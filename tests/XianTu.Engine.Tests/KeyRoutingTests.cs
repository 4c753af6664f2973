using XianTu.Engine;

namespace XianTu.Engine.Tests;

/// <summary>A key's one way: the focused target, then the shown components topmost first, until one takes it.</summary>
public class KeyRoutingTests
{
    // Writes down each key it is offered, and takes those it is told to.
    private sealed class Taker : Component, IKeyHandler
    {
        public static readonly List<string> offers = new();
        public readonly HashSet<KeyCode> takes = new();
        public bool OnKey(KeyEvent e)
        {
            offers.Add($"{gameObject.name}:{e.Key}");
            return takes.Contains(e.Key);
        }
    }

    private sealed class Back : Component, IBackHandler, IEnterHandler
    {
        public bool open = true;
        public int enters;
        public bool HandleBack()
        {
            Taker.offers.Add($"{gameObject.name}:back");
            bool was = open;
            open = false;
            return was;
        }
        public bool HandleEnter()
        {
            enters++;
            return open;
        }
    }

    // Root "Board" (a game key handler) under root "Panel" drawn later, which holds "Card" (a
    // handler) and "Hidden" (hidden); "Panel" itself has a back handler below a key handler.
    private static Harness Layers(out InputField field)
    {
        InputField made = null!;
        var h = Scenes.Run(_ =>
        {
            var board = Scenes.Panel("Board", null, 225, 295, 400, 400);
            board.AddComponent<Taker>();
            var panel = Scenes.Panel("Panel", null, 225, 295, 300, 300);
            panel.AddComponent<Back>();
            panel.AddComponent<Taker>();
            Scenes.Panel("Card", panel, 0, 0, 100, 100).AddComponent<Taker>();
            var hidden = Scenes.Panel("Hidden", panel, 0, 0, 10, 10);
            hidden.AddComponent<Taker>();
            hidden.SetActive(false);
            made = Ui.Input("Field", panel, 10, 10, 120, 30, "名", 16);
        }, name: "layers");
        Taker.offers.Clear();
        field = made;
        return h;
    }

    [Fact]
    public void A_key_is_offered_topmost_first_and_stops_at_the_first_handler_that_takes_it()
    {
        using var h = Layers(out _);
        h.Key(KeyCode.Q);
        // Nobody takes Q: every shown handler is offered it once, the later root and the child first.
        Assert.Equal(new[] { "Card:Q", "Panel:Q", "Board:Q" }, Taker.offers);

        Taker.offers.Clear();
        h.Get<Taker>("Panel").takes.Add(KeyCode.Q);
        h.Key(KeyCode.Q);
        Assert.Equal(new[] { "Card:Q", "Panel:Q" }, Taker.offers);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void Escape_and_Enter_reach_back_and_enter_handlers_on_the_same_way_and_an_Escape_nobody_takes_leaves()
    {
        SceneRegistry.Register(new InlineScene(_ => new GameObject("HubRoot"), name: "hub"));
        using var h = Layers(out _);
        var back = h.Get<Back>("Panel");
        h.Key(KeyCode.Return);
        Assert.Equal(1, back.enters);
        Assert.DoesNotContain("Board:Return", Taker.offers); // the open panel kept it from the board

        Taker.offers.Clear();
        h.Key(KeyCode.Escape);
        // The panel's key handler (its later component) first, then its back handler, which closes it.
        Assert.Equal(new[] { "Card:Escape", "Panel:Escape", "Panel:back" }, Taker.offers);
        Assert.Equal("layers", h.Scene.Definition!.name);

        h.Key(KeyCode.Escape); // nothing open any more: out of the scene
        Assert.Equal("hub", h.Scene.Definition!.name);
    }

    [Fact]
    public void The_focused_text_input_takes_every_key_but_Tab_and_none_reaches_the_scene()
    {
        using var h = Layers(out var field);
        h.Click("Panel/Field");
        Assert.True(field.isFocused);
        h.Key(KeyCode.LeftArrow);
        h.Key(KeyCode.M);
        h.Type("m");
        h.Key(KeyCode.Backspace);
        Assert.Empty(Taker.offers);
        Assert.Equal("", field.text);
        h.Key(KeyCode.Tab);
        Assert.Equal(new[] { "Card:Tab", "Panel:Tab", "Board:Tab" }, Taker.offers);
    }

    [Fact]
    public void A_submit_handler_that_asks_for_the_keyboard_again_keeps_it()
    {
        using var h = Layers(out var field);
        field.onSubmit += s => { if (s.Length == 0) field.Focus(); };
        h.Click("Panel/Field");
        h.Key(KeyCode.Return);
        Assert.True(field.isFocused); // refused: still typing
        h.Type("韩立");
        h.Key(KeyCode.Return);
        Assert.False(field.isFocused); // taken: the keyboard is given up
        Assert.Equal("韩立", field.text);
    }

    private sealed class Panel : Component, IBackHandler
    {
        public bool open = true;
        public int asked;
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
        h.Key(KeyCode.Escape);
        Assert.Equal((false, false), (lower.open, upper.open));
        Assert.Equal("with-panels", h.Scene.Definition!.name);
        h.Key(KeyCode.Escape);
        Assert.Equal("hub", h.Scene.Definition!.name);
    }

    // Sees every key and takes none, so each goes on its way out of the scene.
    private sealed class Keys : Component, IKeyHandler
    {
        public readonly List<KeyCode> seen = new();
        public bool OnKey(KeyEvent e)
        {
            seen.Add(e.Key);
            return false;
        }
    }

    [Fact]
    public void Escape_leaves_a_game_for_the_launcher_and_quits_from_the_launcher()
    {
        SceneRegistry.Register(new InlineScene(_ => new GameObject("HubRoot").AddComponent<Keys>(), name: "hub"));
        using var h = Scenes.Run(_ => new GameObject("GameRoot").AddComponent<Keys>(), name: "some-game");
        var game = h.Get<Keys>("GameRoot");
        h.Key(KeyCode.UpArrow);
        Assert.Equal(new[] { KeyCode.UpArrow }, game.seen); // arrow keys reach the scene
        h.Key(KeyCode.Escape);
        Assert.Equal("hub", h.Scene.Definition!.name);
        Assert.Contains(KeyCode.Escape, game.seen); // offered to the scene on its way out
        Assert.False(h.Quit);
        h.Key(KeyCode.Escape);
        Assert.True(h.Quit);
    }
}
