namespace XianTu.Engine;

/// <summary>The small persistent key-value store of integers and texts, the current host's own.</summary>
public static class PlayerPrefs
{
    public static IPrefsStore store
    {
        get => HostContext.current.store;
        set => HostContext.current.store = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static int GetInt(string key, int defaultValue = 0) => store.TryGetInt(key, out var v) ? v : defaultValue;
    public static void SetInt(string key, int value) => store.SetInt(key, value);
    public static string GetString(string key, string defaultValue = "") => store.TryGetString(key, out var v) ? v : defaultValue;
    public static void SetString(string key, string value) => store.SetString(key, value ?? throw new ArgumentNullException(nameof(value)));
    /// <summary>Sets a text from characters, so a text rebuilt often need not become a string each time.</summary>
    public static void SetString(string key, ReadOnlySpan<char> value) => store.SetString(key, value);
    /// <summary>The text under <paramref name="key"/> as characters, valid until that key is written again; false and nothing when missing.</summary>
    public static bool TryGetText(string key, out ReadOnlySpan<char> value) => store.TryGetText(key, out value);
    public static bool HasKey(string key) => store.HasKey(key);
    public static void DeleteKey(string key) => store.DeleteKey(key);
    public static void Save() => store.Flush();
}
