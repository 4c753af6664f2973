using System.Numerics;
using System.Text;

namespace XianTu.Engine;

/// <summary>
/// A single-line text input. Its "Text" child label shows the text, its "Placeholder" child shows
/// while it is empty. A press on it gives it the keyboard (the caret goes where it was pressed);
/// the caret is drawn at its index, the text is clipped to the field and scrolls sideways to keep
/// the caret in sight. Enter submits, Escape cancels (the text goes back to what it was when the
/// field got the keyboard); both give the keyboard up. Shift with the arrows, Home and End
/// selects; Ctrl+A, Ctrl+C, Ctrl+X and Ctrl+V work on the selection.
/// </summary>
public sealed class InputField : Graphic, IKeyboardTarget, IGroupEffect, IPointerDownHandler, ILateUpdate, IFrameDue
{
    private string _text = "";
    private string textAtFocus = "";
    private int anchor;
    private float scrollX, textBaseX, visibleWidth;
    private bool baseKnown;
    private double blinkFrom;

    public InputField() => color = Color.clear;

    public string text
    {
        get => _text;
        set
        {
            var v = Clean(value ?? "");
            if (characterLimit > 0 && v.Length > characterLimit) v = v[..characterLimit];
            if (v == _text) return;
            _text = v;
            caret = Math.Min(caret, _text.Length);
            anchor = Math.Min(anchor, _text.Length);
            Refresh();
        }
    }

    public int characterLimit { get; set; }
    public int caret { get; private set; }
    public Label? textComponent { get; set; }
    public Label? placeholder { get; set; }
    /// <summary>Colour of the selection behind the text.</summary>
    public Color selectionColor { get; set; } = new(0.91f, 0.78f, 0.45f, 0.35f);

    /// <summary>The keyboard was given up (submit, cancel or a press elsewhere), with the text then.</summary>
    public event Action<string>? onEndEdit;
    /// <summary>Enter was pressed, with the text.</summary>
    public event Action<string>? onSubmit;
    /// <summary>Escape was pressed; the text is back to what it was when editing began.</summary>
    public event Action? onCancel;
    public event Action<string>? onValueChanged;

    public bool isFocused => !destroyed && gameObject.scene.events.focused == this;

    /// <summary>The selected part [start, end); empty when nothing is selected.</summary>
    public (int start, int end) selection => (Math.Min(anchor, caret), Math.Max(anchor, caret));
    public string selectedText { get { var (s, e) = selection; return _text[s..e]; } }

    float IGroupEffect.groupAlpha => 1f;
    bool IGroupEffect.blocksRaycasts => true;
    bool IGroupEffect.clipsChildren => true;

    protected internal override void Awake()
    {
        textComponent ??= gameObject.Find("Text")?.GetComponent<Label>();
        placeholder ??= gameObject.Find("Placeholder")?.GetComponent<Label>();
        if (textComponent != null) { textComponent.richText = false; textComponent.wrap = false; }
        Refresh();
    }

    public void Focus() => gameObject.scene.events.SetFocus(this);

    void IKeyboardTarget.OnFocus()
    {
        textAtFocus = _text;
        caret = anchor = _text.Length;
        blinkFrom = Time.now;
    }

    void IKeyboardTarget.OnBlur()
    {
        anchor = caret;
        onEndEdit?.Invoke(_text);
    }

    void IKeyboardTarget.OnText(string typed) => Insert(typed);

    public void OnPointerDown(PointerEventData eventData)
    {
        if (textComponent == null) return;
        var local = textComponent.transform.InverseTransformPoint(new Vector3(eventData.position, 0));
        float x = local.X - textComponent.transform.rect.x;
        caret = anchor = IndexAt(x);
        blinkFrom = Time.now;
    }

    internal void Insert(string typed)
    {
        var add = Clean(typed);
        DeleteSelection();
        if (characterLimit > 0) add = add[..Math.Min(add.Length, Math.Max(0, characterLimit - _text.Length))];
        if (add.Length == 0) { Refresh(); return; }
        _text = _text.Insert(caret, add);
        caret += add.Length;
        anchor = caret;
        Changed();
    }

