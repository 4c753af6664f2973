namespace XianTu.AssetGen;

/// <summary>A coverage mask (0..1 per pixel), row 0 at the top.</summary>
internal sealed class Mask
{
    public int Width { get; }
    public int Height { get; }
    public float[] Data { get; }

    public Mask(int width, int height)
    {
        Width = width;
        Height = height;
        Data = new float[width * height];
    }

    public float this[int x, int y]
    {
        get => (uint)x < (uint)Width && (uint)y < (uint)Height ? Data[y * Width + x] : 0f;
        set => Data[y * Width + x] = value;
    }

    /// <summary>Bounding box of pixels above a small threshold, or null when the mask is empty.</summary>
    public (int X0, int Y0, int X1, int Y1)? InkBounds(float threshold = 0.1f)
    {
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            if (Data[y * Width + x] <= threshold) continue;
            if (x < x0) x0 = x;
            if (x > x1) x1 = x;
            if (y < y0) y0 = y;
            if (y > y1) y1 = y;
        }
        return x1 < 0 ? null : (x0, y0, x1 + 1, y1 + 1);
    }

    /// <summary>A copy moved by whole pixels; what moves out is lost.</summary>
    public Mask Shifted(int dx, int dy)
    {
        var m = new Mask(Width, Height);
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
            m.Data[y * Width + x] = this[x - dx, y - dy];
        return m;
    }

    /// <summary>Box-averages factor×factor blocks: exact area coverage for supersampled drawing.</summary>
    public Mask Downsampled(int factor)
    {
        var m = new Mask(Width / factor, Height / factor);
        float norm = 1f / (factor * factor);
        for (int y = 0; y < m.Height; y++)
        for (int x = 0; x < m.Width; x++)
        {
            float sum = 0;
            for (int j = 0; j < factor; j++)
            for (int i = 0; i < factor; i++)
                sum += Data[(y * factor + j) * Width + x * factor + i];
            m.Data[y * m.Width + x] = sum * norm;
        }
        return m;
    }

    /// <summary>Two passes of a separable box blur, close enough to a gaussian for soft shadows.</summary>
    public Mask Blurred(int radius)
    {
        Mask m = this;
        for (int pass = 0; pass < 2; pass++)
            m = m.BoxPass(radius, horizontal: true).BoxPass(radius, horizontal: false);
        return m;
    }

    private Mask BoxPass(int r, bool horizontal)
    {
        var m = new Mask(Width, Height);
        float norm = 1f / (2 * r + 1);
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            float sum = 0;
            for (int k = -r; k <= r; k++)
                sum += horizontal ? this[x + k, y] : this[x, y + k];
            m.Data[y * Width + x] = sum * norm;
        }
        return m;
    }
}
