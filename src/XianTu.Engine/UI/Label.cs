using System.Numerics;

namespace XianTu.Engine;

/// <summary>A text label: rich-text colour markup, size, colour, alignment and wrapping.</summary>
public sealed class Label : Graphic, IPreferredSize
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

    /// <summary>
    /// The size the text wants: its widest line unwrapped, and its height when wrapped at the
    /// label's current width (so a row can grow to fit its wrapped text).
    /// </summary>
    public Vector2 preferredSize => new(preferredWidth, preferredHeight);

    public float preferredHeight => layout.contentHeight;

    public float preferredWidth
    {
        get
        {
            var k = (_text, fontSize, richText, lineSpacing, FontMetrics.version);
            if (unwrapped == null || !k.Equals(unwrappedKey))
            {
                unwrappedKey = k;
                unwrapped = TextLayout.Build(_text, richText, fontSize, color, 0, 0, TextAnchor.UpperLeft, false, lineSpacing, FontMetrics.current);
            }
            return unwrapped.contentWidth;
        }
    }

    private TextLayout? unwrapped;
    private (string, float, bool, float, int) unwrappedKey;

    public override void Draw(DrawContext ctx)
    {
        if (_text.Length == 0) return;
        ref var d = ref ctx.Add(DrawKind.Text);
        d.rect = ctx.rect;
        d.text = layout;
        d.scale = ctx.scale.Y;
        d.color = new Color(shade, shade, shade, ctx.alpha * fade);
    }

    /// <summary>The text as the player reads it, markup removed.</summary>
    public string shownText => richText ? RichText.Strip(_text) : _text;
}
