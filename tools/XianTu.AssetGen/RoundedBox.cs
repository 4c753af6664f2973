namespace XianTu.AssetGen;

/// <summary>A rounded rectangle, y down.</summary>
internal readonly record struct RoundedBox(float X0, float Y0, float X1, float Y1, float R)
{
    public RoundedBox Inset(float d) => new(X0 + d, Y0 + d, X1 - d, Y1 - d, MathF.Max(R - d, 0f));

    /// <summary>0 at the top edge, 1 at the bottom edge.</summary>
    public float T(float py) => Math.Clamp((py - Y0) / (Y1 - Y0), 0f, 1f);

    /// <summary>Pixel coverage from the signed distance (one-pixel ramp).</summary>
    public float Cover(float px, float py) => Math.Clamp(0.5f - Distance(px, py), 0f, 1f);

    private float Distance(float px, float py)
    {
        float qx = MathF.Abs(px - (X0 + X1) / 2) - ((X1 - X0) / 2 - R);
        float qy = MathF.Abs(py - (Y0 + Y1) / 2) - ((Y1 - Y0) / 2 - R);
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - R;
    }
}
