/*
 * Checks text layout, labels, buttons, the text input, layout groups and the scroll view by what a
 * player would see or trigger. The text tests call TextLayout.Build through Lay with fixed
 * metrics, so expected widths can be worked out by hand. The widget tests build a small scene in
 * Scenes.Run and get back a harness that presses, types, drags and looks objects up by path. Where
 * a test changes an object after the scene is built and then reads positions or draw commands, it
 * calls h.Step() in between.
 */
using System.Numerics;
using XianTu.Engine;

namespace XianTu.Engine.Tests;

public class WidgetTests
{
    // Headless metrics: CJK one em wide, Latin 0.55 em, space 0.3 em.
    private static TextLayout Lay(string text, float width, TextAnchor a = TextAnchor.UpperLeft, bool rich = true) =>
        TextLayout.Build(text, rich, 10, Color.white, width, 100, a, true, 1, new ApproxFontMetrics());

    /// <summary>
    /// Glyph colours show how tags nest: in the second case "a" is green and "b" blue, because the
    /// inner tag wins until it closes. An unknown colour name makes its tag plain text, closing tag
    /// left out, so the first two glyphs there are "&lt;" and "c", both in the base white.
    /// </summary>
    [Theory]
    [InlineData("<color=red>红</color>字", "红字", "#FF0000", "#FFFFFF")]
    [InlineData("<color=#00ff00>a<color=blue>b</color>c</color>", "abc", "#00FF00", "#0000FF")]
    [InlineData("<b>粗</b><i>x</i>", "粗x", "#FFFFFF", "#FFFFFF")]
    [InlineData("<color=nocolour>a</color>", "<color=nocolour>a", "#FFFFFF", "#FFFFFF")]
    public void Rich_text_colours_are_parsed_and_the_markup_never_shown(string text, string shown, string first, string second)
    {
        var lay = Lay(text, 0);
        Assert.Equal(shown, string.Concat(lay.glyphs.ToArray().Select(g => char.ConvertFromUtf32(g.codepoint))));
        Assert.Equal(Color.Hex(first), lay.glyphs[0].color);
        Assert.Equal(Color.Hex(second), lay.glyphs[1].color);
    }

