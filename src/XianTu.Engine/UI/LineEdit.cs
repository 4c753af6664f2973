namespace XianTu.Engine;

/// <summary>
/// The text of a single-line input with its caret and selection, and the edits the keys make.
/// Indexes are character boundaries: a surrogate pair is one character, a lone half one of its
/// own. Line breaks and other control characters never get in; a limit above 0 caps the length.
/// </summary>
internal sealed class LineEdit
{
    private int anchor;

    public string Text { get; private set; } = "";
    public int Caret { get; private set; }
    public int CharacterLimit { get; set; }

    /// <summary>The selected part [start, end); empty when nothing is selected.</summary>
    public (int start, int end) Selection => (Math.Min(anchor, Caret), Math.Max(anchor, Caret));
    public string SelectedText { get { var (s, e) = Selection; return Text[s..e]; } }
    public bool HasSelection => anchor != Caret;

    /// <summary>Puts a new text in place, keeping the caret and selection inside it; false when it is the same.</summary>
    public bool Set(string value)
    {
        var v = Clean(value ?? "");
        if (CharacterLimit > 0) v = v[..Prefix(v, CharacterLimit)];
        if (v == Text) return false;
        Text = v;
        Caret = Math.Min(Caret, Text.Length);
        anchor = Math.Min(anchor, Text.Length);
        return true;
    }

    /// <summary>Goes back to a text had before, with the caret at its end.</summary>
    public void Restore(string earlier)
    {
        Text = earlier;
        Caret = anchor = Text.Length;
    }

    public void PlaceCaret(int index) => Caret = anchor = Math.Clamp(index, 0, Text.Length);

    public void Deselect() => anchor = Caret;

    public void SelectAll()
    {
        anchor = 0;
        Caret = Text.Length;
    }

    /// <summary>Types over the selection; false when nothing was added (the selection may still be gone).</summary>
    public bool Insert(string typed)
    {
        var add = Clean(typed);
        DeleteSelection();
        if (CharacterLimit > 0) add = add[..Prefix(add, Math.Max(0, CharacterLimit - Count(Text)))];
        if (add.Length == 0) return false;
        Text = Text.Insert(Caret, add);
        Caret += add.Length;
        anchor = Caret;
        return true;
    }

    public bool DeleteSelection()
    {
        var (s, e) = Selection;
        if (s == e) return false;
        Text = Text.Remove(s, e - s);
        Caret = anchor = s;
        return true;
    }

    /// <summary>The selection, else the character before the caret.</summary>
    public void Backspace()
    {
        if (DeleteSelection() || Caret == 0) return;
        int from = PreviousBoundary(Caret);
        Text = Text.Remove(from, Caret - from);
        Caret = anchor = from;
    }

    /// <summary>The selection, else the character after the caret.</summary>
    public void Delete()
    {
        if (!DeleteSelection() && Caret < Text.Length) Text = Text.Remove(Caret, NextBoundary(Caret) - Caret);
    }

    public void Left(bool extend) => MoveCaret(PreviousBoundary(Caret), extend);
    public void Right(bool extend) => MoveCaret(NextBoundary(Caret), extend);
    public void Home(bool extend) => MoveCaret(0, extend);
    public void End(bool extend) => MoveCaret(Text.Length, extend);

    private void MoveCaret(int to, bool extend)
    {
        if (!extend && Selection.start != Selection.end)
            to = to < Caret ? Selection.start : Selection.end; // an arrow first collapses the selection to its side
        Caret = Math.Clamp(to, 0, Text.Length);
        if (!extend) anchor = Caret;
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
        if (i >= Text.Length) return i;
        CodepointAt(Text, i, out int n);
        return i + n;
    }

    private int PreviousBoundary(int i) =>
        i <= 0 ? 0 : i >= 2 && char.IsLowSurrogate(Text[i - 1]) && char.IsHighSurrogate(Text[i - 2]) ? i - 2 : i - 1;
}
