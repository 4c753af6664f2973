using Raylib_cs;
using XianTu.Engine;

namespace XianTu.Desktop;

/// <summary>
/// Decodes the pictures a draw list shows into memory, on any thread: no graphics context is
/// needed until they go to the GPU at their first draw.
/// </summary>
internal static class PictureDecoder
{
    public static Dictionary<Texture, Raylib_cs.Image> Decode(DrawList list)
    {
        var images = new Dictionary<Texture, Raylib_cs.Image>();
        for (int i = 0; i < list.count; i++)
        {
            var t = list[i].sprite?.texture;
            if (t == null || t.backendHandle != null || images.ContainsKey(t) || !File.Exists(t.file)) continue;
            var image = Raylib.LoadImage(t.file);
            if (image.Width > 0) images[t] = image;
        }
        return images;
    }
}
