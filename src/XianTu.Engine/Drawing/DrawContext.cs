using System.Numerics;

namespace XianTu.Engine;

/// <summary>Where the object being drawn stands on the screen, and the list its commands go to.</summary>
internal sealed class DrawContext
{
    internal DrawList list = null!;
    /// <summary>Commands held back until the object's children have drawn.</summary>
    internal readonly DrawList over = new();

    /// <summary>The object's rectangle on the canvas, scaled, before its turn.</summary>
    public Rect Rect { get; internal set; }
    public Vector3 Scale { get; internal set; }
    /// <summary>The alpha of the object's groups, multiplied down the tree.</summary>
    public float Alpha { get; internal set; }
    /// <summary>The object's turn in degrees and the canvas point it turns around.</summary>
    public float Rotation { get; internal set; }
    public Vector2 Pivot { get; internal set; }

    /// <summary>A new command, already turned with the object.</summary>
    public ref DrawCommand Add(DrawKind kind)
    {
        ref var d = ref list.Add(kind);
        d.Rotation = Rotation;
        d.Pivot = Pivot;
        return ref d;
    }

    /// <summary>
    /// A plain panel drawn over the object's children rather than under them (a scroll bar over
    /// its rows), still inside the clips of the object's parents.
    /// </summary>
    public void AddRectOver(Rect r, Color color, float radius = 0)
    {
        ref var d = ref over.Add(DrawKind.Rect);
        d.Rotation = Rotation;
        d.Pivot = Pivot;
        d.Rect = r;
        d.Color = color;
        d.Radius = radius;
    }

    public void AddRect(Rect r, Color color, float radius = 0, Color outlineColor = default, float outlineWidth = 0)
    {
        ref var d = ref Add(DrawKind.Rect);
        d.Rect = r;
        d.Color = color;
        d.Radius = radius;
        d.OutlineColor = outlineColor;
        d.OutlineWidth = outlineWidth;
    }

    /// <summary>A straight stroke of <paramref name="width"/> from <paramref name="from"/> to <paramref name="to"/> (canvas points).</summary>
    public void AddLine(Vector2 from, Vector2 to, float width, Color color)
    {
        ref var d = ref Add(DrawKind.Line);
        d.Rect = new Rect(from.X, from.Y, to.X - from.X, to.Y - from.Y);
        d.Color = color;
        d.OutlineWidth = width;
    }
}
