namespace XianTu.Engine;

/// <summary>A store that forgets everything when the program ends; for tests.</summary>
public class MemoryPrefsStore : IPrefsStore
{
    protected readonly Dictionary<string, int> ints = new();
    protected readonly Dictionary<string, string> strings = new();
    protected bool dirty;

    public bool TryGetInt(string key, out int value) => ints.TryGetValue(key, out value);

    public bool TryGetString(string key, out string value)
    {
        if (strings.TryGetValue(key, out var s)) { value = s; return true; }
        value = "";
        return false;
    }

    public void SetInt(string key, int value)
    {
        if (ints.TryGetValue(key, out var old) && old == value && !strings.ContainsKey(key)) return;
        strings.Remove(key);
        ints[key] = value;
        dirty = true;
    }

    public void SetString(string key, string value)
    {
        if (strings.TryGetValue(key, out var old) && old == value && !ints.ContainsKey(key)) return;
        ints.Remove(key);
        strings[key] = value;
        dirty = true;
    }

    public bool HasKey(string key) => ints.ContainsKey(key) || strings.ContainsKey(key);

    public void DeleteKey(string key)
    {
        dirty |= ints.Remove(key) | strings.Remove(key);
    }

    public virtual void Flush() => dirty = false;
}
