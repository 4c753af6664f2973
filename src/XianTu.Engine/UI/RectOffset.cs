/*
 * Holds four edge distances as a mutable value; LayoutGroup subtracts them from its rectangle as
 * padding.
 */
namespace XianTu.Engine;

public struct RectOffset
{
    public float left, right, top, bottom;

    public RectOffset(float left, float right, float top, float bottom)
    {
        this.left = left; this.right = right; this.top = top; this.bottom = bottom;
    }

    public static RectOffset All(float v) => new(v, v, v, v);
}
