using System.Numerics;
using Raylib_cs;

namespace XianTu.AssetGen;

/// <summary>A float RGBA surface (premultiplied internally), row 0 at the top, fully transparent at start.</summary>
internal sealed unsafe class RgbaCanvas
{
    private readonly Vector4[] _px;

    public int Width { get; }
    public int Height { get; }

    public RgbaCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new Vector4[width * height];
    }

    /// <summary>Source-over blend of a straight colour at the given coverage.</summary>
    public void Blend(int x, int y, Vector4 colour, float coverage)
    {
        float a = Math.Clamp(colour.W * coverage, 0f, 1f);
        if (a <= 0f || (uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        ref Vector4 d = ref _px[y * Width + x];
        var src = new Vector4(colour.X * a, colour.Y * a, colour.Z * a, a);
        d = src + d * (1f - a);
    }

    /// <summary>Blends a mask in one colour, offset by whole pixels.</summary>
    public void BlendMask(Mask mask, Vector4 colour, int ox = 0, int oy = 0)
    {
        for (int y = 0; y < mask.Height; y++)
        for (int x = 0; x < mask.Width; x++)
        {
            float c = mask.Data[y * mask.Width + x];
            if (c > 0f) Blend(x + ox, y + oy, colour, c);
        }
    }

    /// <summary>Copies another canvas in, replacing pixels (the atlas slots do not overlap).</summary>
    public void Place(RgbaCanvas src, int ox, int oy)
    {
        for (int y = 0; y < src.Height; y++)
            Array.Copy(src._px, y * src.Width, _px, (y + oy) * Width + ox, src.Width);
    }

    /// <summary>8-bit straight-alpha RGBA image; the caller unloads it.</summary>
    public Image ToImage()
    {
        Image img = Raylib.GenImageColor(Width, Height, new Color(0, 0, 0, 0));
        var dst = (byte*)img.Data;
        for (int i = 0; i < _px.Length; i++)
        {
            Vector4 p = _px[i];
            float a = p.W;
            Vector3 rgb = a > 0f ? new Vector3(p.X, p.Y, p.Z) / a : Vector3.Zero;
            dst[i * 4 + 0] = ToByte(rgb.X);
            dst[i * 4 + 1] = ToByte(rgb.Y);
            dst[i * 4 + 2] = ToByte(rgb.Z);
            dst[i * 4 + 3] = ToByte(a);
        }
        return img;
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
