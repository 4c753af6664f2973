namespace XianTu.Engine;

/// <summary>Something drawn in the object's rectangle.</summary>
public abstract class Graphic : Component
{
    public Color color { get; set; } = Color.white;

    /// <summary>Whether the pointer hits this graphic's rectangle.</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>Brightness and alpha applied on top of the colour (button states).</summary>
    internal float shade = 1f;
    internal float fade = 1f;
}
