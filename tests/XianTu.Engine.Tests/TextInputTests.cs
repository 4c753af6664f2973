/*
 * Drives an InputField inside a headless scene and checks what a player would see and get. A test
 * builds the scene with one of the two Form helpers, gives the field focus with a press, then
 * sends keys, typed text or clipboard commands through the harness. The results are read back from
 * the field (text, caret index, selection, focus), from its events, and from the draw commands of
 * the last frame. Without focus, typed text goes nowhere, so the press has to come first.
 */
using System.Numerics;
using XianTu.Engine;

namespace XianTu.Engine.Tests;

/// <summary>The single-line text input: focus, typing and paste, the caret, selection, submit and cancel, long texts.</summary>
public class TextInputTests
{
    /// <summary>
    /// Copies the commands into a list in draw order, so that a smaller index means drawn earlier;
    /// the clipping test depends on this.
    /// </summary>
    private static List<DrawCommand> Commands(Harness h) => Enumerable.Range(0, h.DrawList.Count).Select(i => h.DrawList[i]).ToList();

    /// <summary>
    /// The field is put together by hand from a box and two labels named Text and Placeholder. It
    /// is centred at (200, 300) and spans 100 to 300 across, so a press at (50, 50) lands on
    /// Elsewhere and takes the focus away.
    /// </summary>
    private static Harness Form() => Scenes.Run(_ =>
    {
        var f = Scenes.Box("InputName", null, 200, 300, 200, 40);
        var field = f.AddComponent<InputField>();
        Scenes.Box("Text", f, 0, 0, 200, 40).AddComponent<Label>();
        Scenes.Box("Placeholder", f, 0, 0, 200, 40).AddComponent<Label>().text = "昵称";
        Scenes.Panel("Elsewhere", null, 50, 50, 50, 50);
    });

    [Fact]
    public void A_text_input_takes_focus_by_a_press_then_typing_backspace_and_paste_on_one_line()
    {
        using var h = Form();
        var field = h.Get<InputField>("InputName");
        h.Type("ignored");
        Assert.Equal("", field.text);
        Assert.True(h.Visible("InputName/Placeholder"));
        h.Press(200, 300);
        h.Release();
        Assert.True(field.isFocused);
        // The text goes 道友, then 道 after Backspace, then 道长老 because the line break is dropped.
        // The paste loses its line breaks in the same way and ends at 道长老张三.
        h.Type("道友");
        h.Key(KeyCode.Backspace);
        h.Type("长\n老");
        Clipboard.Text = "\r\n张三\n";
        h.Key(KeyCode.V, ctrl: true);
        Assert.Equal("道长老张三", field.text);
        Assert.Equal("道长老张三", h.Label("InputName/Text"));
        Assert.False(h.Visible("InputName/Placeholder"));
        string? ended = null;
        // Subscribed before the press elsewhere, since losing the focus is what raises the event.
        field.onEndEdit += s => ended = s;
        h.Press(50, 50);
        Assert.False(field.isFocused);
        Assert.Equal("道长老张三", ended);
        h.Type("x");
        Assert.Equal("道长老张三", field.text);
    }

    // ---- text input -------------------------------------------------------------------------

    private static Harness Form(out InputField field, float width = 200)
    {
        // A lambda cannot capture an out parameter, so the field goes through a local that is
        // copied once the scene has been built.
        InputField made = null!;
        var h = Scenes.Run(_ =>
        {
            made = Ui.Input("InputName", null, 100, 300, width, 40, "昵称", 18);
            Scenes.Panel("Elsewhere", null, 20, 20, 20, 20);
        });
        field = made;
        return h;
    }

    /// <summary>
    /// Finds the caret by its shape, a filled rectangle at most 2 px wide, with 0.01 allowed for
    /// rounding. Single fails when no caret is drawn or when another rectangle is as narrow, so
    /// keep other shapes in these scenes wider.
    /// </summary>
    private static Rect Caret(Harness h) =>
        Commands(h).Where(d => d.Kind == DrawKind.Rect && d.Rect.width <= 2.01f).Select(d => d.Rect).Single();

    [Fact]
    public void The_caret_is_drawn_at_its_index_and_moves_with_the_arrows()
    {
        using var h = Form(out var field);
        h.Click("InputName");
        h.Type("ab仙");
        var text = h.Find("InputName/Text").transform.WorldRect;
        // Headless advances at 18 px: Latin 9.9, CJK 18.
        Assert.Equal(text.xMin + 9.9f * 2 + 18, Caret(h).x, 2);
        h.Key(KeyCode.LeftArrow);
        Assert.Equal(2, field.Caret);
        Assert.Equal(text.xMin + 9.9f * 2, Caret(h).x, 2);
        h.Key(KeyCode.Home);
        Assert.Equal(text.xMin, Caret(h).x, 2);
        // Home left the caret at index 0, so the character goes in before the text, not at its
        // end.
        h.Type("道");
        Assert.Equal("道ab仙", field.text);
    }

