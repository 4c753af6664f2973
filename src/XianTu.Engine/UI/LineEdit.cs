namespace XianTu.Engine;

/// <summary>
/// The text of a single-line input with its caret and selection, and the edits the keys make.
/// Indexes are character boundaries: a surrogate pair is one character, a lone half one of its
/// own. Line breaks and other control characters never get in; a limit above 0 caps the length.
/// </summary>
internal sealed class LineEdit
{
    private int anchor;

    public string text { get; private set; } = "";
    public int caret { get; private set; }
    public int characterLimit { get; set; }

    /// <summary>The selected part [start, end); empty when nothing is selected.</summary>
    public (int start, int end) selection => (Math.Min(anchor, caret), Math.Max(anchor, caret));
    public string selectedText { get { var (s, e) = selection; return text[s..e]; } }
    public bool hasSelection => anchor != caret;

    /// <summary>Puts a new text in place, keeping the caret and selection inside it; false when it is the same.</summary>
    public bool Set(string value)
    {
        var v = Clean(value ?? "");
        if (characterLimit > 0) v = v[..Prefix(v, characterLimit)];
        if (v == text) return false;
        text = v;
        caret = Math.Min(caret, text.Length);
        anchor = Math.Min(anchor, text.Length);
        return true;
    }

    /// <summary>Goes back to a text had before, with the caret at its end.</summary>
    public void Restore(string earlier)
    {
        text = earlier;
        caret = anchor = text.Length;
    }

    public void PlaceCaret(int index) => caret = anchor = Math.Clamp(index, 0, text.Length);

    public void Deselect() => anchor = caret;

    public void SelectAll()
    {
        anchor = 0;
        caret = text.Length;
    }

    /// <summary>Types over the selection; false when nothing was added (the selection may still be gone).</summary>
    public bool Insert(string typed)
    {
        var add = Clean(typed);
        DeleteSelection();
        if (characterLimit > 0) add = add[..Prefix(add, Math.Max(0, characterLimit - Count(text)))];
        if (add.Length == 0) return false;
        text = text.Insert(caret, add);
        caret += add.Length;
        anchor = caret;
        return true;
    }

    public bool DeleteSelection()
    {
        var (s, e) = selection;
        if (s == e) return false;
        text = text.Remove(s, e - s);
        caret = anchor = s;
        return true;
    }

    /// <summary>The selection, else the character before the caret.</summary>
    public void Backspace()
    {
        if (DeleteSelection() || caret == 0) return;
        int from = PreviousBoundary(caret);
        text = text.Remove(from, caret - from);
        caret = anchor = from;
    }

    /// <summary>The selection, else the character after the caret.</summary>
    public void Delete()
    {
        if (!DeleteSelection() && caret < text.Length) text = text.Remove(caret, NextBoundary(caret) - caret);
    }

    public void Left(bool extend) => MoveCaret(PreviousBoundary(caret), extend);
    public void Right(bool extend) => MoveCaret(NextBoundary(caret), extend);
    public void Home(bool extend) => MoveCaret(0, extend);
    public void End(bool extend) => MoveCaret(text.Length, extend);

    private void MoveCaret(int to, bool extend)
    {
        if (!extend && selection.start != selection.end)
            to = to < caret ? selection.start : selection.end; // an arrow first collapses the selection to its side
        caret = Math.Clamp(to, 0, text.Length);
        if (!extend) anchor = caret;
    }

    // One line only: line breaks and other control characters are dropped.
    private static string Clean(string s)
    {
        foreach (var ch in s)
            if (char.IsControl(ch)) return new string(s.Where(c => !char.IsControl(c)).ToArray());
        return s;
    }

    // The limit counts characters as the caret does: a surrogate pair is one.
    private static int Count(string s)
    {
        int n = 0;
        for (int i = 0; i < s.Length; n++)
        {
            CodepointAt(s, i, out int len);
            i += len;
        }
        return n;
    }

    /// <summary>How many chars of <paramref name="s"/> its first <paramref name="count"/> characters take.</summary>
    private static int Prefix(string s, int count)
    {
        int i = 0;
        for (int n = 0; n < count && i < s.Length; n++)
        {
            CodepointAt(s, i, out int len);
            i += len;
        }
        return i;
    }

    /// <summary>
    /// The character that starts at <paramref name="i"/> and how many chars it takes. A surrogate
    /// pairs only with a partner of the other half; a lone one counts as a character of its own,
    /// as the label lays it out.
    /// </summary>
    public static int CodepointAt(string s, int i, out int length)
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
        if (i >= text.Length) return i;
        CodepointAt(text, i, out int n);
        return i + n;
    }

    private int PreviousBoundary(int i) =>
        i <= 0 ? 0 : i >= 2 && char.IsLowSurrogate(text[i - 1]) && char.IsHighSurrogate(text[i - 2]) ? i - 2 : i - 1;
}
