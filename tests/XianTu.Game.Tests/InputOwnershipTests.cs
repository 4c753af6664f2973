using System.Diagnostics;
using System.Numerics;
using XianTu.Engine;
using XianTu.Game.MergeScene;
using XianTu.Game.Menus;
using XianTu.Game.Tests.Menus;
using XianTu.Game.Tests.MergeScene;

namespace XianTu.Game.Tests;

/// <summary>Input that is never lost and keys that have one owner, through the puzzle scene.</summary>
public class InputOwnershipTests
{
    private static void StepUntil(Puzzle p, Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromMinutes(2), "the search never answered");
            p.h.Step();
            Thread.Sleep(1);
        }
    }

    [Theory]
    // Presses and releases that carry their true places, with no drag step (or one too short to
    // begin a drag) in between, as when the whole flick falls within one frame.
    [InlineData(new float[] { 80 }, 2)]          // press, release 80 to the right
    [InlineData(new float[] { 5, 60 }, 2)]       // a step within the drag threshold, then the release
    [InlineData(new float[] { 20, 40, 60 }, 2)]  // three short steps
    [InlineData(new float[] { 50 }, 0)]          // exactly 50: no move
    public void A_swipe_is_judged_from_press_to_release_whatever_came_between(float[] path, int movedTo)
    {
        using var p = new Puzzle();
        p.SetBoard(0, 0, 0, 0, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        var c = Puzzle.Centre;
        p.h.Post(InputEvent.Down(c));
        for (int i = 0; i < path.Length - 1; i++) p.h.Post(InputEvent.Move(c + new Vector2(path[i], 0)));
        p.h.Post(InputEvent.Up(c + new Vector2(path[^1], 0)));
        p.h.Step();
        Assert.Equal(2, p.map[1, movedTo == 2 ? 3 : 0]);
    }

    private static SearchHelper PlayingItself(Puzzle p)
    {
        var helper = p.h.Get<SearchHelper>(Puzzle.Ctrl);
        helper.MovesPerSecond = 2;
        helper.HintBudgetMs = 5;
        int[] start = p.Cells();
        p.h.Key(KeyCode.P);
        StepUntil(p, () => !p.Cells().SequenceEqual(start));
        p.h.Run(0.2f); // its first move shown; the next is a while off
        Assert.True(helper.AutoPlaying);
        return helper;
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.M)]
    [InlineData(KeyCode.LeftArrow)]
    [InlineData(KeyCode.H)]
    public void Any_key_stops_self_play_and_does_nothing_else(KeyCode key)
    {
        using var p = new Puzzle();
        var helper = PlayingItself(p);
        int[] before = p.Cells();
        p.h.Key(key);
        Assert.False(helper.AutoPlaying);
        p.h.Run(1f);
        Assert.Equal("merge", p.h.Scene.Definition!.name); // Escape did not leave for the launcher
        Assert.False(p.h.Get<Menu>("Canvas/Menu").IsShown);
        Assert.False(p.h.Visible(Puzzle.Ctrl + "/HintArrow"));
        Assert.Equal(before, p.Cells());

        // Stopped, the keys are the game's again.
        p.h.Key(KeyCode.M);
        Assert.True(p.h.Get<Menu>("Canvas/Menu").IsShown);
    }

    [Fact]
    public void Self_play_asked_for_before_the_first_deal_waits_for_it_and_then_plays()
    {
        using var p = new Puzzle(waitForTiles: false);
        var helper = p.h.Get<SearchHelper>(Puzzle.Ctrl);
        helper.MovesPerSecond = 20;
        helper.HintBudgetMs = 5;
        p.h.Key(KeyCode.P);
        Assert.All(p.Cells(), v => Assert.Equal(0, v));
        p.h.Run(0.45f); // the deal
        Assert.True(helper.AutoPlaying);
        StepUntil(p, () => p.Cells().Count(v => v != 0) > 2);
        Assert.True(helper.AutoPlaying);
        Assert.Empty(p.h.Errors);
    }

    [Fact]
    public void A_hint_asked_for_before_the_first_deal_shows_once_the_tiles_are_there()
    {
        using var p = new Puzzle(waitForTiles: false);
        p.h.Get<SearchHelper>(Puzzle.Ctrl).HintBudgetMs = 5;
        p.h.Key(KeyCode.H);
        p.h.Run(0.45f);
        StepUntil(p, () => p.h.Visible(Puzzle.Ctrl + "/HintArrow"));
        Assert.Contains(p.h.Label(Puzzle.Ctrl + "/HintArrow"), new[] { "↑", "↓", "←", "→" });
    }

    // A letter as the window posts it: its key, then its character.
    private static void Tap(Menus.Menus m, KeyCode key, string ch)
    {
        m.h.Post(InputEvent.Press(key));
        m.h.Type(ch);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void A_refused_login_keeps_the_keyboard_so_typing_goes_to_the_name_and_not_to_the_game(string name)
    {
        using var m = new Menus.Menus();
        m.user.DisplayLogin("900");
        m.h.Run(1.05f);
        var field = m.h.Get<InputField>(Menus.Menus.Dialog + "/InputName");
        field.text = name;
        m.h.Key(KeyCode.Return);
        Assert.Equal(UserHandler.EmptyName, m.Message);
        Assert.True(field.isFocused);

        m.h.Key(KeyCode.End);
        Tap(m, KeyCode.M, "m");
        Assert.False(m.menu.IsShown); // the letter went into the name, not to the menu's key
        Assert.Equal(name + "m", field.text);
        Assert.Equal("", m.Message); // the name changed: the red line is gone
        m.h.Key(KeyCode.Backspace);
        Assert.Equal(name, field.text);

        // With the ring on 取消 (Tab) a letter is still not the game's while the dialog is open.
        m.h.Key(KeyCode.Tab);
        Assert.False(field.isFocused);
        Tap(m, KeyCode.M, "m");
        Assert.False(m.menu.IsShown);
        Assert.True(m.user.IsOpen);
    }

    [Fact]
    public void The_name_field_stops_taking_characters_at_twelve()
    {
        using var m = new Menus.Menus();
        m.user.DisplayLogin("900");
        m.h.Run(1.05f);
        var field = m.h.Get<InputField>(Menus.Menus.Dialog + "/InputName");
        m.h.Type("一二三四五六七八九十甲乙丙");
        Assert.Equal("一二三四五六七八九十甲乙", field.text);
        m.h.Type("😀");
        Assert.Equal("一二三四五六七八九十甲乙", field.text);
        m.h.Key(KeyCode.Return);
        Assert.Equal(UserHandler.LoggedIn, m.Message);
    }
}