    private bool DeleteSelection()
    {
        var (s, e) = selection;
        if (s == e) return false;
        _text = _text.Remove(s, e - s);
        caret = anchor = s;
        return true;
    }

    void IKeyboardTarget.OnKey(KeyCode key, bool ctrl, bool shift)
    {
        blinkFrom = Time.now;
        switch (key)
        {
            case KeyCode.Return:
                onSubmit?.Invoke(_text);
                gameObject.scene.events.SetFocus(null);
                return;
            case KeyCode.Escape:
                _text = textAtFocus;
                caret = anchor = _text.Length;
                Changed();
                onCancel?.Invoke();
                gameObject.scene.events.SetFocus(null);
                return;
            case KeyCode.Backspace:
                if (!DeleteSelection() && caret > 0)
                {
                    int from = PreviousBoundary(caret);
                    _text = _text.Remove(from, caret - from); caret = anchor = from;
                }
                Changed();
                return;
            case KeyCode.Delete:
                if (!DeleteSelection() && caret < _text.Length)
                    _text = _text.Remove(caret, NextBoundary(caret) - caret);
                Changed();
                return;
            case KeyCode.LeftArrow: MoveCaret(PreviousBoundary(caret), shift); return;
            case KeyCode.RightArrow: MoveCaret(NextBoundary(caret), shift); return;
            case KeyCode.Home: MoveCaret(0, shift); return;
            case KeyCode.End: MoveCaret(_text.Length, shift); return;
            case KeyCode.A when ctrl: anchor = 0; caret = _text.Length; return;
            case KeyCode.C when ctrl: Clipboard.text = selection.start == selection.end ? _text : selectedText; return;
            case KeyCode.X when ctrl:
                if (selection.start == selection.end) return;
                Clipboard.text = selectedText;
                DeleteSelection();
                Changed();
                return;
            case KeyCode.V when ctrl: Insert(Clipboard.text); return;
        }
    }

    private void MoveCaret(int to, bool extend)
    {
        if (!extend && selection.start != selection.end)
            to = to < caret ? selection.start : selection.end; // an arrow first collapses the selection to its side
        caret = Math.Clamp(to, 0, _text.Length);
        if (!extend) anchor = caret;
    }

    // One line only: line breaks and other control characters are dropped.
    private static string Clean(string s)
    {
        foreach (var ch in s)
            if (char.IsControl(ch)) return new string(s.Where(c => !char.IsControl(c)).ToArray());
        return s;
    }

    private void Changed()
    {
        Refresh();
        onValueChanged?.Invoke(_text);
    }

    private void Refresh()
    {
        if (textComponent != null) textComponent.text = _text;
        placeholder?.gameObject.SetActive(_text.Length == 0);
    }

    // ---- caret, selection and sideways scroll --------------------------------------------

