namespace XianTu.Engine;

/// <summary>The frame's drawing, in tree order: a later command draws on top. Reused every frame.</summary>
public sealed class DrawList
{
    private DrawCommand[] items = new DrawCommand[256];

    public int Count { get; private set; }
    public Color Background { get; internal set; } = Color.black;

    public ref DrawCommand this[int i] => ref items[i];

    internal void Clear() => Count = 0;

    /// <summary>Drops the commands from <paramref name="n"/> on.</summary>
    internal void Truncate(int n) => Count = Math.Min(Count, n);

    internal void Append(in DrawCommand c)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count++] = c;
    }

    internal ref DrawCommand Add(DrawKind kind)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        ref var c = ref items[Count++];
        c = default;
        c.Kind = kind;
        return ref c;
    }
}
