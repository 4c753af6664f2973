/*
 * Drives the launcher scene "hub" through a Harness, with clicks, pointer moves and keys, and
 * checks which card is ringed or lit, which scene opens and when the program quits. Each test
 * starts a fresh launcher over an empty in-memory store. The ring is read from the buttons' focus,
 * while the lit look is read from what was actually drawn, so the two can be checked against each
 * other.
 */
using System.Numerics;
using XianTu.Engine;
using XianTu.Game.Hub;

namespace XianTu.Game.Tests.Hub;

public class LauncherKeysTests
{
    private static Harness Launcher(MemoryPrefsStore store)
    {
        // The games are registered before the harness starts the hub, and one frame is stepped so
        // that tests begin with a launcher that has already run.
        GameCatalog.RegisterAll();
        var h = new Harness("hub", store);
        h.Step();
        return h;
    }

    private static string? Ringed(Harness h)
    {
        var list = h.Find("Canvas/Games");
        // Looks at direct children only and passes over those without a Button; null means that no
        // card has the focus.
        for (int i = 0; i < list.childCount; i++)
            if (list.GetChild(i).GetComponent<Button>() is { Focused: true } b) return b.gameObject.name;
        return null;
    }

    /// <summary>The cards drawn lit (their face lighter than their colour): hovered or ringed.</summary>
    private static List<string> Lit(Harness h)
    {
        var list = h.Find("Canvas/Games");
        var lit = new List<string>();
        for (int i = 0; i < list.childCount; i++)
        {
            var card = list.GetChild(i);
            var face = card.GetComponent<Image>()!;
            // A card's face is taken to be the first rectangle drawn with exactly the card's
            // bounds. First throws if there is none, so a card that is not drawn fails the test
            // instead of counting as unlit.
            var drawn = Enumerable.Range(0, h.DrawList.Count).Select(k => h.DrawList[k])
                .First(c => c.Kind == DrawKind.Rect && c.Rect.Equals(card.transform.WorldRect));
            if (drawn.Color != face.color) lit.Add(card.name);
        }
        return lit;
    }

    private static Vector2 Centre(Harness h, string path)
    {
        var r = h.Find(path).transform.WorldRect;
        return new Vector2(r.x + r.width / 2, r.y + r.height / 2);
    }

    private static string SceneName(Harness h) => h.Scene.Definition!.name;

    [Theory]
    [InlineData("shop")]
    [InlineData("stocktaking")]
    public void Coming_back_rings_the_game_left_and_Enter_goes_back_into_it(string game)
    {
        using var h = Launcher(new MemoryPrefsStore());
        // A fresh launcher has no ring, so the ring seen after coming back can only come from
        // having left a game.
        Assert.Null(Ringed(h));
        h.Click("Canvas/Games/" + game);
        h.Step(2);
        Assert.Equal(game, SceneName(h));
        h.Key(KeyCode.Escape);
        h.Step(2);
        Assert.Equal("hub", SceneName(h));
        Assert.Equal(game, Ringed(h));
        h.Key(KeyCode.Return);
        h.Step(2);
        Assert.Equal(game, SceneName(h));
    }

    [Fact]
    public void Enter_opens_the_card_under_the_pointer_and_a_ring_put_by_the_keys_leaves_one_card_lit()
    {
        using var h = Launcher(new MemoryPrefsStore());
        h.MoveTo(Centre(h, "Canvas/Games/shop"));
        var shop = h.Get<Button>("Canvas/Games/shop");
        Assert.True(shop.IsHovered);
        // The keys ring the first card: the hovered one stops looking lit.
        h.Key(KeyCode.DownArrow);
        Assert.Equal("merge", Ringed(h));
        Assert.Equal(new[] { "merge" }, Lit(h));
        // The pointer moving over it again takes over; Enter then opens the card under it.
        h.MoveTo(Centre(h, "Canvas/Games/shop") + new Vector2(3, 0));
        Assert.Null(Ringed(h));
        Assert.Equal(new[] { "shop" }, Lit(h));
        h.Key(KeyCode.Return);
        h.Step(2);
        Assert.Equal("shop", SceneName(h));
    }

    [Fact]
    public void Escape_on_the_launcher_asks_first_Escape_again_stays_and_Enter_quits()
    {
        using var h = Launcher(new MemoryPrefsStore());
        h.Key(KeyCode.Escape);
        Assert.False(h.Quit);
        Assert.True(h.Visible("Canvas/QuitAsk"));
        Assert.Equal(HubKeys.Title, h.Label("Canvas/QuitAsk/Card/Title"));
        // The focus starts on Quit, which is why Return alone confirms at the end of this test.
        Assert.True(h.Get<Button>("Canvas/QuitAsk/Card/Quit").Focused);
        Assert.False(h.Get<Button>("Canvas/QuitAsk/Card/Cancel").Focused);
        h.Key(KeyCode.Escape);
        Assert.False(h.Visible("Canvas/QuitAsk"));
        Assert.False(h.Quit);

        // Asking again after a refusal shows that the dialog can be reopened and still quits.
        h.Key(KeyCode.Escape);
        h.Key(KeyCode.Return);
        Assert.True(h.Quit);
    }
}