    [Theory]
    [InlineData(0xD800)]
    [InlineData(0xDC00)]
    public void A_lone_surrogate_is_a_character_of_its_own_for_the_caret(int half)
    {
        var lone = ((char)half).ToString(); // as a number: a lone half does not survive as attribute text
        using var h = Form(out var field);
        h.Click("InputName");
        h.Type(lone);
        h.Type("a");
        h.Step();
        Assert.Empty(h.Errors);
        Assert.Equal(2, field.Caret);
        var text = h.Find("InputName/Text").transform.WorldRect;
        Assert.Equal(text.xMin + 9.9f * 2, Caret(h).x, 2); // measured as the label lays it out: two narrow characters
        h.Click("InputName"); // a press right of the text puts the caret at its end
        Assert.Equal(2, field.Caret);
        h.Key(KeyCode.Home);
        h.Key(KeyCode.RightArrow);
        Assert.Equal(1, field.Caret); // over the lone half only, not the letter after it
        h.Key(KeyCode.End);
        // Backspace at the end takes the letter alone; the lone half before it has to survive
        // unchanged.
        h.Key(KeyCode.Backspace);
        Assert.Equal(lone, field.text);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void A_surrogate_pair_is_one_character_for_the_caret()
    {
        using var h = Form(out var field);
        h.Click("InputName");
        h.Type("a\U00020000b"); // a wide character outside the basic plane
        var text = h.Find("InputName/Text").transform.WorldRect;
        Assert.Equal(text.xMin + 9.9f * 2 + 18, Caret(h).x, 2);
        h.Key(KeyCode.Home);
        h.Key(KeyCode.RightArrow);
        h.Key(KeyCode.RightArrow);
        // The caret index counts UTF-16 units: 1 for the letter and 2 for the pair makes 3 after
        // two steps to the right. Backspace then removes both units of the pair, leaving "ab".
        Assert.Equal(3, field.Caret);
        h.Key(KeyCode.Backspace);
        Assert.Equal("ab", field.text);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void Enter_submits_and_Escape_cancels_back_to_the_text_at_the_start_of_editing()
    {
        using var h = Form(out var field);
        var seen = new List<string>();
        field.onSubmit += s => seen.Add("submit " + s);
        // The handler reads field.text itself, so the test also proves that the old text is back
        // before the cancel is announced.
        field.OnCancel += () => seen.Add("cancel " + field.text);
        field.onEndEdit += s => seen.Add("end " + s);
        h.Click("InputName");
        h.Type("韩立");
        h.Key(KeyCode.Return);
        Assert.False(field.isFocused);
        // A second edit begins here with 韩立 as its starting text. Escape has to return to that,
        // not to the empty text of the first edit.
        h.Click("InputName");
        h.Type("厉飞雨");
        h.Key(KeyCode.Escape);
        Assert.False(field.isFocused);
        Assert.Equal("韩立", field.text);
        // Submit and cancel are each followed by the end of editing, in this order.
        Assert.Equal(new[] { "submit 韩立", "end 韩立", "cancel 韩立", "end 韩立" }, seen);
        Assert.False(h.Quit); // the field took the Escape: the scene is not left
    }

    [Fact]
    public void Shift_selects_and_the_clipboard_keys_work_on_the_selection()
    {
        using var h = Form(out var field);
        h.Click("InputName");
        h.Type("青云门弟子");
        // Both presses are handled in one step. From the end of the text, each extends the
        // selection by one character to the left, which gives 弟子.
        h.Post(InputEvent.Press(KeyCode.LeftArrow, shift: true));
        h.Post(InputEvent.Press(KeyCode.LeftArrow, shift: true));
        h.Step();
        Assert.Equal("弟子", field.SelectedText);
        h.Key(KeyCode.C, ctrl: true);
        Assert.Equal("弟子", Clipboard.Text);
        h.Key(KeyCode.X, ctrl: true);
        Assert.Equal("青云门", field.text);
        // The cut text is still on the clipboard, so pasting at the start moves 弟子 in front of the
        // rest.
        h.Key(KeyCode.Home);
        h.Key(KeyCode.V, ctrl: true);
        Assert.Equal("弟子青云门", field.text);
        h.Key(KeyCode.A, ctrl: true);
        h.Type("韩");
        Assert.Equal("韩", field.text);
    }

    [Fact]
    public void Long_text_is_clipped_to_the_field_and_scrolls_to_keep_the_caret_in_sight()
    {
        // The field runs from 100 to 220, and the text area has a margin of 12 px on both sides,
        // so unscrolled text starts at 112.
        using var h = Form(out var field, width: 120);
        h.Click("InputName");
        h.Type(new string('修', 20)); // 360 px of text in a 96 px text area
        h.Step();
        var area = h.Find("InputName").transform.WorldRect;
        var caret = Caret(h);
        Assert.InRange(caret.x, area.xMin, area.xMax);
        var cmds = Commands(h);
        // FindIndex gives -1 when nothing matches, hence the check for push >= 0 before the order
        // of clip and text means anything.
        int push = cmds.FindIndex(d => d.Kind == DrawKind.PushClip);
        Assert.True(push >= 0 && cmds.FindIndex(d => d.Kind == DrawKind.Text) > push); // the text is drawn clipped
        Assert.Equal(area.ToString(), cmds[push].Rect.ToString());
        h.Key(KeyCode.Home);
        h.Step();
        Assert.Equal(h.Find("InputName/Text").transform.WorldRect.xMin, Caret(h).x, 2);
        Assert.Equal(112, h.Find("InputName/Text").transform.WorldRect.xMin, 2); // scrolled back to its place
    }
}
