namespace XianTu.Engine;

/// <summary>A named rectangle of a texture, in pixels counted from the texture's top-left.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, int x, int y, int width, int height)
    {
        this.name = name; this.texture = texture;
        this.x = x; this.y = y; this.width = width; this.height = height;
    }

    public string name { get; }
    public Texture texture { get; }
    public int x { get; }
    public int y { get; }
    public int width { get; }
    public int height { get; }

    public override string ToString() => $"Sprite {name}";
}
