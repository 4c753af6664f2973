using System.Numerics;

namespace XianTu.Engine;

/// <summary>
/// One thing to draw, in canvas coordinates (origin bottom-left, y up). Rect: a plain panel with
/// corner radius and outline. Sprite: a picture tinted by colour. Text: the label's layout, drawn
/// from the rectangle's top-left at <see cref="scale"/> × its font size, colours multiplied by
/// <see cref="color"/>. PushClip/PopClip: restrict what follows to the rectangle. Line: a straight
/// stroke <see cref="outlineWidth"/> wide with round ends, from the rectangle's (x, y) to
/// (x + width, y + height) (either may be negative), drawn at the window's resolution. A command with a
/// <see cref="rotation"/> is turned by that many degrees, counter-clockwise, around <see cref="pivot"/>.
/// </summary>
public struct DrawCommand
{
    public DrawKind kind;
    public Rect rect;
    public Color color;
    public float radius;
    public Color outlineColor;
    public float outlineWidth;
    public Sprite? sprite;
    public TextLayout? text;
    public float scale;
    public float rotation;
    public Vector2 pivot;
}
