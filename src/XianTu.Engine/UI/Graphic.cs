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

    /// <summary>The colour as drawn: tint, button state and the subtree's alpha.</summary>
    protected Color DrawColor(float alpha)
    {
        var c = color;
        return new Color(c.r * shade, c.g * shade, c.b * shade, c.a * alpha * fade);
    }
}
