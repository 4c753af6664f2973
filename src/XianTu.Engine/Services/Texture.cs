namespace XianTu.Engine;

/// <summary>A picture file on disk; the window backend uploads it on first draw.</summary>
public sealed class Texture
{
    internal Texture(string file, int width, int height, byte[]? data = null)
    {
        this.File = file; this.width = width; this.height = height; this.Data = data;
    }

    public string File { get; }

    /// <summary>
    /// The file's bytes as read and checked whole (<see cref="PngCheck"/>): what the backend
    /// decodes, so that nothing put in the file's place later reaches the decoder.
    /// </summary>
    public byte[]? Data { get; }
    public int width { get; }
    public int height { get; }

    /// <summary>Whatever the backend keeps for this picture (its GPU texture).</summary>
    public object? BackendHandle { get; set; }
}
