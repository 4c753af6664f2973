namespace XianTu.Engine;

/// <summary>
/// Where a child goes in its parent's rectangle: a corner or the centre of the parent with an
/// offset and a size, a band across it, or the parent less insets. Resolved once, when the child is
/// built; moving the parent later carries its children along by their local positions.
/// </summary>
public readonly struct Place
{
    // Per axis: the parent's point the offset starts from (0..1) and the child's size; a stretched
    // axis instead keeps the offset as the near inset and `far` as the far one.
    private readonly float ax, ay, x, y, width, height, farX, farY;
    private readonly bool stretchX, stretchY;

    private Place(float ax, float ay, float x, float y, float width, float height,
        bool stretchX = false, float farX = 0, bool stretchY = false, float farY = 0)
    {
        this.ax = ax; this.ay = ay; this.x = x; this.y = y; this.width = width; this.height = height;
        this.stretchX = stretchX; this.farX = farX; this.stretchY = stretchY; this.farY = farY;
    }

    /// <summary>Lower-left corner at (left, bottom) from the parent's lower-left corner.</summary>
    public static Place At(float left, float bottom, float width, float height) => new(0, 0, left, bottom, width, height);

    /// <summary>Upper-left corner <paramref name="left"/> right of and <paramref name="top"/> down from the parent's.</summary>
    public static Place TopLeft(float left, float top, float width, float height) => new(0, 1, left, -top, width, height);

    /// <summary>Upper-right corner <paramref name="right"/> left of and <paramref name="top"/> down from the parent's.</summary>
    public static Place TopRight(float right, float top, float width, float height) => new(1, 1, -right, -top, width, height);

    /// <summary>Lower-right corner <paramref name="right"/> left of and <paramref name="bottom"/> up from the parent's.</summary>
    public static Place BottomRight(float right, float bottom, float width, float height) => new(1, 0, -right, bottom, width, height);

    /// <summary>Centre at (x, y) from the parent's centre.</summary>
    public static Place Center(float x, float y, float width, float height) => new(0.5f, 0.5f, x, y, width, height);

    /// <summary>Centred across the parent, its top <paramref name="top"/> down from the parent's.</summary>
    public static Place Top(float top, float width, float height) => new(0.5f, 1, 0, -top, width, height);

    /// <summary>Centred across the parent, its bottom <paramref name="bottom"/> up from the parent's.</summary>
    public static Place Bottom(float bottom, float width, float height) => new(0.5f, 0, 0, bottom, width, height);

    /// <summary>The parent's rectangle less the insets.</summary>
    public static Place Inset(float left, float right, float bottom, float top) => new(0, 0, left, bottom, 0, 0, true, right, true, top);

    /// <summary>The parent's rectangle exactly.</summary>
    public static Place Fill => Inset(0, 0, 0, 0);

    /// <summary>A band across the parent less the side insets, <paramref name="bottom"/> up from its lower edge.</summary>
    public static Place Band(float bottom, float height, float left = 0, float right = 0) => new(0, 0, left, bottom, 0, height, true, right);

    /// <summary>A band across the parent less the side insets, its top <paramref name="top"/> down from the parent's.</summary>
    public static Place TopBand(float top, float height, float left = 0, float right = 0) => new(0, 1, left, -top, 0, height, true, right);

    /// <summary>The same place moved by (dx, dy).</summary>
    public Place Shift(float dx, float dy) =>
        new(ax, ay, x + dx, y + dy, width, height, stretchX, farX - dx, stretchY, farY - dy);

    /// <summary>The child's rectangle from the parent's lower-left corner, given the parent's size.</summary>
    public Rect Resolve(float parentWidth, float parentHeight)
    {
        float w = stretchX ? parentWidth - x - farX : width;
        float h = stretchY ? parentHeight - y - farY : height;
        float left = stretchX ? x : ax * parentWidth + x - ax * w;
        float bottom = stretchY ? y : ay * parentHeight + y - ay * h;
        return new Rect(left, bottom, w, h);
    }
}
