namespace XianTu.Engine;

/// <summary>Where <see cref="PlayerPrefs"/> keeps its values.</summary>
public interface IPrefsStore
{
    bool TryGetInt(string key, out int value);
    bool TryGetString(string key, out string value);
    void SetInt(string key, int value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    /// <summary>Writes pending changes; called at most once per frame and at exit.</summary>
    void Flush();
}
