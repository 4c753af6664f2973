using XianTu.Engine;
using XianTu.Game.Menus;

namespace XianTu.Game.Tests.Menus;

/// <summary>The launcher and the login dialog by keys alone: a ring that moves, Enter that acts.</summary>
public class KeyboardNavigationTests
{
    private static Harness Launcher()
    {
        GameCatalog.RegisterAll();
        return new Harness("hub");
    }

    private static string[] Ringed(Harness h) =>
        h.Find("Canvas/Games").children.Where(c => c.GetComponent<Button>()!.Focused).Select(c => c.name).ToArray();

    [Fact]
    public void Arrows_and_Tab_move_the_ring_over_the_launcher_cards_and_Enter_opens_the_ringed_game()
    {
        using var h = Launcher();
        var cards = h.Find("Canvas/Games").children.Select(c => c.name).ToArray();
        Assert.True(cards.Length >= 3);
        Assert.Empty(Ringed(h));
        h.Key(KeyCode.Return); // nothing ringed yet: nothing opens
        Assert.Equal("hub", h.Scene.Definition!.name);

        h.Key(KeyCode.DownArrow);
        Assert.Equal(new[] { cards[0] }, Ringed(h));
        h.Key(KeyCode.DownArrow);
        h.Key(KeyCode.Tab);
        Assert.Equal(new[] { cards[2] }, Ringed(h));
        h.Key(KeyCode.UpArrow);
        Assert.Equal(new[] { cards[1] }, Ringed(h));
        h.Post(InputEvent.Press(KeyCode.Tab, false, true)); h.Step(); // Shift+Tab: back
        Assert.Equal(new[] { cards[0] }, Ringed(h));
        h.Key(KeyCode.UpArrow); // round from the first to the last: 战绩, after the cards
        Assert.Empty(Ringed(h));
        Assert.True(h.Get<Button>("Canvas/statistics").Focused);
        h.Key(KeyCode.UpArrow);
        Assert.Equal(new[] { cards[^1] }, Ringed(h));

        // The ring shows: an outline of the accent, thicker than the hover's.
        var ringed = h.Find("Canvas/Games/" + cards[^1]).GetComponent<Image>()!;
        Assert.True(ringed.ringWidth >= 2.5f);
        Assert.Equal(Ui.Style.Accent, ringed.ring);

        h.Key(KeyCode.DownArrow);
        h.Key(KeyCode.DownArrow); // back to the first
        h.Key(KeyCode.Return);
        h.Step();
        Assert.Equal(cards[0], h.Scene.Definition!.name);
    }

    [Fact]
    public void The_hovered_card_lightens_and_takes_an_accent_edge_and_a_press_ends_the_ring()
    {
        using var h = Launcher();
        var first = h.Find("Canvas/Games").GetChild(0);
        var image = first.GetComponent<Image>()!;
        var rest = image.color;
        h.Key(KeyCode.DownArrow);
        Assert.True(first.GetComponent<Button>()!.Focused);
        h.MoveTo(first.transform.WorldRect.center);
        Assert.True(image.lift >= 0.08f, $"a hovered card lifts by {image.lift}");
        Assert.True(image.ringWidth > 0);
        Assert.Equal(rest, image.color); // the colour itself stays; the drawing lightens it
        // Drawn lighter: the card's rectangle in the frame's list is brighter than its resting colour.
        var drawn = Enumerable.Range(0, h.DrawList.Count).Select(i => h.DrawList[i])
            .First(c => c.Kind == DrawKind.Rect && c.Rect.Equals(first.transform.WorldRect));
        Assert.True(drawn.Color.r + drawn.Color.g + drawn.Color.b > rest.r + rest.g + rest.b + 0.2f);

        h.Press(new(5, 5)); // a press elsewhere: the ring goes
        h.Release();
        Assert.False(first.GetComponent<Button>()!.Focused);
    }

    [Fact]
    public void Keys_and_pointer_never_light_two_cards_at_once()
    {
        using var h = Launcher();
        var cards = h.Find("Canvas/Games").children.ToArray();
        Image Look(int i) => cards[i].GetComponent<Image>()!;
        h.MoveTo(cards[1].transform.WorldRect.center);
        Assert.True(Look(1).lift > 0, "the hovered card lights up");
        Assert.Equal(0, Look(1).ringWidth); // the edge is the keys' ring only

        h.Key(KeyCode.DownArrow); // the ring goes to the first card; the pointer rests on the second
        Assert.Equal(new[] { cards[0].name }, Ringed(h));
        Assert.Equal(0, Look(1).ringWidth);
        Assert.Equal(0, Look(1).lift);

        // The pointer moves on, over the same card: the hover shows again, and the ring goes.
        h.MoveTo(cards[1].transform.WorldRect.center + new System.Numerics.Vector2(3, 0));
        Assert.Empty(Ringed(h));
        Assert.True(Look(1).lift > 0);
        Assert.Equal(0, Look(0).ringWidth);
        Assert.Equal(0, Look(0).lift);

        h.Key(KeyCode.DownArrow); // the keys take over from the pointer again
        Assert.Equal(new[] { cards[0].name }, Ringed(h));
        Assert.Equal(0, Look(1).lift);
        // The tree dump says where Enter would act.
        var dumped = TreeDump.Format(h.Scene, r => r).Split('\n').Where(l => l.EndsWith("\tringed")).ToArray();
        Assert.Equal(new[] { "Canvas/Games/" + cards[0].name }, dumped.Select(l => l.Split('\t')[0]));
    }

