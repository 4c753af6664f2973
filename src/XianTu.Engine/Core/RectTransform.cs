using System.Numerics;

namespace XianTu.Engine;

/// <summary>
/// Placement of an object: the local position of its pivot relative to the parent's pivot,
/// its size, pivot and scale. No rotation: world = parent world + parent scale × local.
/// </summary>
public sealed class RectTransform
{
    private Vector3 _localPosition;
    private Vector2 _size = new(100, 100);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector3 _localScale = Vector3.One;

    internal RectTransform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }

    public Vector3 localPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    public Vector2 size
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
            var pp = parent.transform.WorldPositionNoLayout();
            var ps = parent.transform.lossyScale;
            _localPosition = new Vector3(Div(value.X - pp.X, ps.X), Div(value.Y - pp.Y, ps.Y), Div(value.Z - pp.Z, ps.Z));
        }
    }

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    internal Vector3 WorldPositionNoLayout()
    {
        var pos = _localPosition;
        for (var p = gameObject.parent; p != null; p = p.parent)
        {
            var t = p.transform;
            pos = t._localPosition + t._localScale * pos;
        }
        return pos;
    }

    /// <summary>The rectangle in world (canvas) coordinates, scale applied around the pivot.</summary>
    public Rect worldRect => WorldRectNoLayout(position, lossyScale);

    internal Rect WorldRectNoLayout(Vector3 worldPos, Vector3 worldScale)
    {
        var r = rect;
        return new Rect(worldPos.X + r.x * worldScale.X, worldPos.Y + r.y * worldScale.Y, r.width * worldScale.X, r.height * worldScale.Y);
    }

    /// <summary>
    /// Places the rectangle by its lower-left corner relative to the parent's lower-left corner.
    /// </summary>
    public void SetInParent(float left, float bottom, float width, float height)
    {
        size = new Vector2(width, height);
        var prect = gameObject.parent?.transform.rect ?? new Rect(0, 0, 0, 0);
        _localPosition = new Vector3(prect.x + left + _pivot.X * width, prect.y + bottom + _pivot.Y * height, _localPosition.Z);
    }
}
