/*
 * Keeps integers and texts in two dictionaries, and the setters hold a key to one of them by
 * removing it from the other. Setters and DeleteKey raise Dirty only when something really
 * changes, and Flush lowers it, so a subclass can tell whether there is anything to write.
 */
namespace XianTu.Engine;

/// <summary>A store that forgets everything when the program ends; for tests.</summary>
public class MemoryPrefsStore : IPrefsStore
{
    protected readonly Dictionary<string, int> Ints = new();
    private protected readonly Dictionary<string, StoredText> strings = new();
    protected bool Dirty;

    /// <summary>
    /// One text value: a string, or characters in a buffer of its own that a key rewritten every
    /// move (the saved board) reuses; the string is made only when someone reads one.
    /// </summary>
    private protected sealed class StoredText
    {
        /// <summary>
        /// When not null this is the value, whatever chars holds; null means the value is the first
        /// length characters of chars.
        /// </summary>
        private string? text;
        private char[] chars = Array.Empty<char>();
        private int length;

        public StoredText(string text) => this.text = text;

        public ReadOnlySpan<char> Span => text ?? new ReadOnlySpan<char>(chars, 0, length);

        public string AsString() => text ??= new string(chars, 0, length);

        public void Set(string value) => text = value;

        public void Set(ReadOnlySpan<char> value)
        {
            // At least doubles, so a text growing bit by bit seldom reallocates: with 100
            // characters of room, 101 bring an array of 200, and 150 then fit.
            if (chars.Length < value.Length) chars = new char[Math.Max(value.Length, chars.Length * 2)];
            value.CopyTo(chars);
            length = value.Length;
            // Span and AsString prefer the string, so a stale one would hide the new characters.
            text = null;
        }
    }

    public bool TryGetInt(string key, out int value) => Ints.TryGetValue(key, out value);

    public bool TryGetString(string key, out string value)
    {
        if (strings.TryGetValue(key, out var s)) { value = s.AsString(); return true; }
        value = "";
        return false;
    }

    public bool TryGetText(string key, out ReadOnlySpan<char> value)
    {
        if (strings.TryGetValue(key, out var s)) { value = s.Span; return true; }
        value = default;
        return false;
    }

    public void SetInt(string key, int value)
    {
        if (Ints.TryGetValue(key, out var old) && old == value && !strings.ContainsKey(key)) return;
        strings.Remove(key);
        Ints[key] = value;
        Dirty = true;
    }

    public void SetString(string key, string value)
    {
        if (strings.TryGetValue(key, out var old))
        {
            // Compares through Span, so an unchanged text held as characters makes no string and
            // leaves Dirty alone.
            if (old.Span.SequenceEqual(value) && !Ints.ContainsKey(key)) return;
            old.Set(value);
        }
        else strings[key] = new StoredText(value);
        Ints.Remove(key);
        Dirty = true;
    }

    public void SetString(string key, ReadOnlySpan<char> value)
    {
        if (strings.TryGetValue(key, out var old))
        {
            if (old.Span.SequenceEqual(value) && !Ints.ContainsKey(key)) return;
            old.Set(value);
        }
        else
        {
            // Set copies the characters, because the caller's span need not outlive this call.
            var t = new StoredText("");
            t.Set(value);
            strings[key] = t;
        }
        Ints.Remove(key);
        Dirty = true;
    }

    public bool HasKey(string key) => Ints.ContainsKey(key) || strings.ContainsKey(key);

    public void DeleteKey(string key)
    {
        // The single | runs both removals; || would skip the second after the first succeeded.
        Dirty |= Ints.Remove(key) | strings.Remove(key);
    }

    public virtual void Flush() => Dirty = false;
}
