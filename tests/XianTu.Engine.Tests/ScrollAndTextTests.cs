using System.Numerics;
using XianTu.Engine;

namespace XianTu.Engine.Tests;

/// <summary>Scroll views on either axis, rows that size to their text, and the single-line text input.</summary>
public class ScrollAndTextTests
{
    private static List<DrawCommand> Commands(Harness h) => Enumerable.Range(0, h.drawList.count).Select(i => h.drawList[i]).ToList();

    // A 300 × 200 log whose rows wrap their text at the row's width and grow to fit it.
    private static Harness Log(int rows, out ScrollRect log) => Run(rows, out log);

    private static Harness Run(int rows, out ScrollRect log)
    {
        ScrollRect made = null!;
        var h = Scenes.Run(_ =>
        {
            made = Ui.Scroll("Chat", null, 50, 100, 300, 200, Color.Hex("#16243A"), spacing: 4);
            for (int i = 0; i < rows; i++) AddRow(made, i);
        });
        log = made;
        return h;
    }

    private static void AddRow(ScrollRect log, int i)
    {
        var row = Ui.Box("Row" + i, log.content!.gameObject, 0, 0, 300, 10);
        var label = row.AddComponent<Label>();
        label.fontSize = 10;
        label.text = i % 3 == 0 ? $"第{i}行：天地玄黄宇宙洪荒日月盈昃辰宿列张寒来暑往秋收冬藏闰余成岁律吕调阳" : $"第{i}行";
        row.AddComponent<ContentSizeFitter>();
    }

    // The bar: a slim rounded panel at the view's right edge, drawn after every row.
    private static List<(int index, DrawCommand d)> Bars(Harness h) => Commands(h).Select((d, i) => (i, d))
        .Where(x => x.d.kind == DrawKind.Rect && x.d.rect.width <= 6 && x.d.rect.height >= 20).ToList();

    [Fact]
    public void A_slim_bar_shows_over_the_rows_only_while_there_is_more_than_fits_and_follows_the_view()
    {
        using (var few = Log(3, out var short_))
        {
            few.Step();
            Assert.False(short_.hasMore);
            Assert.Empty(Bars(few));
        }

        using var h = Log(40, out var log);
        h.Step();
        Assert.True(log.hasMore);
        var bar = Assert.Single(Bars(h));
        var view = h.Find("Chat").transform.worldRect;
        // At the right edge, inside the view, over the last row drawn, and shorter than the view by the share shown.
        Assert.InRange(bar.d.rect.xMax, view.xMax - 6, view.xMax);
        Assert.True(bar.index > Commands(h).FindLastIndex(d => d.kind == DrawKind.Text), "the bar is drawn under the rows");
        float share = view.height / log.content!.size.Y;
        Assert.InRange(bar.d.rect.height, MathF.Max(24, (view.height - 6) * share) - 0.5f, MathF.Max(24, (view.height - 6) * share) + 0.5f);
        Assert.Equal(view.yMax - 3, bar.d.rect.yMax, 2); // the top of the content: the top of the track

        log.ScrollToEnd();
        h.Step();
        Assert.Equal(view.yMin + 3, Assert.Single(Bars(h)).d.rect.yMin, 2); // the end: the bottom of the track
    }

    [Fact]
    public void Rows_size_to_their_wrapped_text_and_the_content_to_its_rows()
    {
        using var h = Log(6, out var log);
        h.Step();
        // Headless metrics: CJK one em (10 px) wide, line height 13: 33 characters wrap into 2 lines at 300 px.
        var rows = Enumerable.Range(0, 6).Select(i => h.Find($"Chat/Viewport/Content/Row{i}").transform.size.Y).ToArray();
        Assert.Equal(new[] { 26f, 13f, 13f, 26f, 13f, 13f }, rows);
        Assert.Equal(rows.Sum() + 5 * 4, log.content!.size.Y, 3);
        Assert.Equal(300, log.content.size.X, 3); // rows take the content's width
    }

