using System.Numerics;

namespace XianTu.Engine;

/// <summary>
/// Placement of an object: the local position of its pivot relative to the parent's pivot, its
/// size, pivot, scale and rotation (degrees, counter-clockwise, around the pivot). A child's local
/// position is scaled and turned with its parent: world = parent world + R(parent) · (parent scale × local).
/// </summary>
public sealed class RectTransform
{
    private Vector3 _localPosition;
    private Vector2 _size = new(100, 100);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector3 _localScale = Vector3.One;
    private float _localRotation;

    internal RectTransform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }

    public Vector3 localPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    public Vector2 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            gameObject.MarkLayoutDirty();
        }
    }

    public Vector2 pivot
    {
        get => _pivot;
        set
        {
            if (_pivot == value) return;
            _pivot = value;
            gameObject.MarkLayoutDirty();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    /// <summary>Turn around the pivot in degrees, counter-clockwise on the screen.</summary>
    public float localRotation
    {
        get => _localRotation;
        set => _localRotation = value;
    }

    /// <summary>The object's turn on the screen: its own and its parents' added up.</summary>
    public float rotation
    {
        get
        {
            float r = 0;
            for (var o = gameObject; o != null; o = o.parent) r += o.transform._localRotation;
            return r;
        }
    }

    /// <summary>The rectangle relative to the pivot, unscaled.</summary>
    public Rect rect => new(-_pivot.X * _size.X, -_pivot.Y * _size.Y, _size.X, _size.Y);

    public Vector3 lossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = gameObject.parent; p != null; p = p.parent) s *= p.transform._localScale;
            return s;
        }
    }

    /// <summary>World (canvas) position of the pivot.</summary>
    public Vector3 position
    {
        get
        {
            gameObject.scene?.FlushLayout();
            return WorldPositionNoLayout();
        }
        set
        {
            gameObject.scene?.FlushLayout();
            var parent = gameObject.parent;
            if (parent == null) { _localPosition = value; return; }
            _localPosition = parent.transform.InverseTransformPoint(value);
        }
    }

    internal static Vector2 Turn(Vector2 v, float degrees)
    {
        if (degrees == 0) return v;
        float a = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector2(c * v.X - s * v.Y, s * v.X + c * v.Y);
    }

    internal Vector3 WorldPositionNoLayout()
    {
        var pos = _localPosition;
        for (var p = gameObject.parent; p != null; p = p.parent)
        {
            var t = p.transform;
            var scaled = t._localScale * pos;
            var turned = Turn(new Vector2(scaled.X, scaled.Y), t._localRotation);
            pos = t._localPosition + new Vector3(turned.X, turned.Y, scaled.Z);
        }
        return pos;
    }

    /// <summary>
    /// A world point in this object's local frame (relative to its pivot, unscaled, unturned): the
    /// frame its children's local positions live in.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var pos = WorldPositionNoLayout();
        var d = Turn(new Vector2(world.X - pos.X, world.Y - pos.Y), -rotation);
        var s = lossyScale;
        return new Vector3(Div(d.X, s.X), Div(d.Y, s.Y), Div(world.Z - pos.Z, s.Z));
    }

    /// <summary>A point of this object's local frame in world (canvas) coordinates.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var s = lossyScale;
        var turned = Turn(new Vector2(local.X * s.X, local.Y * s.Y), rotation);
        var pos = WorldPositionNoLayout();
        return new Vector3(pos.X + turned.X, pos.Y + turned.Y, pos.Z + local.Z * s.Z);
    }

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    /// <summary>
    /// The rectangle in world (canvas) coordinates, scale applied around the pivot, before any turn:
    /// for an unturned object exactly what it covers on the screen.
    /// </summary>
    public Rect WorldRect => WorldRectNoLayout(position, lossyScale);

    internal Rect WorldRectNoLayout(Vector3 worldPos, Vector3 worldScale)
    {
        var r = rect;
        return new Rect(worldPos.X + r.x * worldScale.X, worldPos.Y + r.y * worldScale.Y, r.width * worldScale.X, r.height * worldScale.Y);
    }

    /// <summary>The four corners on the screen (turn included): lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        var r = rect;
        corners[0] = TransformPoint(new Vector3(r.xMin, r.yMin, 0));
        corners[1] = TransformPoint(new Vector3(r.xMin, r.yMax, 0));
        corners[2] = TransformPoint(new Vector3(r.xMax, r.yMax, 0));
        corners[3] = TransformPoint(new Vector3(r.xMax, r.yMin, 0));
    }

    /// <summary>The smallest upright rectangle around what the object covers on the screen.</summary>
    public Rect ScreenBounds
    {
        get
        {
            gameObject.scene?.FlushLayout();
            float rot = rotation;
            if (rot == 0) return WorldRect;
            var pos = WorldPositionNoLayout();
            return TurnedBounds(WorldRectNoLayout(pos, lossyScale), new Vector2(pos.X, pos.Y), rot);
        }
    }

    /// <summary>The smallest upright rectangle around <paramref name="rect"/> turned about <paramref name="pivot"/>.</summary>
    internal static Rect TurnedBounds(Rect rect, Vector2 pivot, float degrees)
    {
        var a = pivot + Turn(new Vector2(rect.xMin, rect.yMin) - pivot, degrees);
        var b = pivot + Turn(new Vector2(rect.xMin, rect.yMax) - pivot, degrees);
        var c = pivot + Turn(new Vector2(rect.xMax, rect.yMax) - pivot, degrees);
        var d = pivot + Turn(new Vector2(rect.xMax, rect.yMin) - pivot, degrees);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Whether a screen point falls on the object's rectangle, turn included.</summary>
    public bool Contains(Vector2 screenPoint)
    {
        if (rotation == 0) return WorldRect.Contains(screenPoint);
        var local = InverseTransformPoint(new Vector3(screenPoint, 0));
        return rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>
    /// Places the rectangle by its lower-left corner relative to the parent's lower-left corner.
    /// </summary>
    public void SetInParent(float left, float bottom, float width, float height)
    {
        Size = new Vector2(width, height);
        var prect = gameObject.parent?.transform.rect ?? new Rect(0, 0, 0, 0);
        _localPosition = new Vector3(prect.x + left + _pivot.X * width, prect.y + bottom + _pivot.Y * height, _localPosition.Z);
    }
}
