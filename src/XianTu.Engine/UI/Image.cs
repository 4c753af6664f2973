namespace XianTu.Engine;

/// <summary>A picture tinted by its colour, or a plain (optionally rounded) panel of that colour.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite { get; set; }

    /// <summary>Corner radius of a plain panel, in canvas pixels.</summary>
    public float cornerRadius { get; set; }

    public Color outlineColor { get; set; } = Color.clear;
    public float outlineWidth { get; set; }

    /// <summary>Fit the picture inside the rectangle keeping its proportions.</summary>
    public bool preserveAspect { get; set; }
}
