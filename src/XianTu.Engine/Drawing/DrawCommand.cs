using System.Numerics;

namespace XianTu.Engine;

/// <summary>
/// One thing to draw, in canvas coordinates (origin bottom-left, y up). Rect: a plain panel with
/// corner radius and outline. Sprite: a picture tinted by colour. Text: the label's layout, drawn
/// from the rectangle's top-left at <see cref="Scale"/> × its font size, colours multiplied by
/// <see cref="Color"/>. PushClip/PopClip: restrict what follows to the rectangle. Line: a straight
/// stroke <see cref="OutlineWidth"/> wide with round ends, from the rectangle's (x, y) to
/// (x + width, y + height) (either may be negative), drawn at the window's resolution. A command with a
/// <see cref="Rotation"/> is turned by that many degrees, counter-clockwise, around <see cref="Pivot"/>.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Rect Rect;
    public Color Color;
    public float Radius;
    public Color OutlineColor;
    public float OutlineWidth;
    public Sprite? Sprite;
    public TextLayout? Text;
    public float Scale;
    public float Rotation;
    public Vector2 Pivot;
}