    [Fact]
    public void Scroll_to_end_shows_the_newest_row_after_it_is_laid_out_and_rows_outside_the_view_are_not_drawn()
    {
        using var h = Log(40, out var log);
        h.Step();
        int drawnAtTop = Commands(h).Count(d => d.kind == DrawKind.Text);
        Assert.InRange(drawnAtTop, 1, 15); // 40 rows, about a dozen in sight
        AddRow(log, 40);
        log.ScrollToEnd();
        h.Step();
        var viewport = h.Find("Chat/Viewport").transform.worldRect;
        var newest = h.Find("Chat/Viewport/Content/Row40").transform.worldRect;
        Assert.Equal(viewport.yMin, newest.yMin, 3);
        Assert.Equal(0, log.verticalNormalizedPosition, 3);
        var texts = Commands(h).Where(d => d.kind == DrawKind.Text).ToList();
        Assert.InRange(texts.Count, 1, 15);
        Assert.Contains(texts, d => d.text!.Lines()[0].StartsWith("第40行"));
        log.verticalNormalizedPosition = 1;
        h.Step();
        Assert.Equal(viewport.yMax, log.content!.worldRect.yMax, 3);
    }

    [Fact]
    public void A_horizontal_strip_scrolls_sideways_by_drag_and_declines_vertical_drags()
    {
        ScrollRect strip = null!;
        using var h = Scenes.Run(_ =>
        {
            strip = Ui.Scroll("Ring", null, 0, 200, 200, 80, Color.Hex("#16243A"), vertical: false, spacing: 10);
            for (int i = 0; i < 16; i++) Ui.Box("Map" + i, strip.content!.gameObject, 0, 0, 60, 80);
        });
        h.Step();
        var content = strip.content!;
        Assert.Equal(16 * 60 + 15 * 10, content.size.X, 3);
        float left = content.worldRect.xMin;
        h.Drag(new Vector2(150, 240), new Vector2(50, 240), steps: 4);
        Assert.Equal(left - 100, content.worldRect.xMin, 3);
        h.Drag(new Vector2(150, 240), new Vector2(150, 300), steps: 4); // mostly vertical: not ours
        Assert.Equal(left - 100, content.worldRect.xMin, 3);
        strip.ScrollToEnd();
        h.Step();
        Assert.Equal(h.Find("Ring/Viewport").transform.worldRect.xMax, content.worldRect.xMax, 3);
        h.Wheel(new Vector2(100, 240), 1); // the wheel scrolls it back towards the start
        Assert.Equal(h.Find("Ring/Viewport").transform.worldRect.xMax + 40, content.worldRect.xMax, 3);
    }

    // ---- text input -------------------------------------------------------------------------

    private static Harness Form(out InputField field, float width = 200)
    {
        InputField made = null!;
        var h = Scenes.Run(_ =>
        {
            made = Ui.Input("InputName", null, 100, 300, width, 40, "昵称", 18);
            Scenes.Panel("Elsewhere", null, 20, 20, 20, 20);
        });
        field = made;
        return h;
    }

    private static Rect Caret(Harness h) =>
        Commands(h).Where(d => d.kind == DrawKind.Rect && d.rect.width <= 2.01f).Select(d => d.rect).Single();

