using System.Numerics;

namespace XianTu.Engine;

/// <summary>
/// A single-line text input. Its "Text" child label shows the text, its "Placeholder" child shows
/// while it is empty. A press on it gives it the keyboard (the caret goes where it was pressed);
/// the caret is drawn at its index, the text is clipped to the field and scrolls sideways to keep
/// the caret in sight. Enter submits, Escape cancels (the text goes back to what it was when the
/// field got the keyboard); both give the keyboard up. Shift with the arrows, Home and End
/// selects; Ctrl+A, Ctrl+C, Ctrl+X and Ctrl+V work on the selection.
/// </summary>
public sealed class InputField : Graphic, IDrawable, IKeyboardTarget, IGroupEffect, IPointerDownHandler, ILateUpdate, IDumpFields, IFrameDue
{
    // The text, caret and selection, and what the keys do to them; this class shows them.
    private readonly LineEdit edit = new();
    private string textAtFocus = "";
    private float scrollX, textBaseX, visibleWidth;
    private bool baseKnown;
    private double blinkFrom;

    public InputField() => color = Color.clear;

    public string text
    {
        get => edit.Text;
        set { if (edit.Set(value)) Refresh(); }
    }

    public int characterLimit
    {
        get => edit.CharacterLimit;
        set => edit.CharacterLimit = value;
    }

    public int Caret => edit.Caret;
    public Label? textComponent { get; set; }
    public Label? placeholder { get; set; }
    /// <summary>Colour of the selection behind the text.</summary>
    public Color selectionColor { get; set; } = new(0.91f, 0.78f, 0.45f, 0.35f);

    /// <summary>The keyboard was given up (submit, cancel or a press elsewhere), with the text then.</summary>
    public event Action<string>? onEndEdit;
    /// <summary>Enter was pressed, with the text.</summary>
    public event Action<string>? onSubmit;
    /// <summary>Escape was pressed; the text is back to what it was when editing began.</summary>
    public event Action? OnCancel;
    public event Action<string>? onValueChanged;

    public bool isFocused => !Destroyed && gameObject.scene.Events.Focused == this;

    /// <summary>The selected part [start, end); empty when nothing is selected.</summary>
    public (int start, int end) Selection => edit.Selection;
    public string SelectedText => edit.SelectedText;

    float IGroupEffect.GroupAlpha => 1f;
    bool IGroupEffect.blocksRaycasts => true;
    bool IGroupEffect.ClipsChildren => true;

    protected internal override void Awake()
    {
        textComponent ??= gameObject.Find("Text")?.GetComponent<Label>();
        placeholder ??= gameObject.Find("Placeholder")?.GetComponent<Label>();
        if (textComponent != null) { textComponent.richText = false; textComponent.Wrap = false; }
        Refresh();
    }

    /// <summary>Gives the field the keyboard; asked while Enter submits, the field keeps it after the submit.</summary>
    public void Focus()
    {
        focusAsked++;
        gameObject.scene.Events.SetFocus(this);
    }

    private int focusAsked;

    /// <summary>Selects the whole text, so that typing replaces it.</summary>
    public void SelectAll()
    {
        edit.SelectAll();
        blinkFrom = Time.now;
        Refresh();
    }

    void IKeyboardTarget.OnFocus()
    {
        textAtFocus = edit.Text;
        edit.PlaceCaret(edit.Text.Length);
        blinkFrom = Time.now;
    }

    void IKeyboardTarget.OnBlur()
    {
        edit.Deselect();
        onEndEdit?.Invoke(edit.Text);
    }

    void IKeyboardTarget.OnText(string typed) => Insert(typed);

    void IDumpFields.AddDumpFields(DumpLine line) => line.Text(edit.Text);

    public void OnPointerDown(PointerEventData eventData)
    {
        if (textComponent == null) return;
        var local = textComponent.transform.InverseTransformPoint(new Vector3(eventData.position, 0));
        float x = local.X - textComponent.transform.rect.x;
        edit.PlaceCaret(IndexAt(x));
        blinkFrom = Time.now;
    }

    internal void Insert(string typed)
    {
        if (edit.Insert(typed)) Changed();
        else Refresh();
    }

    // Every key but Tab is the field's while it has the keyboard: a letter is also its text, and
    // must not reach the game's keys behind it. Tab goes on to the key navigation around it.
    bool IKeyboardTarget.OnKey(KeyEvent e)
    {
        if (e.Key == KeyCode.Tab) return false;
        Edit(e.Key, e.Ctrl, e.Shift);
        return true;
    }

