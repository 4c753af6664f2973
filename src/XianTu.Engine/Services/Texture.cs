namespace XianTu.Engine;

/// <summary>A picture file on disk; the window backend uploads it on first draw.</summary>
public sealed class Texture
{
    internal Texture(string file, int width, int height)
    {
        this.file = file; this.width = width; this.height = height;
    }

    public string file { get; }
    public int width { get; }
    public int height { get; }

    /// <summary>Whatever the backend keeps for this picture (its GPU texture).</summary>
    public object? backendHandle { get; set; }
}