    [Fact]
    public void The_caret_is_drawn_at_its_index_and_moves_with_the_arrows()
    {
        using var h = Form(out var field);
        h.Click("InputName");
        h.Type("ab仙");
        var text = h.Find("InputName/Text").transform.worldRect;
        // Headless advances at 18 px: Latin 9.9, CJK 18.
        Assert.Equal(text.xMin + 9.9f * 2 + 18, Caret(h).x, 2);
        h.Key(KeyCode.LeftArrow);
        Assert.Equal(2, field.caret);
        Assert.Equal(text.xMin + 9.9f * 2, Caret(h).x, 2);
        h.Key(KeyCode.Home);
        Assert.Equal(text.xMin, Caret(h).x, 2);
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
        Assert.Empty(h.errors);
        Assert.Equal(2, field.caret);
        var text = h.Find("InputName/Text").transform.worldRect;
        Assert.Equal(text.xMin + 9.9f * 2, Caret(h).x, 2); // measured as the label lays it out: two narrow characters
        h.Click("InputName"); // a press right of the text puts the caret at its end
        Assert.Equal(2, field.caret);
        h.Key(KeyCode.Home);
        h.Key(KeyCode.RightArrow);
        Assert.Equal(1, field.caret); // over the lone half only, not the letter after it
        h.Key(KeyCode.End);
        h.Key(KeyCode.Backspace);
        Assert.Equal(lone, field.text);
        Assert.Empty(h.errors);
    }

    [Fact]
    public void A_surrogate_pair_is_one_character_for_the_caret()
    {
        using var h = Form(out var field);
        h.Click("InputName");
        h.Type("a\U00020000b"); // a wide character outside the basic plane
        var text = h.Find("InputName/Text").transform.worldRect;
        Assert.Equal(text.xMin + 9.9f * 2 + 18, Caret(h).x, 2);
        h.Key(KeyCode.Home);
        h.Key(KeyCode.RightArrow);
        h.Key(KeyCode.RightArrow);
        Assert.Equal(3, field.caret);
        h.Key(KeyCode.Backspace);
        Assert.Equal("ab", field.text);
        Assert.Empty(h.errors);
    }

    [Fact]
    public void Enter_submits_and_Escape_cancels_back_to_the_text_at_the_start_of_editing()
    {
        using var h = Form(out var field);
        var seen = new List<string>();
        field.onSubmit += s => seen.Add("submit " + s);
        field.onCancel += () => seen.Add("cancel " + field.text);
        field.onEndEdit += s => seen.Add("end " + s);
        h.Click("InputName");
        h.Type("韩立");
        h.Key(KeyCode.Return);
        Assert.False(field.isFocused);
        h.Click("InputName");
        h.Type("厉飞雨");
        h.Key(KeyCode.Escape);
        Assert.False(field.isFocused);
        Assert.Equal("韩立", field.text);
        Assert.Equal(new[] { "submit 韩立", "end 韩立", "cancel 韩立", "end 韩立" }, seen);
        Assert.False(h.quit); // the field took the Escape: the scene is not left
    }

    [Fact]
    public void Shift_selects_and_the_clipboard_keys_work_on_the_selection()
    {
        using var h = Form(out var field);
        h.Click("InputName");
        h.Type("青云门弟子");
        h.Post(InputEvent.Press(KeyCode.LeftArrow, shift: true));
        h.Post(InputEvent.Press(KeyCode.LeftArrow, shift: true));
        h.Step();
        Assert.Equal("弟子", field.selectedText);
        h.Key(KeyCode.C, ctrl: true);
        Assert.Equal("弟子", Clipboard.text);
        h.Key(KeyCode.X, ctrl: true);
        Assert.Equal("青云门", field.text);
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
        using var h = Form(out var field, width: 120);
        h.Click("InputName");
        h.Type(new string('修', 20)); // 360 px of text in a 96 px text area
        h.Step();
        var area = h.Find("InputName").transform.worldRect;
        var caret = Caret(h);
        Assert.InRange(caret.x, area.xMin, area.xMax);
        var cmds = Commands(h);
        int push = cmds.FindIndex(d => d.kind == DrawKind.PushClip);
        Assert.True(push >= 0 && cmds.FindIndex(d => d.kind == DrawKind.Text) > push); // the text is drawn clipped
        Assert.Equal(area.ToString(), cmds[push].rect.ToString());
        h.Key(KeyCode.Home);
        h.Step();
        Assert.Equal(h.Find("InputName/Text").transform.worldRect.xMin, Caret(h).x, 2);
        Assert.Equal(112, h.Find("InputName/Text").transform.worldRect.xMin, 2); // scrolled back to its place
    }
}
