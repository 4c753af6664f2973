namespace XianTu.Engine;

/// <summary>A named rectangle of a texture, in pixels counted from the texture's top-left.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, int x, int y, int width, int height, string? fullName = null)
    {
        this.name = name; this.texture = texture;
        this.X = x; this.Y = y; this.Width = width; this.Height = height;
        this.FullName = fullName ?? name;
    }

    /// <summary>The file name of a whole picture, or the frame's name in its atlas.</summary>
    public string name { get; }

    /// <summary>
    /// The name a scene dump shows: the resource path of a whole picture ("HeroUI/h03"), the
    /// frame's name for a tile of an atlas ("2").
    /// </summary>
    public string FullName { get; }

    public Texture texture { get; }
    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }

    public override string ToString() => $"Sprite {FullName}";
}
