using System.Globalization;
using XianTu.Engine;

namespace XianTu.Game;

/// <summary>
/// A setting kept in the store as a whole number that may take a few values only (a switch, a
/// pace). A stored value it cannot take, or a text under its key, is damage, handled as the store
/// handles any: kept under a key of its own ("AutoPaceDamaged"), said once in the log and on the
/// screen, and the key given the value the game goes on with, so the next read and the next run
/// find it sound. A missing key is no damage: the default, and nothing said.
/// </summary>
public static class StoredSetting
{
    /// <param name="label">The setting as the player knows it, for the line on the screen ("自动速度").</param>
    /// <param name="instead">What a damaged value becomes, when that is not the default.</param>
    /// <param name="then">What the player's line says happens next.</param>
    public static int Read(string key, int fallback, Func<int, bool> allowed, string label, int? instead = null, string then = "已恢复默认")
    {
        var store = PlayerPrefs.Store;
        string shown, aside;
        if (store.TryGetInt(key, out int v))
        {
            if (allowed(v)) return v;
            shown = v.ToString(CultureInfo.InvariantCulture);
            aside = AsideKey(key, k => store.TryGetInt(k, out var kept) && kept == v);
            store.SetInt(aside, v);
        }
        else if (store.TryGetString(key, out var text))
        {
            shown = "\"" + Shorten(text) + "\"";
            aside = AsideKey(key, k => store.TryGetString(k, out var kept) && kept == text);
            store.SetString(aside, text);
        }
        else return fallback;
        int use = instead ?? fallback;
        store.SetInt(key, use);
        Log.Error($"the stored {key} {shown} is no value it can take; kept in the store as {aside}, {key} is {use.ToString(CultureInfo.InvariantCulture)} now");
        Notices.Say($"存档中的{label} {shown} 无效，已另存为 {aside}，{then}");
        return use;
    }

    /// <summary>"KeyDamaged", or the first of "KeyDamaged2", "KeyDamaged3" … that is free; one that holds the same value already is used again.</summary>
    public static string AsideKey(string key, Func<string, bool> holdsSame)
    {
        string aside = key + "Damaged";
        for (int k = 2; PlayerPrefs.HasKey(aside); k++)
        {
            if (holdsSame(aside)) return aside;
            aside = key + "Damaged" + k.ToString(CultureInfo.InvariantCulture);
        }
        return aside;
    }

    private static string Shorten(string s) => s.Length <= 24 ? s : s[..24] + "…";
}
