using Raylib_cs;
using XianTu.Engine;

namespace XianTu.Desktop;

/// <summary>
/// Decodes the pictures a draw list shows into memory, on any thread: no graphics context is
/// needed until they go to the GPU at their first draw.
/// </summary>
internal static class PictureDecoder
{
    /// <summary>
    /// The list's pictures, and those the scene loaded while it was built (what its components
    /// show once they start, such as the puzzle's tiles).
    /// </summary>
    public static Dictionary<Texture, Raylib_cs.Image> Decode(DrawList list, IEnumerable<Texture> loaded)
    {
        var images = new Dictionary<Texture, Raylib_cs.Image>();
        void Add(Texture? t)
        {
            if (t == null || t.BackendHandle != null || images.ContainsKey(t)) return;
            var image = DecodeOne(t);
            if (image.Width > 0) images[t] = image;
        }
        for (int i = 0; i < list.Count; i++) Add(list[i].Sprite?.texture);
        foreach (var t in loaded) Add(t);
        return images;
    }

    /// <summary>
    /// The picture from the bytes that were read and checked whole (<see cref="PngCheck"/>), never
    /// from the file again: what lies under its name now may be anything. Nothing (a width of 0)
    /// for a texture with no checked bytes.
    /// </summary>
    public static Raylib_cs.Image DecodeOne(Texture t) =>
        t.Data is { Length: > 0 } bytes ? Raylib.LoadImageFromMemory(".png", bytes) : default;
}
