using System.Numerics;

namespace XianTu.Engine;

/// <summary>
/// The one object builder, used by scenes, tests and benchmarks alike. The overloads that take a
/// <see cref="Place"/> put a child in its parent's rectangle, so a panel moves with everything in it
/// and no number repeats its parent's; <see cref="Label"/>, <see cref="Decor"/> and <see cref="Picture"/>
/// carry the common flags (one line, no pointer hits). The overloads with four numbers take a
/// rectangle on the canvas (left, bottom, width, height, origin at the canvas's lower-left corner),
/// for callers that only know canvas numbers; <see cref="Box"/> places by the pivot relative to the
/// parent's pivot.
/// </summary>
public static class Ui
{
    public static UiStyle Style { get; set; } = new();

    public static GameObject Node(string name, GameObject? parent, float left, float bottom, float width, float height, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent);
        var t = go.transform;
        t.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        t.Size = new Vector2(width, height);
        t.position = new Vector3(left + t.pivot.X * width, bottom + t.pivot.Y * height, 0);
        return go;
    }

    /// <summary>An object whose pivot (the centre) sits at (x, y) relative to its parent's pivot.</summary>
    public static GameObject Box(string name, GameObject? parent, float x, float y, float width = 100, float height = 100)
    {
        var go = new GameObject(name, parent);
        go.transform.Size = new Vector2(width, height);
        go.transform.localPosition = new Vector3(x, y, 0);
        return go;
    }

    /// <summary>An object covering its parent exactly, and kept so when the parent changes size.</summary>
    public static GameObject Fill(string name, GameObject parent)
    {
        var r = parent.transform.WorldRect;
        var go = Node(name, parent, r.x, r.y, r.width, r.height);
        go.AddComponent<FillParent>();
        return go;
    }

    public static Image Panel(string name, GameObject? parent, float left, float bottom, float width, float height,
        Color color, float radius = 14, Color? edge = null, float edgeWidth = 1.5f)
    {
        var img = Node(name, parent, left, bottom, width, height).AddComponent<Image>();
        img.color = color;
        img.CornerRadius = radius;
        if (edge is Color e) { img.OutlineColor = e; img.OutlineWidth = edgeWidth; }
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
        var img = Panel(name, parent, left, bottom, width, height, fill ?? Style.Panel, Math.Min(12, height / 2), edge ?? Style.PanelEdge);
        var b = img.gameObject.AddComponent<Button>();
        Text("Text", img.gameObject, left, bottom, width, height, caption, size, textColor ?? Style.Text, TextAnchor.MiddleCenter).Wrap = false;
        return b;
    }

    /// <summary>A single-line text input with its "Text" and "Placeholder" labels.</summary>
    public static InputField Input(string name, GameObject? parent, float left, float bottom, float width, float height,
        string placeholder, float size = 18)
    {
        var frame = Panel(name, parent, left, bottom, width, height, Style.Field, 10, Style.PanelEdge);
        var field = frame.gameObject.AddComponent<InputField>();
        var text = Text("Text", frame.gameObject, left + 12, bottom, width - 24, height, "", size, Style.Text);
        text.Wrap = false;
        var hint = Text("Placeholder", frame.gameObject, left + 12, bottom, width - 24, height, placeholder, size, Style.Muted);
        hint.Wrap = false;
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
        return ScrollParts(frame, viewport, content, vertical, spacing, padding);
    }

    // The rows' layout and the scroll view over them, whichever way the three objects were placed.
    private static ScrollRect ScrollParts(GameObject frame, GameObject viewport, GameObject content, bool vertical, float spacing, RectOffset padding)
    {
        if (vertical)
        {
            var v = content.AddComponent<VerticalLayoutGroup>();
            v.FitHeight = true;
            v.childControlWidth = true;
            v.spacing = spacing;
            v.padding = padding;
        }
        else
        {
            var hz = content.AddComponent<HorizontalLayoutGroup>();
            hz.FitWidth = true;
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

    // ---- placed in the parent ---------------------------------------------------------------

    /// <summary>An object at <paramref name="place"/> in its parent (a root: on the canvas), pivot at the centre unless given.</summary>
    public static GameObject Node(string name, GameObject? parent, Place place, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent);
        go.transform.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        // Read from the parent's own rectangle, without laying out the scene: a build places hundreds of objects.
        SetPlace(go, place);
        return go;
    }

    /// <summary>Puts an object already built (a button's caption, say) at <paramref name="place"/> in its parent.</summary>
    public static void SetPlace(GameObject go, Place place)
    {
        var t = go.transform;
        var pr = go.parent?.transform.rect ?? default;
        var r = place.Resolve(pr.width, pr.height);
        t.Size = new Vector2(r.width, r.height);
        t.localPosition = new Vector3(pr.x + r.x + t.pivot.X * r.width, pr.y + r.y + t.pivot.Y * r.height, t.localPosition.Z);
    }

    /// <summary>A rounded panel that takes pointer hits (so presses on it go no further down).</summary>
    public static Image Panel(string name, GameObject? parent, Place place, Color color, float radius = 14, Color? edge = null, float edgeWidth = 1.5f)
    {
        var img = Node(name, parent, place).AddComponent<Image>();
        img.color = color;
        img.CornerRadius = radius;
        if (edge is Color e) { img.OutlineColor = e; img.OutlineWidth = edgeWidth; }
        return img;
    }

    /// <summary>A rounded panel only drawn: presses pass through it to what lies under it.</summary>
    public static Image Decor(string name, GameObject? parent, Place place, Color color, float radius = 14, Color? edge = null, float edgeWidth = 1.5f)
    {
        var img = Panel(name, parent, place, color, radius, edge, edgeWidth);
        img.raycastTarget = false;
        return img;
    }

    /// <summary>An image for a picture set later, white, taking no pointer hits.</summary>
    public static Image Picture(string name, GameObject? parent, Place place, bool preserveAspect = false)
    {
        var img = Node(name, parent, place).AddComponent<Image>();
        img.raycastTarget = false;
        img.preserveAspect = preserveAspect;
        return img;
    }

    /// <summary>A label on one line: it never wraps, however long its text grows.</summary>
    public static Label Label(string name, GameObject? parent, Place place, string text, float size, Color color, TextAnchor align = TextAnchor.MiddleLeft)
    {
        var label = Paragraph(name, parent, place, text, size, color, align);
        label.Wrap = false;
        return label;
    }

    /// <summary>A label that wraps to its width; <paramref name="minFontSize"/> above 0 lets it shrink to fit.</summary>
    public static Label Paragraph(string name, GameObject? parent, Place place, string text, float size, Color color,
        TextAnchor align = TextAnchor.MiddleLeft, float lineSpacing = 1, float minFontSize = 0)
    {
        var label = Node(name, parent, place).AddComponent<Label>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = align;
        label.lineSpacing = lineSpacing;
        label.MinFontSize = minFontSize;
        return label;
    }

    /// <summary>A rounded button with a centred one-line caption in its child "Text".</summary>
    public static Button Button(string name, GameObject? parent, Place place, string caption, float size = 16,
        Color? fill = null, Color? textColor = null, Color? edge = null)
    {
        var go = Node(name, parent, place);
        var img = go.AddComponent<Image>();
        img.color = fill ?? Style.Panel;
        img.CornerRadius = Math.Min(12, go.transform.Size.Y / 2);
        img.OutlineColor = edge ?? Style.PanelEdge;
        img.OutlineWidth = 1.5f;
        var b = go.AddComponent<Button>();
        Label("Text", go, Place.Fill, caption, size, textColor ?? Style.Text, TextAnchor.MiddleCenter);
        return b;
    }

    /// <summary>A single-line text input with its "Text" and "Placeholder" labels, 12 in from either side.</summary>
    public static InputField Input(string name, GameObject? parent, Place place, string placeholder, float size = 18)
    {
        var frame = Panel(name, parent, place, Style.Field, 10, Style.PanelEdge);
        var field = frame.gameObject.AddComponent<InputField>();
        field.textComponent = Label("Text", frame.gameObject, Place.Inset(12, 12, 0, 0), "", size, Style.Text);
        field.placeholder = Label("Placeholder", frame.gameObject, Place.Inset(12, 12, 0, 0), placeholder, size, Style.Muted);
        return field;
    }

    /// <summary>The scroll view of <see cref="Scroll(string, GameObject?, float, float, float, float, Color, bool, float, RectOffset)"/>, placed in its parent.</summary>
    public static ScrollRect Scroll(string name, GameObject? parent, Place place, Color background, bool vertical = true,
        float spacing = 0, RectOffset padding = default)
    {
        var frame = Panel(name, parent, place, background, 0).gameObject;
        var viewport = Node("Viewport", frame, Place.Fill);
        viewport.AddComponent<RectMask>();
        var content = vertical
            ? Node("Content", viewport, Place.TopBand(0, 0), new Vector2(0.5f, 1))
            : Node("Content", viewport, Place.At(0, 0, 0, viewport.transform.Size.Y), new Vector2(0, 0.5f));
        return ScrollParts(frame, viewport, content, vertical, spacing, padding);
    }
}
