namespace XianTu.Engine;

/// <summary>Something drawn in the object's rectangle, in a colour; each kind says how it draws.</summary>
public abstract class Graphic : Component, IRaycastTarget, ITintable, IFadable
{
    public Color color { get; set; } = Color.white;

    // A fade drives the colour's alpha and keeps its hue.
    float IFadable.alpha
    {
        get => color.a;
        set => color = color.WithAlpha(value);
    }

    /// <summary>Whether the pointer hits this graphic's rectangle.</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>Brightness and alpha applied on top of the colour (button states).</summary>
    internal float shade = 1f;
    internal float fade = 1f;
    /// <summary>A share of white mixed in (a hovered button): seen on dark colours, where a brightness factor is not.</summary>
    internal float lift;
    /// <summary>An outline drawn instead of the graphic's own while set (hover, keyboard focus).</summary>
    internal Color ring;
    internal float ringWidth;

    /// <summary>The colour as drawn: tint, button state and the subtree's alpha.</summary>
    protected Color DrawColor(float alpha)
    {
        var c = color;
        float r = c.r * shade, g = c.g * shade, b = c.b * shade;
        if (lift > 0) { r += (1 - r) * lift; g += (1 - g) * lift; b += (1 - b) * lift; }
        return new Color(r, g, b, c.a * alpha * fade);
    }
}
