using Raylib_cs;
using XianTu.Engine;

namespace XianTu.Desktop;

// The pictures: decoded from their checked bytes, uploaded at their first draw, mipmapped.
public sealed partial class RaylibRenderer
{
    /// <summary>The pictures a frame of the list shows (not those it leaves out), on the GPU ahead of its draw.</summary>
    public void LoadPictures(DrawList list, Viewport vp)
    {
        if (vp.IsEmpty) return;
        var canvas = new Rect(0, 0, vp.CanvasWidth, vp.CanvasHeight);
        for (int i = 0; i < list.Count; i++)
        {
            ref var c = ref list[i];
            if (c.Kind != DrawKind.Sprite || c.Sprite == null || c.Sprite.texture.BackendHandle != null) continue;
            var r = c.Rect;
            bool outside = MathF.Max(r.xMin, r.xMax) <= canvas.xMin || MathF.Min(r.xMin, r.xMax) >= canvas.xMax
                || MathF.Max(r.yMin, r.yMax) <= canvas.yMin || MathF.Min(r.yMin, r.yMax) >= canvas.yMax;
            if (c.Rotation == 0 && outside) continue;
            TextureOf(c.Sprite.texture);
        }
    }

    private Texture2D TextureOf(Texture t)
    {
        if (t.BackendHandle is Texture2D loadedTex) return loadedTex;
        Texture2D tex;
        if (decoded.Remove(t, out var image))
        {
            tex = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
        }
        else
        {
            // From the bytes checked when the picture was read, never from the file again.
            var fresh = PictureDecoder.DecodeOne(t);
            tex = fresh.Width > 0 ? Raylib.LoadTextureFromImage(fresh) : default;
            if (fresh.Width > 0) Raylib.UnloadImage(fresh);
        }
        if (tex.Id == 0) Log.Warning($"the picture {t.File} could not be loaded");
        else
        {
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            if (DeferMipmaps)
            {
                Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
                unmipped.Add(t);
            }
            else Mipmap(ref tex);
        }
        t.BackendHandle = tex;
        loaded.Add(t);
        return tex;
    }

    /// <summary>
    /// Set until the first frame is shown: building a large atlas's mipmaps costs more than the
    /// rest of that frame (in a software GL), and one frame drawn without them looks the same.
    /// </summary>
    public bool DeferMipmaps { get; set; }

    /// <summary>Pictures decoded ahead (while the window opened), taken up at their first draw.</summary>
    public void Adopt(Dictionary<Texture, Raylib_cs.Image> images)
    {
        foreach (var (t, image) in images)
            if (!decoded.TryAdd(t, image)) Raylib.UnloadImage(image);
    }

    private readonly Dictionary<Texture, Raylib_cs.Image> decoded = new();
    private readonly List<Texture> unmipped = new();

    /// <summary>The mipmaps held back for the first frame, and none held back from now on.</summary>
    public void FinishMipmaps()
    {
        DeferMipmaps = false;
        generation++;
        foreach (var t in unmipped)
        {
            if (t.BackendHandle is not Texture2D tex) continue;
            Mipmap(ref tex);
            t.BackendHandle = tex;
        }
        unmipped.Clear();
    }

    // Mipmaps keep sprites drawn smaller than their pixels smooth.
    private static void Mipmap(ref Texture2D tex)
    {
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
    }
}
