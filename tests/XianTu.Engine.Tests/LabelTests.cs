using System.Numerics;
using XianTu.Engine;

namespace XianTu.Engine.Tests;

/// <summary>Labels: rich-text colours, wrapping, alignment, drawing, texts set from characters, shrinking to fit.</summary>
public class LabelTests
{
    // Headless metrics: CJK one em wide, Latin 0.55 em, space 0.3 em.
    private static TextLayout Lay(string text, float width, TextAnchor a = TextAnchor.UpperLeft, bool rich = true) =>
        TextLayout.Build(text, rich, 10, Color.white, width, 100, a, true, 1, new ApproxFontMetrics());

    [Theory]
    [InlineData("<color=red>红</color>字", "红字", "#FF0000", "#FFFFFF")]
    [InlineData("<color=#00ff00>a<color=blue>b</color>c</color>", "abc", "#00FF00", "#0000FF")]
    [InlineData("<b>粗</b><i>x</i>", "粗x", "#FFFFFF", "#FFFFFF")]
    [InlineData("<color=nocolour>a</color>", "<color=nocolour>a", "#FFFFFF", "#FFFFFF")]
    public void Rich_text_colours_are_parsed_and_the_markup_never_shown(string text, string shown, string first, string second)
    {
        var lay = Lay(text, 0);
        Assert.Equal(shown, string.Concat(lay.Glyphs.ToArray().Select(g => char.ConvertFromUtf32(g.Codepoint))));
        Assert.Equal(Color.Hex(first), lay.Glyphs[0].Color);
        Assert.Equal(Color.Hex(second), lay.Glyphs[1].Color);
    }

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
        Assert.Equal(x, lay.Glyphs[0].X, 3);
        Assert.Equal(y, lay.Glyphs[0].Y, 3);
    }

    [Fact]
    public void A_label_shows_its_text_without_markup_and_draws_coloured()
    {
        using var h = Scenes.Run(_ => Scenes.Box("L", null, 100, 100, 200, 50).AddComponent<Label>().text = "<color=red>危</color>险");
        Assert.Equal("危险", h.Get<Label>("L").ShownText);
        var text = Enumerable.Range(0, h.DrawList.Count).Select(i => h.DrawList[i]).Single(d => d.Kind == DrawKind.Text);
        Assert.Equal(Color.red, text.Text!.Glyphs[0].Color);
    }

    private static string Shown(Label l) => string.Concat(l.Layout.Glyphs.ToArray().Select(g => char.ConvertFromUtf32(g.Codepoint)));

    [Fact]
    public void A_label_set_from_characters_reads_draws_and_lays_out_like_one_set_from_a_string()
    {
        Label label = null!;
        using var h = Scenes.Run(_ => label = Scenes.Box("L", null, 100, 100, 300, 50).AddComponent<Label>());
        int TextCommands() => Enumerable.Range(0, h.DrawList.Count).Count(i => h.DrawList[i].Kind == DrawKind.Text);

        label.SetText("时间:12345".AsSpan());
        Assert.Equal("时间:12345", label.text);
        Assert.Equal("时间:12345", Shown(label));
        float wide = label.preferredWidth;

        // Shorter text laid out in the same layout: no glyphs of the longer one left behind.
        label.SetText("时间:7".AsSpan());
        Assert.Equal("时间:7", Shown(label));
        Assert.True(label.preferredWidth < wide);
        Assert.Equal("时间:7", label.text);

        // A string after characters, and characters after a string, each replace the other.
        label.text = "<color=red>危</color>";
        Assert.Equal("危", Shown(label));
        Assert.Equal(Color.red, label.Layout.Glyphs[0].Color);
        label.SetText("险".AsSpan());
        Assert.Equal("险", label.text);
        Assert.Equal(Color.white, label.Layout.Glyphs[0].Color);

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

    [Theory]
    [InlineData(0f, false)]   // no smallest size: the text runs out of its rectangle
    [InlineData(8f, true)]    // it is set smaller until it fits
    public void A_label_with_a_smallest_size_shrinks_a_text_too_tall_for_it(float min, bool fits)
    {
        Label label = null!;
        using var h = Scenes.Run(_ =>
        {
            label = Scenes.Box("L", null, 100, 100, 120, 40).AddComponent<Label>();
            label.text = "这世界好奇怪，才过了八秒我就达到化神境界，天地灵气竟恐怖如斯";
            label.fontSize = 16;
            label.MinFontSize = min;
        });
        var layout = label.Layout;
        Assert.Equal(fits, layout.ContentHeight <= 40);
        Assert.Equal(fits, layout.FontSize < 16);
        Assert.True(layout.FontSize >= Math.Max(min, 1));
    }
}