    /// <summary>
    /// The character that starts at <paramref name="i"/> and how many chars it takes. A surrogate
    /// pairs only with a partner of the other half; a lone one counts as a character of its own,
    /// as the label lays it out.
    /// </summary>
    private static int CodepointAt(string s, int i, out int length)
    {
        if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(s[i], s[i + 1]);
        }
        length = 1;
        return s[i];
    }

    private int NextBoundary(int i)
    {
        if (i >= _text.Length) return i;
        CodepointAt(_text, i, out int n);
        return i + n;
    }

    private int PreviousBoundary(int i) =>
        i <= 0 ? 0 : i >= 2 && char.IsLowSurrogate(_text[i - 1]) && char.IsHighSurrogate(_text[i - 2]) ? i - 2 : i - 1;

    /// <summary>x of a character boundary from the start of the text, in the label's units.</summary>
    private float XOf(int index) => Measure(index, out _);

    /// <summary>x of a boundary and the width of the whole text, in one pass.</summary>
    private float Measure(int index, out float full)
    {
        full = 0;
        if (textComponent == null) return 0;
        var m = FontMetrics.current;
        float size = textComponent.fontSize, x = 0, at = 0;
        bool reached = false;
        for (int i = 0; i < _text.Length;)
        {
            if (!reached && i >= index) { at = x; reached = true; }
            x += m.Advance(CodepointAt(_text, i, out int n), size);
            i += n;
        }
        full = x;
        return reached ? at : x;
    }

    // The caret's x and the text's width as last measured, and what for: the field scrolls and
    // draws every frame, while its text and caret seldom change.
    private string? measuredText;
    private int measuredCaret = -1, measuredFont = -1;
    private float measuredSize, caretX, fullWidth;

    private void MeasureCaret()
    {
        var label = textComponent!;
        if ((object?)measuredText == _text && measuredCaret == caret && measuredSize == label.fontSize && measuredFont == FontMetrics.version) return;
        caretX = Measure(caret, out fullWidth);
        measuredText = _text;
        measuredCaret = caret;
        measuredSize = label.fontSize;
        measuredFont = FontMetrics.version;
    }

    /// <summary>The character boundary nearest to x, in one pass over the text.</summary>
    private int IndexAt(float x)
    {
        x += scrollX;
        if (textComponent == null || x <= 0) return 0;
        var m = FontMetrics.current;
        float size = textComponent.fontSize, at = 0;
        for (int i = 0; i < _text.Length;)
        {
            float next = at + m.Advance(CodepointAt(_text, i, out int n), size);
            if (x < (at + next) / 2) return i;
            at = next;
            i += n;
        }
        return _text.Length;
    }

    // The caret shows and hides every half second while focused.
    float IFrameDue.nextFrameIn => isFocused ? (float)(0.5 - (Time.now - blinkFrom) % 0.5) : float.PositiveInfinity;

    void ILateUpdate.LateUpdate()
    {
        if (textComponent == null) return;
        var t = textComponent.transform;
        if (!baseKnown)
        {
            textBaseX = t.localPosition.X - t.pivot.X * t.size.X; // the text area's left edge
            visibleWidth = t.size.X;
            baseKnown = true;
        }
        MeasureCaret();
        float full = fullWidth;
        float cx = caretX;
        if (cx - scrollX > visibleWidth - 2) scrollX = cx - visibleWidth + 2;
        if (cx - scrollX < 0) scrollX = cx;
        scrollX = Math.Clamp(scrollX, 0, MathF.Max(0, full - visibleWidth + 2));
        // The label is as wide as its text, so all of it is laid out, and slides under the clip.
        float width = MathF.Max(visibleWidth, MathF.Ceiling(full) + 2);
        if (t.size.X != width) t.size = new Vector2(width, t.size.Y);
        var p = t.localPosition;
        float want = textBaseX - scrollX + t.pivot.X * width;
        if (p.X != want) t.localPosition = new Vector3(want, p.Y, p.Z);
    }

    public override void Draw(DrawContext ctx)
    {
        var c = DrawColor(ctx.alpha);
        if (c.a > 0.001f) ctx.AddRect(ctx.rect, c);
        if (!isFocused || textComponent == null) return;
        var label = textComponent;
        var lt = label.transform;
        var lr = lt.worldRect;
        var lay = label.layout;
        float s = lt.lossyScale.Y;
        float h = lay.lineHeight * s * 0.8f;
        float lineTop = lr.yMax - lay.endY * s;
        float top = lineTop - (lay.lineHeight * s - h) / 2;
        var (selStart, selEnd) = selection;
        if (selStart != selEnd)
        {
            float x0 = lr.x + XOf(selStart) * s, x1 = lr.x + XOf(selEnd) * s;
            ctx.AddRect(new Rect(x0, top - h, x1 - x0, h), selectionColor * ctx.alpha);
        }
        if ((((int)((Time.now - blinkFrom) * 2)) & 1) == 1) return;
        MeasureCaret();
        ctx.AddRect(new Rect(lr.x + caretX * s, top - h, 2 * s, h), label.color.WithAlpha(label.color.a * ctx.alpha));
    }
}
