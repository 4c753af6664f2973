using System.Numerics;

namespace XianTu.Engine;

/// <summary>A text label: rich-text colour markup, size, colour, alignment and wrapping.</summary>
public sealed class Label : Graphic, IPreferredSize
{
    private string _text = "";
    private TextLayout? cached;
    // What the cached lines were made for: the shaping settings bump a change mark; the rectangle,
    // the colour and the font are compared as they are, cheaply, every time the lines are asked for.
    private bool shapeChanged = true;
    private Vector2 laidSize;
    private Color laidColor;
    private int laidFont = -1;
    private float _fontSize = 20, _lineSpacing = 1f, _minFontSize;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private bool _wrap = true, _richText = true;

    public Label() => raycastTarget = false;

    public string text
    {
        get => _text;
        set
        {
            var v = value ?? "";
            if (v == _text) return;
            _text = v;
            shapeChanged = true;
        }
    }

    public float fontSize { get => _fontSize; set { if (_fontSize != value) { _fontSize = value; shapeChanged = true; } } }
    public TextAnchor alignment { get => _alignment; set { if (_alignment != value) { _alignment = value; shapeChanged = true; } } }
    public bool wrap { get => _wrap; set { if (_wrap != value) { _wrap = value; shapeChanged = true; } } }
    public bool richText { get => _richText; set { if (_richText != value) { _richText = value; shapeChanged = true; } } }
    public float lineSpacing { get => _lineSpacing; set { if (_lineSpacing != value) { _lineSpacing = value; shapeChanged = true; } } }

    /// <summary>When above 0: a text too tall for the rectangle is set smaller, down to this size.</summary>
    public float minFontSize { get => _minFontSize; set { if (_minFontSize != value) { _minFontSize = value; shapeChanged = true; } } }

    /// <summary>The lines as they are drawn; redone only when something that shapes them changed.</summary>
    public TextLayout layout
    {
        get
        {
            var size = transform.size;
            var c = color;
            if (cached == null || shapeChanged || size != laidSize || c != laidColor || laidFont != FontMetrics.version)
            {
                shapeChanged = false;
                laidSize = size;
                laidColor = c;
                laidFont = FontMetrics.version;
                float s = _fontSize;
                cached = TextLayout.Build(_text, _richText, s, c, size.X, size.Y, _alignment, _wrap, _lineSpacing, FontMetrics.current);
                while (_minFontSize > 0 && cached.contentHeight > size.Y && s > _minFontSize)
                {
                    s = Math.Max(_minFontSize, s - 0.5f);
                    cached = TextLayout.Build(_text, _richText, s, c, size.X, size.Y, _alignment, _wrap, _lineSpacing, FontMetrics.current);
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
