namespace XianTu.Engine;

/// <summary>A text label: rich-text colour markup, size, colour, alignment and wrapping.</summary>
public sealed class Label : Graphic
{
    private string _text = "";
    private TextLayout? cached;
    private (string text, float size, float w, float h, TextAnchor a, bool wrap, bool rich, Color c, float ls, int mv) key;

    public Label() => raycastTarget = false;

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public float fontSize { get; set; } = 20;
    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;
    public bool wrap { get; set; } = true;
    public bool richText { get; set; } = true;
    public float lineSpacing { get; set; } = 1f;

    /// <summary>The lines as they are drawn; redone only when something that shapes them changed.</summary>
    public TextLayout layout
    {
        get
        {
            var size = transform.size;
            var k = (_text, fontSize, size.X, size.Y, alignment, wrap, richText, color, lineSpacing, FontMetrics.version);
            if (cached == null || !k.Equals(key))
            {
                key = k;
                cached = TextLayout.Build(_text, richText, fontSize, color, size.X, size.Y, alignment, wrap, lineSpacing, FontMetrics.current);
            }
            return cached;
        }
    }

    /// <summary>The text as the player reads it, markup removed.</summary>
    public string shownText => richText ? RichText.Strip(_text) : _text;
}
