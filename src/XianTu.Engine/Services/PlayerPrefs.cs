namespace XianTu.Engine;

/// <summary>The small persistent key-value store of integers and texts.</summary>
public static class PlayerPrefs
{
    public static IPrefsStore store { get; set; } = new MemoryPrefsStore();

    public static int GetInt(string key, int defaultValue = 0) => store.TryGetInt(key, out var v) ? v : defaultValue;
    public static void SetInt(string key, int value) => store.SetInt(key, value);
    public static string GetString(string key, string defaultValue = "") => store.TryGetString(key, out var v) ? v : defaultValue;
    public static void SetString(string key, string value) => store.SetString(key, value ?? throw new ArgumentNullException(nameof(value)));
    public static bool HasKey(string key) => store.HasKey(key);
    public static void DeleteKey(string key) => store.DeleteKey(key);
    public static void Save() => store.Flush();
}
