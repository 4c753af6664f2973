using System.Numerics;

namespace XianTu.Engine;

/// <summary>A text label: rich-text colour markup, size, colour, alignment and wrapping.</summary>
public sealed class Label : Graphic, IDrawable, IPreferredSize, IDumpFields
{
    // The text as a string, or null while it lives only in textChars (set from characters, and
    // not read as a string since).
    private string? _text = "";
    private char[] textChars = Array.Empty<char>();
    private int textLength;
    // Bumped on every change of the text, for the cached unwrapped width.
    private int textVersion;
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
        get => _text ??= new string(textChars, 0, textLength);
        set
        {
            var v = value ?? "";
            if (textSpan.SequenceEqual(v)) return;
            _text = v;
            TextChanged();
        }
    }

    /// <summary>
    /// Sets the text from characters kept in the label's own buffer: a label rewritten every move
    /// (a score, a clock) then makes no string each time; <see cref="text"/> makes one when read.
    /// </summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (textSpan.SequenceEqual(value)) return;
        if (textChars.Length < value.Length) textChars = new char[Math.Max(16, Math.Max(value.Length, textChars.Length * 2))];
        value.CopyTo(textChars);
        textLength = value.Length;
        _text = null;
        TextChanged();
    }

    private ReadOnlySpan<char> textSpan => _text ?? new ReadOnlySpan<char>(textChars, 0, textLength);

    private void TextChanged()
    {
        textVersion++;
        shapeChanged = true;
    }

    public float fontSize { get => _fontSize; set { if (_fontSize != value) { _fontSize = value; shapeChanged = true; } } }
    public TextAnchor alignment { get => _alignment; set { if (_alignment != value) { _alignment = value; shapeChanged = true; } } }
    public bool Wrap { get => _wrap; set { if (_wrap != value) { _wrap = value; shapeChanged = true; } } }
    public bool richText { get => _richText; set { if (_richText != value) { _richText = value; shapeChanged = true; } } }
    public float lineSpacing { get => _lineSpacing; set { if (_lineSpacing != value) { _lineSpacing = value; shapeChanged = true; } } }

    /// <summary>When above 0: a text too tall for the rectangle is set smaller, down to this size.</summary>
    public float MinFontSize { get => _minFontSize; set { if (_minFontSize != value) { _minFontSize = value; shapeChanged = true; } } }

    /// <summary>The lines as they are drawn; redone only when something that shapes them changed.</summary>
    public TextLayout Layout
    {
        get
        {
            var size = transform.Size;
            var c = color;
            if (cached == null || shapeChanged || size != laidSize || c != laidColor || laidFont != FontMetrics.Version)
            {
                shapeChanged = false;
                laidSize = size;
                laidColor = c;
                laidFont = FontMetrics.Version;
                float s = _fontSize;
                // Laid out again in place: the draw list of a frame is made and drawn before the next.
                cached ??= new TextLayout();
                cached.Fill(textSpan, _richText, s, c, size.X, size.Y, _alignment, _wrap, _lineSpacing, FontMetrics.Current);
                while (_minFontSize > 0 && cached.ContentHeight > size.Y && s > _minFontSize)
                {
                    s = Math.Max(_minFontSize, s - 0.5f);
                    cached.Fill(textSpan, _richText, s, c, size.X, size.Y, _alignment, _wrap, _lineSpacing, FontMetrics.Current);
                }
            }
            return cached;
        }
    }

    /// <summary>
    /// The size the text wants: its widest line unwrapped, and its height when wrapped at the
    /// label's current width (so a row can grow to fit its wrapped text).
    /// </summary>
    public Vector2 PreferredSize => new(preferredWidth, preferredHeight);

    public float preferredHeight => Layout.ContentHeight;

    public float preferredWidth
    {
        get
        {
            var k = (textVersion, fontSize, richText, lineSpacing, FontMetrics.Version);
            if (unwrapped == null || !k.Equals(unwrappedKey))
            {
                unwrappedKey = k;
                unwrapped ??= new TextLayout();
                unwrapped.Fill(textSpan, richText, fontSize, color, 0, 0, TextAnchor.UpperLeft, false, lineSpacing, FontMetrics.Current);
            }
            return unwrapped.ContentWidth;
        }
    }

    private TextLayout? unwrapped;
    private (int, float, bool, float, int) unwrappedKey;

    void IDrawable.Draw(DrawContext ctx)
    {
        if (textSpan.Length == 0) return;
        ref var d = ref ctx.Add(DrawKind.Text);
        d.Rect = ctx.Rect;
        d.Text = Layout;
        d.Scale = ctx.Scale.Y;
        d.Color = new Color(shade, shade, shade, ctx.Alpha * fade);
    }

    void IDumpFields.AddDumpFields(DumpLine line) => line.Text(text);

    /// <summary>The text as the player reads it, markup removed.</summary>
    public string ShownText => richText ? RichText.Strip(text) : text;
}
