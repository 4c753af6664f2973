namespace XianTu.Engine;

/// <summary>
/// A component that draws: while the frame's draw list is built, in tree order, each shown and
/// enabled drawable adds its commands for its object (before the object's children draw on top).
/// </summary>
internal interface IDrawable
{
    void Draw(DrawContext ctx);
}
