namespace XianTu.Engine;

/// <summary>
/// A single-line text input. Its "Text" child label shows the text, its "Placeholder" child
/// shows while it is empty. Typing reaches it while it has the focus (a press on it).
/// </summary>
public sealed class InputField : Graphic
{
    private string _text = "";

    public InputField() => color = Color.clear;

    public string text
    {
        get => _text;
        set
        {
            var v = Clean(value ?? "");
            if (characterLimit > 0 && v.Length > characterLimit) v = v[..characterLimit];
            _text = v;
            caret = Math.Min(caret, _text.Length);
            Refresh();
        }
    }

    public int characterLimit { get; set; }
    public int caret { get; private set; }
    public Label? textComponent { get; set; }
    public Label? placeholder { get; set; }
    public event Action<string>? onEndEdit;

    public bool isFocused => !destroyed && gameObject.scene.events.focused == this;

    protected internal override void Awake()
    {
        textComponent ??= gameObject.Find("Text")?.GetComponent<Label>();
        placeholder ??= gameObject.Find("Placeholder")?.GetComponent<Label>();
        if (textComponent != null) textComponent.richText = false;
        Refresh();
    }

    public void Focus() => gameObject.scene.events.Focus(this);

    internal void Insert(string typed)
    {
        var add = Clean(typed);
        if (characterLimit > 0) add = add[..Math.Min(add.Length, Math.Max(0, characterLimit - _text.Length))];
        if (add.Length == 0) return;
        _text = _text.Insert(caret, add);
        caret += add.Length;
        Refresh();
    }

    internal void Key(KeyCode key, bool ctrl)
    {
        switch (key)
        {
            case KeyCode.Backspace when caret > 0:
                int n = caret >= 2 && char.IsLowSurrogate(_text[caret - 1]) ? 2 : 1;
                _text = _text.Remove(caret - n, n); caret -= n; break;
            case KeyCode.Delete when caret < _text.Length:
                _text = _text.Remove(caret, char.IsHighSurrogate(_text[caret]) && caret + 1 < _text.Length ? 2 : 1); break;
            case KeyCode.LeftArrow when caret > 0: caret--; break;
            case KeyCode.RightArrow when caret < _text.Length: caret++; break;
            case KeyCode.Home: caret = 0; break;
            case KeyCode.End: caret = _text.Length; break;
            case KeyCode.V when ctrl: Insert(Clipboard.text); return;
        }
        Refresh();
    }

    internal void EndEdit() => onEndEdit?.Invoke(_text);

    // One line only: line breaks and other control characters are dropped.
    private static string Clean(string s)
    {
        foreach (var ch in s)
            if (char.IsControl(ch)) return new string(s.Where(c => !char.IsControl(c)).ToArray());
        return s;
    }

    private void Refresh()
    {
        if (textComponent != null) textComponent.text = _text;
        placeholder?.gameObject.SetActive(_text.Length == 0);
    }
}