    private void Edit(KeyCode key, bool ctrl, bool shift)
    {
        blinkFrom = Time.now;
        switch (key)
        {
            case KeyCode.Return:
                // A submit that is refused (a name not accepted) keeps the keyboard by asking for it again.
                int asked = focusAsked;
                onSubmit?.Invoke(edit.Text);
                if (focusAsked == asked && isFocused) gameObject.scene.Events.SetFocus(null);
                return;
            case KeyCode.Escape:
                edit.Restore(textAtFocus);
                Changed();
                OnCancel?.Invoke();
                gameObject.scene.Events.SetFocus(null);
                return;
            case KeyCode.Backspace: edit.Backspace(); Changed(); return;
            case KeyCode.Delete: edit.Delete(); Changed(); return;
            case KeyCode.LeftArrow: edit.Left(shift); return;
            case KeyCode.RightArrow: edit.Right(shift); return;
            case KeyCode.Home: edit.Home(shift); return;
            case KeyCode.End: edit.End(shift); return;
            case KeyCode.A when ctrl: edit.SelectAll(); return;
            case KeyCode.C when ctrl: Clipboard.Text = edit.HasSelection ? edit.SelectedText : edit.Text; return;
            case KeyCode.X when ctrl:
                if (!edit.HasSelection) return;
                Clipboard.Text = edit.SelectedText;
                edit.DeleteSelection();
                Changed();
                return;
            case KeyCode.V when ctrl: Insert(Clipboard.Text); return;
        }
    }

    private void Changed()
    {
        Refresh();
        onValueChanged?.Invoke(edit.Text);
    }

    private void Refresh()
    {
        if (textComponent != null) textComponent.text = edit.Text;
        placeholder?.gameObject.SetActive(edit.Text.Length == 0);
    }

    // ---- measuring, sideways scroll and drawing --------------------------------------------

    /// <summary>x of a character boundary from the start of the text, in the label's units.</summary>
    private float XOf(int index) => Measure(index, out _);

    /// <summary>x of a boundary and the width of the whole text, in one pass.</summary>
    private float Measure(int index, out float full)
    {
        full = 0;
        if (textComponent == null) return 0;
        var text = edit.Text;
        var m = FontMetrics.Current;
        float size = textComponent.fontSize, x = 0, at = 0;
        bool reached = false;
        for (int i = 0; i < text.Length;)
        {
            if (!reached && i >= index) { at = x; reached = true; }
            x += m.Advance(LineEdit.CodepointAt(text, i, out int n), size);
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
        if ((object?)measuredText == edit.Text && measuredCaret == Caret && measuredSize == label.fontSize && measuredFont == FontMetrics.Version) return;
        caretX = Measure(Caret, out fullWidth);
        measuredText = edit.Text;
        measuredCaret = Caret;
        measuredSize = label.fontSize;
        measuredFont = FontMetrics.Version;
    }

    /// <summary>The character boundary nearest to x, in one pass over the text.</summary>
    private int IndexAt(float x)
    {
        x += scrollX;
        if (textComponent == null || x <= 0) return 0;
        var text = edit.Text;
        var m = FontMetrics.Current;
        float size = textComponent.fontSize, at = 0;
        for (int i = 0; i < text.Length;)
        {
            float next = at + m.Advance(LineEdit.CodepointAt(text, i, out int n), size);
            if (x < (at + next) / 2) return i;
            at = next;
            i += n;
        }
        return text.Length;
    }

    // The caret shows and hides every half second while focused.
    float IFrameDue.NextFrameIn => isFocused ? (float)(0.5 - (Time.now - blinkFrom) % 0.5) : float.PositiveInfinity;

    void ILateUpdate.LateUpdate()
    {
        if (textComponent == null) return;
        var t = textComponent.transform;
        if (!baseKnown)
        {
            textBaseX = t.localPosition.X - t.pivot.X * t.Size.X; // the text area's left edge
            visibleWidth = t.Size.X;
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
        if (t.Size.X != width) t.Size = new Vector2(width, t.Size.Y);
        var p = t.localPosition;
        float want = textBaseX - scrollX + t.pivot.X * width;
        if (p.X != want) t.localPosition = new Vector3(want, p.Y, p.Z);
    }

    void IDrawable.Draw(DrawContext ctx)
    {
        var c = DrawColor(ctx.Alpha);
        if (c.a > 0.001f) ctx.AddRect(ctx.Rect, c);
        if (!isFocused || textComponent == null) return;
        var label = textComponent;
        var lt = label.transform;
        var lr = lt.WorldRect;
        var lay = label.Layout;
        float s = lt.lossyScale.Y;
        float h = lay.LineHeight * s * 0.8f;
        float lineTop = lr.yMax - lay.EndY * s;
        float top = lineTop - (lay.LineHeight * s - h) / 2;
        var (selStart, selEnd) = Selection;
        if (selStart != selEnd)
        {
            float x0 = lr.x + XOf(selStart) * s, x1 = lr.x + XOf(selEnd) * s;
            ctx.AddRect(new Rect(x0, top - h, x1 - x0, h), selectionColor * ctx.Alpha);
        }
        if ((((int)((Time.now - blinkFrom) * 2)) & 1) == 1) return;
        MeasureCaret();
        ctx.AddRect(new Rect(lr.x + caretX * s, top - h, 2 * s, h), label.color.WithAlpha(label.color.a * ctx.Alpha));
    }
}