    /// <summary>
    /// At size 10 a CJK character is 10 wide, a Latin letter 5.5 and a space 3. So "hello" takes
    /// 27.5 and "hello world" 58, which breaks at 40, while five letters of the long word fit in 30
    /// and a sixth would make 33. The space at a break belongs to neither line.
    /// </summary>
    [Theory]
    [InlineData("修仙之路漫长", 40f, new[] { "修仙之路", "漫长" })]        // between any two CJK characters
    [InlineData("练气，筑基", 20f, new[] { "练", "气，", "筑基" })]       // closing punctuation never starts a line: it takes the character before it along
    [InlineData("练气，筑基", 30f, new[] { "练气，", "筑基" })]           // and fills a line exactly when it fits
    [InlineData("hello world again", 40f, new[] { "hello", "world", "again" })] // Latin between words
    [InlineData("abcdefghij", 30f, new[] { "abcde", "fghij" })]          // a word longer than the line
    [InlineData("一\n二", 100f, new[] { "一", "二" })]
    public void Labels_wrap_CJK_between_characters_and_Latin_between_words(string text, float width, string[] lines) =>
        Assert.Equal(lines, Lay(text, width).Lines());

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 40f, 43.5f)] // (100 - 20) / 2, (100 - 13) / 2 down from the top
    [InlineData(TextAnchor.LowerRight, 80f, 87f)]
    public void Labels_align_their_lines(TextAnchor a, float x, float y)
    {
        var lay = Lay("仙人", 100, a);
        Assert.Equal(x, lay.glyphs[0].x, 3);
        Assert.Equal(y, lay.glyphs[0].y, 3);
    }

    [Fact]
    public void A_label_shows_its_text_without_markup_and_draws_coloured()
    {
        using var h = Scenes.Run(_ => Scenes.Box("L", null, 100, 100, 200, 50).AddComponent<Label>().text = "<color=red>危</color>险");
        Assert.Equal("危险", h.Get<Label>("L").shownText);
        // Single also fails the test if the label is drawn by more than one text command, or by
        // none.
        var text = Enumerable.Range(0, h.drawList.count).Select(i => h.drawList[i]).Single(d => d.kind == DrawKind.Text);
        Assert.Equal(Color.red, text.text!.glyphs[0].color);
    }

    /// <summary>
    /// Reads the text back from the laid-out glyphs rather than from the label's own string, so
    /// glyphs left over from an earlier text would show up here. Each code point is turned back
    /// into a string, which also holds for characters that need two chars.
    /// </summary>
    private static string Shown(Label l) => string.Concat(l.layout.glyphs.ToArray().Select(g => char.ConvertFromUtf32(g.codepoint)));

    [Fact]
    public void A_label_set_from_characters_reads_draws_and_lays_out_like_one_set_from_a_string()
    {
        Label label = null!;
        using var h = Scenes.Run(_ => label = Scenes.Box("L", null, 100, 100, 300, 50).AddComponent<Label>());
        // Walks the harness's draw list anew at each call, so the count belongs to the latest
        // step.
        int TextCommands() => Enumerable.Range(0, h.drawList.count).Count(i => h.drawList[i].kind == DrawKind.Text);

        label.SetText("时间:12345".AsSpan());
        Assert.Equal("时间:12345", label.text);
        Assert.Equal("时间:12345", Shown(label));
        // Kept to compare with the shorter text below: a width remembered from the first layout
        // would not come out smaller.
        float wide = label.preferredWidth;

        // Shorter text laid out in the same layout: no glyphs of the longer one left behind.
        label.SetText("时间:7".AsSpan());
        Assert.Equal("时间:7", Shown(label));
        Assert.True(label.preferredWidth < wide);
        Assert.Equal("时间:7", label.text);

        // A string after characters, and characters after a string, each replace the other.
        label.text = "<color=red>危</color>";
        Assert.Equal("危", Shown(label));
        Assert.Equal(Color.red, label.layout.glyphs[0].color);
        // The red of the string before must not carry over: these characters have no markup and
        // come out in the label's white.
        label.SetText("险".AsSpan());
        Assert.Equal("险", label.text);
        Assert.Equal(Color.white, label.layout.glyphs[0].color);

        // Emptied either way, it draws nothing.
        h.Step();
        Assert.Equal(1, TextCommands());
        label.text = "";
        h.Step();
        Assert.Equal(0, TextCommands());
        label.SetText("四".AsSpan());
        h.Step();
        Assert.Equal(1, TextCommands());
        label.SetText(ReadOnlySpan<char>.Empty);
        h.Step();
        Assert.Equal(0, TextCommands());
        Assert.Equal("", label.text);
    }

    [Fact]
    public void Button_click_handlers_are_added_removed_and_held_back_while_not_clickable()
    {
        // The handlers count into these captured locals, so a missed or doubled call shows as a
        // number other than 1.
        int a = 0, b = 0;
        using var h = Scenes.Run(_ =>
        {
            var go = Scenes.Panel("Btn", null, 100, 100);
            var btn = go.AddComponent<Button>();
            btn.onClick.AddListener(() => a++);
            btn.onClick.AddListener(() => b++);
        });
        h.Click("Btn");
        Assert.Equal((1, 1), (a, b));
        var button = h.Get<Button>("Btn");
        // The listeners stay attached here, so unchanged counts can only come from the button
        // refusing the click.
        button.interactable = false;
        h.Click("Btn");
        Assert.Equal((1, 1), (a, b));
        // Made clickable again before the listeners are removed; otherwise the next click would
        // prove nothing about the removal.
        button.interactable = true;
        button.onClick.RemoveAllListeners();
        h.Click("Btn");
        Assert.Equal((1, 1), (a, b));
        Assert.Equal(0, button.onClick.listenerCount);
        // A press that leaves the button before the release is no click.
        button.onClick.AddListener(() => a++);
        // The press lands on the button's own position and the release far from it. The new
        // listener would have raised a from 1 to 2.
        h.Press(100, 100);
        h.Release(new Vector2(300, 300));
        Assert.Equal(1, a);
    }

    /// <summary>
    /// Builds an input field with its two labels as children named Text and Placeholder, which the
    /// test reads by path. The panel Elsewhere lies well away from the field, so a press at (50,
    /// 50) lands on something else and takes the focus away.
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
        // Typed before any press, so the field has no focus and must stay empty with its
        // placeholder showing.
        h.Type("ignored");
        Assert.Equal("", field.text);
        Assert.True(h.Visible("InputName/Placeholder"));
        h.Press(200, 300);
        h.Release();
        Assert.True(field.isFocused);
        // The text grows step by step: "道友" loses its last character to Backspace, "长\n老" is added
        // without its line break to give "道长老", and the paste adds "张三" without the breaks around
        // it.
        h.Type("道友");
        h.Key(KeyCode.Backspace);
        h.Type("长\n老");
        Clipboard.text = "\r\n张三\n";
        h.Key(KeyCode.V, ctrl: true);
        Assert.Equal("道长老张三", field.text);
        Assert.Equal("道长老张三", h.Label("InputName/Text"));
        Assert.False(h.Visible("InputName/Placeholder"));
        string? ended = null;
        // Attached only after the typing, so ended holds what the loss of focus reports: the whole
        // final text, once the press elsewhere ends the edit.
        field.onEndEdit += s => ended = s;
        h.Press(50, 50);
        Assert.False(field.isFocused);
        Assert.Equal("道长老张三", ended);
        h.Type("x");
        Assert.Equal("道长老张三", field.text);
    }

    public static IEnumerable<object[]> Layouts => new[]
    {
        // kind, expected top-left corners of the three shown children (relative to the group's top-left)
        new object[] { "grid", new[] { (0f, 0f), (60f, 0f), (0f, -30f) } },
        new object[] { "horizontal", new[] { (0f, 0f), (60f, 0f), (120f, 0f) } },
        new object[] { "vertical", new[] { (0f, 0f), (0f, -30f), (0f, -60f) } },
    };

    /// <summary>
    /// Offsets follow from sizes and spacing, with y going up, so lower rows are negative. The grid
    /// steps 50 + 10 = 60 across and 25 + 5 = 30 down. The row puts c1 at 50 + 10 + 50 + 10 = 120,
    /// and the column puts it at -(25 + 5 + 25 + 5) = -60.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void Layouts_place_shown_children_in_sibling_order(string kind, (float x, float y)[] corners)
    {
        using var h = Scenes.Run(_ =>
        {
            // The width of 110 is just what two grid cells and their gap need: 50 + 10 + 50.
            var g = Scenes.Box("G", null, 200, 200, 110, 200);
            switch (kind)
            {
                case "grid":
                    var grid = g.AddComponent<GridLayoutGroup>();
                    grid.cellSize = new Vector2(50, 25); grid.spacing = new Vector2(10, 5); grid.constraintCount = 2;
                    break;
                case "horizontal": g.AddComponent<HorizontalLayoutGroup>().spacing = 10; break;
                default: g.AddComponent<VerticalLayoutGroup>().spacing = 5; break;
            }
            Scenes.Box("c0", g, 0, 0, 50, 25);
            // An inactive child takes no slot. It sits between c0 and c1, so if it were counted,
            // c1 would be pushed one place further along.
            Scenes.Box("hidden", g, 0, 0, 50, 25).SetActive(false);
            Scenes.Box("c1", g, 0, 0, 45, 30);
            Scenes.Box("c2", g, 0, 0, 50, 25);
        });
        h.Find("G/c2").SetAsFirstSibling(); // order is sibling order, not creation order
        // The group places its children again in this step; the rectangles read below depend on
        // it.
        h.Step();
        var top = h.Find("G").transform.worldRect;
        var order = new[] { "c2", "c0", "c1" };
        for (int i = 0; i < 3; i++)
        {
            var r = h.Find("G/" + order[i]).transform.worldRect;
            Assert.Equal(top.xMin + corners[i].x, r.xMin, 3);
            Assert.Equal(top.yMax + corners[i].y, r.yMax, 3);
        }
    }

    [Fact]
    public void A_scroll_view_clips_to_its_viewport_and_a_far_content_position_shows_the_bottom()
    {
        using var h = Scenes.Run(_ =>
        {
            var log = Scenes.Panel("Chat", null, 200, 200, 200, 100); // the picture behind takes the drags
            var vp = Scenes.Box("Viewport", log, 0, 0, 200, 100);
            var content = Scenes.Box("Content", vp, 0, 0, 200, 10);
            // With the pivot at the top edge, a position of 50 puts the content's top at the top
            // of the 100-high viewport, and extra height grows downwards.
            content.transform.pivot = new Vector2(0.5f, 1);
            content.transform.localPosition = new Vector3(0, 50, 0);
            var v = content.AddComponent<VerticalLayoutGroup>();
            // The content starts 10 high and is fitted to its twelve rows of 20, which gives the
            // 240 checked below.
            v.fitHeight = true;
            for (int i = 0; i < 12; i++) Scenes.Box("Row" + i, content, 0, 0, 200, 20).AddComponent<Label>().text = "行" + i;
            log.AddComponent<ScrollRect>();
        });
        var content = h.Find("Chat/Viewport/Content").transform;
        var viewport = h.Find("Chat/Viewport").transform.worldRect;
        Assert.Equal(240, content.size.Y);
        Assert.Equal(viewport.yMax, content.worldRect.yMax, 3); // rests at the top
        // Far beyond the scroll range, which is 240 - 100 = 140. The step pulls the position back
        // to the end of that range.
        content.localPosition = new Vector3(0, 38495, 0);
        h.Step();
        Assert.Equal(viewport.yMin, content.worldRect.yMin, 3); // clamped: the last row is at the bottom
        Assert.Equal(viewport.yMin, h.Find("Chat/Viewport/Content/Row11").transform.worldRect.yMin, 3);
        // The viewport clips what it holds.
        var kinds = Enumerable.Range(0, h.drawList.count).Select(i => h.drawList[i]).ToList();
        // FindIndex gives -1 when nothing matches, hence the check before the index is used.
        var push = kinds.FindIndex(d => d.kind == DrawKind.PushClip);
        Assert.True(push >= 0);
        Assert.Equal(viewport.ToString(), kinds[push].rect.ToString());
        Assert.Equal(DrawKind.PopClip, kinds[^2].kind);
        Assert.Equal(DrawKind.Rect, kinds[^1].kind); // the scroll bar, over the rows and outside the viewport's clip
        // Dragging down from the bottom scrolls back up towards the top.
        h.Drag(new Vector2(200, 180), new Vector2(200, 120), steps: 4);
        Assert.Equal(viewport.yMin - 60, content.worldRect.yMin, 3);
    }
    [Theory]
    [InlineData(0f, false)]   // no smallest size: the text runs out of its rectangle
    [InlineData(8f, true)]    // it is set smaller until it fits
    public void A_label_with_a_smallest_size_shrinks_a_text_too_tall_for_it(float min, bool fits)
    {
        Label label = null!;
        using var h = Scenes.Run(_ =>
        {
            label = Scenes.Box("L", null, 100, 100, 120, 40).AddComponent<Label>();
            // Thirty characters of one em at size 16 need 480 units, at least four lines in a
            // width of 120, and four lines are already 64 high against the 40 available.
            label.text = "这世界好奇怪，才过了八秒我就达到化神境界，天地灵气竟恐怖如斯";
            label.fontSize = 16;
            label.minFontSize = min;
        });
        var layout = label.layout;
        // One flag settles both checks: a text that fits must have been shrunk below 16, and one
        // that runs over must have kept its size.
        Assert.Equal(fits, layout.contentHeight <= 40);
        Assert.Equal(fits, layout.fontSize < 16);
        // A smallest size of 0 means no shrinking, so the bound falls back to 1.
        Assert.True(layout.fontSize >= Math.Max(min, 1));
    }
}
