/*
 * Creates the objects of a scene, with each helper ending in Node, which sets pivot, size and
 * position. Rectangles are absolute, not relative to the parent, so a child has to be given its
 * parent's left and bottom again, as Button and Input do for their labels. Panel and Text add one
 * component to a node, and Button and Input are put together from those two.
 */
using System.Numerics;
using XianTu.Engine;

namespace XianTu.Game.Scenes;

/// <summary>
/// The small builder the scenes are written with. Rectangles are given on the canvas:
/// left, bottom, width, height, with the origin at the canvas's lower-left corner.
/// </summary>
public static class Ui
{
    /// <summary>
    /// A null pivot means the centre. The pivot changes only the point that position refers to; the
    /// rectangle covered stays the same.
    /// </summary>
    public static GameObject Node(string name, GameObject? parent, float left, float bottom, float width, float height, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent);
        var t = go.transform;
        t.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        t.size = new Vector2(width, height);
        // Position is where the pivot lies, so the lower-left corner is moved by the pivot's share
        // of the size: left 95 and width 118 with a centred pivot give x = 154.
        t.position = new Vector3(left + t.pivot.X * width, bottom + t.pivot.Y * height, 0);
        return go;
    }

    /// <summary>An object covering its parent exactly.</summary>
    public static GameObject Fill(string name, GameObject parent)
    {
        // The parent's rectangle is read once, here, so the parent must already have its final
        // size and place.
        var r = parent.transform.worldRect;
        return Node(name, parent, r.x, r.y, r.width, r.height);
    }

    public static Image Panel(string name, GameObject? parent, float left, float bottom, float width, float height,
        Color color, float radius = 14, Color? edge = null, float edgeWidth = 1.5f)
    {
        var img = Node(name, parent, left, bottom, width, height).AddComponent<Image>();
        img.color = color;
        img.cornerRadius = radius;
        // Without an edge colour the outline is left as the new Image has it, and edgeWidth is
        // ignored.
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
        // The radius stops at half the height, so a low button gets fully round ends: 20 high
        // gives 10, while 24 or more gives 12.
        var img = Panel(name, parent, left, bottom, width, height, fill ?? Palette.Panel, Math.Min(12, height / 2), edge ?? Palette.PanelEdge);
        var b = img.gameObject.AddComponent<Button>();
        Text("Text", img.gameObject, left, bottom, width, height, caption, size, textColor ?? Palette.Paper, TextAnchor.MiddleCenter).wrap = false;
        return b;
    }

    /// <summary>A single-line text input with its "Text" and "Placeholder" labels.</summary>
    public static InputField Input(string name, GameObject? parent, float left, float bottom, float width, float height,
        string placeholder, float size = 18)
    {
        var frame = Panel(name, parent, left, bottom, width, height, Palette.Cell, 10, Palette.PanelEdge);
        var field = frame.gameObject.AddComponent<InputField>();
        // Inset by 12 on both sides: a field at left 100, 200 wide, has its text from 112 to 288.
        var text = Text("Text", frame.gameObject, left + 12, bottom, width - 24, height, "", size, Palette.Paper);
        text.wrap = false;
        // Takes the same rectangle and size as the text, so the hint stands just where the typed
        // characters will appear.
        var hint = Text("Placeholder", frame.gameObject, left + 12, bottom, width - 24, height, placeholder, size, Palette.Muted);
        hint.wrap = false;
        field.textComponent = text;
        field.placeholder = hint;
        return field;
    }
}
