namespace XianTu.Engine;

/// <summary>A named rectangle of a texture, in pixels counted from the texture's top-left.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, int x, int y, int width, int height, string? fullName = null)
    {
        this.name = name; this.texture = texture;
        this.x = x; this.y = y; this.width = width; this.height = height;
        this.fullName = fullName ?? name;
    }

    /// <summary>The file name of a whole picture, or the frame's name in its atlas.</summary>
    public string name { get; }

    /// <summary>
    /// The name a scene dump shows: the resource path of a whole picture ("HeroUI/h03"), the
    /// frame's name for a tile of an atlas ("2").
    /// </summary>
    public string fullName { get; }

    public Texture texture { get; }
    public int x { get; }
    public int y { get; }
    public int width { get; }
    public int height { get; }

    public override string ToString() => $"Sprite {fullName}";
}
