using System.Globalization;
using XianTu.Engine;

namespace XianTu.Game.MergeScene;

/// <summary>Tile pictures (from one atlas, by tile value) and sound clips (by name), loaded once.</summary>
public static class ResourceManager
{
    private static Dictionary<int, Sprite>? dic_Sprite;
    private static Dictionary<string, AudioClip?>? dic_Sound;

    private static Dictionary<int, Sprite> Sprites
    {
        get
        {
            if (dic_Sprite != null) return dic_Sprite;
            dic_Sprite = new Dictionary<int, Sprite>();
            dic_Sound = new Dictionary<string, AudioClip?>();
            foreach (var sprite in Resources.LoadAll("Sprite/2048Atlas"))
                dic_Sprite.Add(int.Parse(sprite.name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture), sprite);
            return dic_Sprite;
        }
    }

    public static Sprite? GetImage(int number) => Sprites.TryGetValue(number, out var s) ? s : null;

    /// <summary>A clip by name; a missing one is looked for once and answered with nothing after.</summary>
    public static AudioClip? GetSound(string name)
    {
        _ = Sprites;
        if (dic_Sound!.TryGetValue(name, out var clip)) return clip;
        clip = Resources.Load<AudioClip>("Sounds/" + name);
        dic_Sound[name] = clip;
        return clip;
    }

    /// <summary>Drops the caches (tests that swap resources).</summary>
    internal static void Reset()
    {
        dic_Sprite = null;
        dic_Sound = null;
    }
}
