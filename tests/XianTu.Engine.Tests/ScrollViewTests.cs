using System.Numerics;
using XianTu.Engine;

namespace XianTu.Engine.Tests;

/// <summary>Scroll views on either axis: clipping, the bar, rows that size to their text, scrolling to the end, drags.</summary>
public class ScrollViewTests
{
    private static List<DrawCommand> Commands(Harness h) => Enumerable.Range(0, h.DrawList.Count).Select(i => h.DrawList[i]).ToList();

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
        .Where(x => x.d.Kind == DrawKind.Rect && x.d.Rect.width <= 6 && x.d.Rect.height >= 20).ToList();

    [Fact]
    public void A_slim_bar_shows_over_the_rows_only_while_there_is_more_than_fits_and_follows_the_view()
    {
        using (var few = Log(3, out var short_))
        {
            few.Step();
            Assert.False(short_.HasMore);
            Assert.Empty(Bars(few));
        }

        using var h = Log(40, out var log);
        h.Step();
        Assert.True(log.HasMore);
        var bar = Assert.Single(Bars(h));
        var view = h.Find("Chat").transform.WorldRect;
        // At the right edge, inside the view, over the last row drawn, and shorter than the view by the share shown.
        Assert.InRange(bar.d.Rect.xMax, view.xMax - 6, view.xMax);
        Assert.True(bar.index > Commands(h).FindLastIndex(d => d.Kind == DrawKind.Text), "the bar is drawn under the rows");
        float share = view.height / log.content!.Size.Y;
        Assert.InRange(bar.d.Rect.height, MathF.Max(24, (view.height - 6) * share) - 0.5f, MathF.Max(24, (view.height - 6) * share) + 0.5f);
        Assert.Equal(view.yMax - 3, bar.d.Rect.yMax, 2); // the top of the content: the top of the track

        log.ScrollToEnd();
        h.Step();
        Assert.Equal(view.yMin + 3, Assert.Single(Bars(h)).d.Rect.yMin, 2); // the end: the bottom of the track
    }

    [Fact]
    public void Rows_size_to_their_wrapped_text_and_the_content_to_its_rows()
    {
        using var h = Log(6, out var log);
        h.Step();
        // Headless metrics: CJK one em (10 px) wide, line height 13: 33 characters wrap into 2 lines at 300 px.
        var rows = Enumerable.Range(0, 6).Select(i => h.Find($"Chat/Viewport/Content/Row{i}").transform.Size.Y).ToArray();
        Assert.Equal(new[] { 26f, 13f, 13f, 26f, 13f, 13f }, rows);
        Assert.Equal(rows.Sum() + 5 * 4, log.content!.Size.Y, 3);
        Assert.Equal(300, log.content.Size.X, 3); // rows take the content's width
    }

    [Fact]
    public void Scroll_to_end_shows_the_newest_row_after_it_is_laid_out_and_rows_outside_the_view_are_not_drawn()
    {
        using var h = Log(40, out var log);
        h.Step();
        int drawnAtTop = Commands(h).Count(d => d.Kind == DrawKind.Text);
        Assert.InRange(drawnAtTop, 1, 15); // 40 rows, about a dozen in sight
        AddRow(log, 40);
        log.ScrollToEnd();
        h.Step();
        var viewport = h.Find("Chat/Viewport").transform.WorldRect;
        var newest = h.Find("Chat/Viewport/Content/Row40").transform.WorldRect;
        Assert.Equal(viewport.yMin, newest.yMin, 3);
        Assert.Equal(0, log.verticalNormalizedPosition, 3);
        var texts = Commands(h).Where(d => d.Kind == DrawKind.Text).ToList();
        Assert.InRange(texts.Count, 1, 15);
        Assert.Contains(texts, d => d.Text!.Lines()[0].StartsWith("第40行"));
        log.verticalNormalizedPosition = 1;
        h.Step();
        Assert.Equal(viewport.yMax, log.content!.WorldRect.yMax, 3);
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
        Assert.Equal(16 * 60 + 15 * 10, content.Size.X, 3);
        float left = content.WorldRect.xMin;
        h.Drag(new Vector2(150, 240), new Vector2(50, 240), steps: 4);
        Assert.Equal(left - 100, content.WorldRect.xMin, 3);
        h.Drag(new Vector2(150, 240), new Vector2(150, 300), steps: 4); // mostly vertical: not ours
        Assert.Equal(left - 100, content.WorldRect.xMin, 3);
        strip.ScrollToEnd();
        h.Step();
        Assert.Equal(h.Find("Ring/Viewport").transform.WorldRect.xMax, content.WorldRect.xMax, 3);
        h.Wheel(new Vector2(100, 240), 1); // the wheel scrolls it back towards the start
        Assert.Equal(h.Find("Ring/Viewport").transform.WorldRect.xMax + 40, content.WorldRect.xMax, 3);
    }

    [Fact]
    public void A_scroll_view_clips_to_its_viewport_and_a_far_content_position_shows_the_bottom()
    {
        using var h = Scenes.Run(_ =>
        {
            var log = Scenes.Panel("Chat", null, 200, 200, 200, 100); // the picture behind takes the drags
            var vp = Scenes.Box("Viewport", log, 0, 0, 200, 100);
            var content = Scenes.Box("Content", vp, 0, 0, 200, 10);
            content.transform.pivot = new Vector2(0.5f, 1);
            content.transform.localPosition = new Vector3(0, 50, 0);
            var v = content.AddComponent<VerticalLayoutGroup>();
            v.FitHeight = true;
            for (int i = 0; i < 12; i++) Scenes.Box("Row" + i, content, 0, 0, 200, 20).AddComponent<Label>().text = "行" + i;
            log.AddComponent<ScrollRect>();
        });
        var content = h.Find("Chat/Viewport/Content").transform;
        var viewport = h.Find("Chat/Viewport").transform.WorldRect;
        Assert.Equal(240, content.Size.Y);
        Assert.Equal(viewport.yMax, content.WorldRect.yMax, 3); // rests at the top
        content.localPosition = new Vector3(0, 38495, 0);
        h.Step();
        Assert.Equal(viewport.yMin, content.WorldRect.yMin, 3); // clamped: the last row is at the bottom
        Assert.Equal(viewport.yMin, h.Find("Chat/Viewport/Content/Row11").transform.WorldRect.yMin, 3);
        // The viewport clips what it holds.
        var kinds = Enumerable.Range(0, h.DrawList.Count).Select(i => h.DrawList[i]).ToList();
        var push = kinds.FindIndex(d => d.Kind == DrawKind.PushClip);
        Assert.True(push >= 0);
        Assert.Equal(viewport.ToString(), kinds[push].Rect.ToString());
        Assert.Equal(DrawKind.PopClip, kinds[^2].Kind);
        Assert.Equal(DrawKind.Rect, kinds[^1].Kind); // the scroll bar, over the rows and outside the viewport's clip
        // Dragging down from the bottom scrolls back up towards the top.
        h.Drag(new Vector2(200, 180), new Vector2(200, 120), steps: 4);
        Assert.Equal(viewport.yMin - 60, content.WorldRect.yMin, 3);
    }
}
