namespace XianTu.Engine;

/// <summary>A text resource, read whole as UTF-8.</summary>
public sealed class TextAsset
{
    public TextAsset(string name, string text)
    {
        this.name = name; this.text = text;
    }

    public string name { get; }
    public string text { get; }
}
