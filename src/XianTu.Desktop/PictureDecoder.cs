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
            if (t == null || t.backendHandle != null || images.ContainsKey(t) || !File.Exists(t.file)) return;
            var image = Raylib.LoadImage(t.file);
            if (image.Width > 0) images[t] = image;
        }
        for (int i = 0; i < list.count; i++) Add(list[i].sprite?.texture);
        foreach (var t in loaded) Add(t);
        return images;
    }
}
