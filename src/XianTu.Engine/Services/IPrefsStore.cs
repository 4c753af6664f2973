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

    /// <summary>The next line the player must read about the store (damage found, saving that fails), or null.</summary>
    string? TakeNotice() => null;

    /// <summary>Sets a text from characters; a store may keep them without making a string.</summary>
    void SetString(string key, ReadOnlySpan<char> value) => SetString(key, value.ToString());

    /// <summary>The text under <paramref name="key"/> as characters, valid until that key is written again.</summary>
    bool TryGetText(string key, out ReadOnlySpan<char> value)
    {
        bool found = TryGetString(key, out var s);
        value = s;
        return found;
    }
}
