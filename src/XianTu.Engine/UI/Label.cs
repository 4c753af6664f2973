namespace XianTu.Engine;

/// <summary>A text label: rich-text colour markup, size, colour, alignment and wrapping.</summary>
public sealed class Label : Graphic
{
    private string _text = "";
    private TextLayout? cached;
    private (string text, float size, float w, float h, TextAnchor a, bool wrap, bool rich, Color c, float ls, int mv, float min) key;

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

    /// <summary>When above 0: a text too tall for the rectangle is set smaller, down to this size.</summary>
    public float minFontSize { get; set; }

    /// <summary>The lines as they are drawn; redone only when something that shapes them changed.</summary>
    public TextLayout layout
    {
        get
        {
            var size = transform.size;
            var k = (_text, fontSize, size.X, size.Y, alignment, wrap, richText, color, lineSpacing, FontMetrics.version, minFontSize);
            if (cached == null || !k.Equals(key))
            {
                key = k;
                float s = fontSize;
                cached = TextLayout.Build(_text, richText, s, color, size.X, size.Y, alignment, wrap, lineSpacing, FontMetrics.current);
                while (minFontSize > 0 && cached.contentHeight > size.Y && s > minFontSize)
                {
                    s = Math.Max(minFontSize, s - 0.5f);
                    cached = TextLayout.Build(_text, richText, s, color, size.X, size.Y, alignment, wrap, lineSpacing, FontMetrics.current);
                }
            }
            return cached;
        }
    }

    /// <summary>The text as the player reads it, markup removed.</summary>
    public string shownText => richText ? RichText.Strip(_text) : _text;
}