    [Fact]
    public void Tab_goes_round_the_login_field_and_its_buttons_and_Enter_presses_the_ringed_one()
    {
        using var m = new Menus();
        m.user.DisplayLogin("128");
        m.h.Run(1.05f);
        var field = m.h.Get<InputField>(Menus.Dialog + "/InputName");
        var cancel = m.h.Get<Button>(Menus.Dialog + "/Close");
        var login = m.h.Get<Button>(Menus.Dialog + "/Login");
        Assert.True(field.isFocused);

        m.h.Type("道友");
        m.h.Key(KeyCode.Tab);
        Assert.False(field.isFocused);
        Assert.True(cancel.Focused);
        Assert.Equal("道友", field.text); // Tab typed nothing
        m.h.Key(KeyCode.Tab);
        Assert.True(login.Focused && !cancel.Focused);
        m.h.Key(KeyCode.Tab); // round to the field, which types again
        Assert.True(field.isFocused && !login.Focused);
        m.h.Type("甲");
        Assert.Equal("道友甲", field.text);
        m.h.Post(InputEvent.Press(KeyCode.Tab, false, true)); m.h.Step(); // Shift+Tab from the field: 登录
        Assert.True(login.Focused);

        m.h.Key(KeyCode.Return);
        Assert.Equal(UserHandler.LoggedIn, m.Message);
        m.h.Run(0.6f);
        Assert.Contains(m.Rows(), r => r.Contains("道友甲"));
    }

    [Fact]
    public void In_the_open_menu_the_arrows_ring_its_actions_and_Enter_runs_one_while_closed_they_move_the_tiles()
    {
        using var m = new Menus();
        var restart = m.h.Get<Button>(Menus.Actions + "/Restart");
        m.p.SetBoard(2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        var before = m.p.Cells();
        m.h.Key(KeyCode.DownArrow); // menu closed: a move of the board, no ring
        m.h.Run(0.5f);
        Assert.NotEqual(before, m.p.Cells());
        Assert.False(restart.Focused);

        m.OpenMenu();
        // The menu opens with its first action ringed: the one button that looks chosen.
        Assert.True(restart.Focused);
        var face = restart.GetComponent<Image>()!;
        var ringed = Enumerable.Range(0, m.h.DrawList.Count).Select(i => m.h.DrawList[i])
            .First(c => c.Kind == DrawKind.Rect && c.Rect.Equals(restart.transform.WorldRect));
        Assert.True(ringed.OutlineWidth >= 2.5f);
        Assert.Equal(Ui.Style.Accent, ringed.OutlineColor);
        Assert.NotEqual(face.color, ringed.Color); // and the face lit
        m.h.Key(KeyCode.DownArrow); // the undo the move before made possible
        Assert.True(m.h.Get<Button>(Menus.Actions + "/Undo").Focused);
        m.h.Key(KeyCode.RightArrow); // the sideways keys still turn the page, and the ring goes
        Assert.Equal(1, m.slider.currentIndex);
        Assert.False(m.h.Get<Button>(Menus.Actions + "/Undo").Focused);
        m.h.Key(KeyCode.LeftArrow);
        m.h.Run(1);
        m.h.Key(KeyCode.UpArrow); // from nothing, up: the last action
        Assert.True(m.h.Get<Button>(Menus.Actions + "/Pace").Focused);
        string pace = m.h.Label(Menus.Actions + "/Pace/Text");
        m.h.Key(KeyCode.Return);
        Assert.NotEqual(pace, m.h.Label(Menus.Actions + "/Pace/Text"));

        m.menu.HideMenu(); // closed: no ring left behind, and Enter does nothing there
        m.h.Step();
        Assert.False(m.h.Get<Button>(Menus.Actions + "/Pace").Focused);
        pace = m.h.Label(Menus.Actions + "/Pace/Text");
        m.h.Key(KeyCode.Return);
        Assert.Equal(pace, m.h.Label(Menus.Actions + "/Pace/Text"));
    }

    [Fact]
    public void Enter_on_the_ringed_restart_asks_first_and_that_Enter_does_not_answer_the_question()
    {
        using var m = new Menus();
        m.p.SetBoard(2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        m.h.Key(KeyCode.DownArrow); // a game in progress
        m.h.Run(0.5f);
        var board = m.p.Cells();
        m.OpenMenu();
        Assert.True(m.h.Get<Button>(Menus.Actions + "/Restart").Focused);
        m.h.Key(KeyCode.Return);
        Assert.True(m.h.Visible("Canvas/RestartAsk"));
        Assert.Equal(board, m.p.Cells());
        m.h.Key(KeyCode.Return); // a second Enter is the question's: the game restarts
        m.h.Run(0.6f);
        Assert.False(m.h.Visible("Canvas/RestartAsk"));
        Assert.NotEqual(board, m.p.Cells());
    }

    [Fact]
    public void Enter_on_the_ringed_cancel_closes_the_login_dialog()
    {
        using var m = new Menus();
        m.user.DisplayLogin("64");
        m.h.Run(1.05f);
        m.h.Key(KeyCode.Tab);
        m.h.Key(KeyCode.Return);
        Assert.False(m.user.IsOpen);
    }
}
