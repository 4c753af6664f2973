/*
 * Holds a screenshot as raw bytes so that window tests can ask about colours. Read has ImageMagick
 * report the size and unpack the PNG, the constructor checks that both agree, and the indexer and
 * Count work on the array from then on.
 */
namespace XianTu.Desktop.Tests;

/// <summary>An RGB picture read back from a PNG through ImageMagick, window pixels from the top-left.</summary>
public sealed class Pixels
{
    private readonly byte[] rgb;

    public Pixels(int width, int height, byte[] rgb)
    {
        if (rgb.Length != width * height * 3) throw new ArgumentException($"expected {width * height * 3} bytes, got {rgb.Length}");
        this.width = width; this.height = height; this.rgb = rgb;
    }

    public int width { get; }
    public int height { get; }

    public static Pixels Read(string display, string png)
    {
        var size = Tools.RunText(display, "identify", "-format", "%w %h", png).Trim().Split(' ');
        int w = int.Parse(size[0]), h = int.Parse(size[1]);
        // Eight bits a channel and no header: three bytes a pixel, the length the constructor
        // insists on.
        return new Pixels(w, h, Tools.Run(display, "convert", png, "-depth", "8", "rgb:-"));
    }

    public (int r, int g, int b) this[int x, int y]
    {
        get
        {
            // Rows follow each other without padding: at width 450, pixel (2, 1) starts at (450 +
            // 2) * 3 = 1356.
            int o = (y * width + x) * 3;
            return (rgb[o], rgb[o + 1], rgb[o + 2]);
        }
    }

    /// <summary>How many pixels of the region are within <paramref name="tolerance"/> of the colour on every channel.</summary>
    public int Count(int x0, int y0, int w, int h, string hex, int tolerance)
    {
        int r = Convert.ToInt32(hex.Substring(1, 2), 16), g = Convert.ToInt32(hex.Substring(3, 2), 16), b = Convert.ToInt32(hex.Substring(5, 2), 16);
        int n = 0;
        // The region is clipped to the picture, so one that lies wholly outside counts 0.
        for (int y = Math.Max(0, y0); y < Math.Min(height, y0 + h); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(width, x0 + w); x++)
            {
                var p = this[x, y];
                if (Math.Abs(p.r - r) <= tolerance && Math.Abs(p.g - g) <= tolerance && Math.Abs(p.b - b) <= tolerance) n++;
            }
        return n;
    }
}
