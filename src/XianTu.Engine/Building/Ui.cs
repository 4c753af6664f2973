using System.Numerics;

namespace XianTu.Engine;

/// <summary>
/// The one object builder, used by scenes, tests and benchmarks alike. <see cref="Node"/> and the
/// widgets built on it take a rectangle on the canvas (left, bottom, width, height, origin at the
/// canvas's lower-left corner); <see cref="Box"/> places by the pivot relative to the parent's pivot.
/// </summary>
public static class Ui
{
    public static UiStyle style { get; set; } = new();

    public static GameObject Node(string name, GameObject? parent, float left, float bottom, float width, float height, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent);
        var t = go.transform;
        t.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        t.size = new Vector2(width, height);
        t.position = new Vector3(left + t.pivot.X * width, bottom + t.pivot.Y * height, 0);
        return go;
    }

    /// <summary>An object whose pivot (the centre) sits at (x, y) relative to its parent's pivot.</summary>
    public static GameObject Box(string name, GameObject? parent, float x, float y, float width = 100, float height = 100)
    {
        var go = new GameObject(name, parent);
        go.transform.size = new Vector2(width, height);
        go.transform.localPosition = new Vector3(x, y, 0);
        return go;
    }

    /// <summary>An object covering its parent exactly, and kept so when the parent changes size.</summary>
    public static GameObject Fill(string name, GameObject parent)
    {
        var r = parent.transform.worldRect;
        var go = Node(name, parent, r.x, r.y, r.width, r.height);
        go.AddComponent<FillParent>();
        return go;
    }

    public static Image Panel(string name, GameObject? parent, float left, float bottom, float width, float height,
        Color color, float radius = 14, Color? edge = null, float edgeWidth = 1.5f)
    {
        var img = Node(name, parent, left, bottom, width, height).AddComponent<Image>();
        img.color = color;
        img.cornerRadius = radius;
        if (edge is Color e) { img.outlineColor = e; img.outlineWidth = edgeWidth; }
        return img;
    }

    public static Label Text(string name, GameObject? parent, float left, float bottom, float width, float height,
        string text, float size, Color color, TextAnchor align = TextAnchor.MiddleLeft)
    {
        var label = Node(name, parent, left, bottom, width, height).AddComponent<Label>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = align;
        return label;
    }

    /// <summary>A rounded button with a centred caption in its child "Text".</summary>
    public static Button Button(string name, GameObject? parent, float left, float bottom, float width, float height,
        string caption, float size = 16, Color? fill = null, Color? textColor = null, Color? edge = null)
    {
        var img = Panel(name, parent, left, bottom, width, height, fill ?? style.panel, Math.Min(12, height / 2), edge ?? style.panelEdge);
        var b = img.gameObject.AddComponent<Button>();
        Text("Text", img.gameObject, left, bottom, width, height, caption, size, textColor ?? style.text, TextAnchor.MiddleCenter).wrap = false;
        return b;
    }

    /// <summary>A single-line text input with its "Text" and "Placeholder" labels.</summary>
    public static InputField Input(string name, GameObject? parent, float left, float bottom, float width, float height,
        string placeholder, float size = 18)
    {
        var frame = Panel(name, parent, left, bottom, width, height, style.field, 10, style.panelEdge);
        var field = frame.gameObject.AddComponent<InputField>();
        var text = Text("Text", frame.gameObject, left + 12, bottom, width - 24, height, "", size, style.text);
        text.wrap = false;
        var hint = Text("Placeholder", frame.gameObject, left + 12, bottom, width - 24, height, placeholder, size, style.muted);
        hint.wrap = false;
        field.textComponent = text;
        field.placeholder = hint;
        return field;
    }

    /// <summary>
    /// A scroll view: the object itself takes the drags and the wheel (a plain panel of
    /// <paramref name="background"/>), its "Viewport" child clips, and "Viewport/Content" holds the rows,
    /// stacked from the top (vertical) or the left (horizontal) and sized to them.
    /// </summary>
    public static ScrollRect Scroll(string name, GameObject? parent, float left, float bottom, float width, float height,
        Color background, bool vertical = true, float spacing = 0, RectOffset padding = default)
    {
        var frame = Panel(name, parent, left, bottom, width, height, background, 0).gameObject;
        var viewport = Node("Viewport", frame, left, bottom, width, height);
        viewport.AddComponent<RectMask>();
        var content = Node("Content", viewport, left, vertical ? bottom + height : bottom, width, vertical ? 0 : height,
            vertical ? new Vector2(0.5f, 1) : new Vector2(0, 0.5f));
        if (vertical)
        {
            var v = content.AddComponent<VerticalLayoutGroup>();
            v.fitHeight = true;
            v.childControlWidth = true;
            v.spacing = spacing;
            v.padding = padding;
        }
        else
        {
            var hz = content.AddComponent<HorizontalLayoutGroup>();
            hz.fitWidth = true;
            hz.spacing = spacing;
            hz.padding = padding;
        }
        var scroll = frame.AddComponent<ScrollRect>();
        scroll.vertical = vertical;
        scroll.horizontal = !vertical;
        scroll.viewport = viewport.transform;
        scroll.content = content.transform;
        return scroll;
    }
}
