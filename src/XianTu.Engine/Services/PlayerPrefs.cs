namespace XianTu.Engine;

/// <summary>The small persistent key-value store of integers and texts, the current host's own.</summary>
public static class PlayerPrefs
{
    public static IPrefsStore Store
    {
        get => HostContext.Current.store;
        set => HostContext.Current.store = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static int GetInt(string key, int defaultValue = 0) => Store.TryGetInt(key, out var v) ? v : defaultValue;
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static string GetString(string key, string defaultValue = "") => Store.TryGetString(key, out var v) ? v : defaultValue;
    public static void SetString(string key, string value) => Store.SetString(key, value ?? throw new ArgumentNullException(nameof(value)));
    /// <summary>Sets a text from characters, so a text rebuilt often need not become a string each time.</summary>
    public static void SetString(string key, ReadOnlySpan<char> value) => Store.SetString(key, value);
    /// <summary>The text under <paramref name="key"/> as characters, valid until that key is written again; false and nothing when missing.</summary>
    public static bool TryGetText(string key, out ReadOnlySpan<char> value) => Store.TryGetText(key, out value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void Save() => Store.Flush();
}
