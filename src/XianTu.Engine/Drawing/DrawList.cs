namespace XianTu.Engine;

/// <summary>The frame's drawing, in tree order: a later command draws on top. Reused every frame.</summary>
public sealed class DrawList
{
    private DrawCommand[] items = new DrawCommand[256];

    public int count { get; private set; }
    public Color background { get; internal set; } = Color.black;

    public ref DrawCommand this[int i] => ref items[i];

    internal void Clear() => count = 0;

    /// <summary>Drops the commands from <paramref name="n"/> on.</summary>
    internal void Truncate(int n) => count = Math.Min(count, n);

    internal void Append(in DrawCommand c)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = c;
    }

    internal ref DrawCommand Add(DrawKind kind)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        ref var c = ref items[count++];
        c = default;
        c.kind = kind;
        return ref c;
    }
}
