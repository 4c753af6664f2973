using System.Globalization;
using XianTu.Engine;

namespace XianTu.Game.MergeScene;

/// <summary>
/// Tile pictures (from one atlas, by tile value) and sound clips (by name), loaded once. An atlas
/// that is missing, damaged or whose frames are not named by tile values gives no pictures at
/// all: the player is told once, and the board shows its tiles as numbers (<see cref="NumberSprite"/>).
/// </summary>
public static class ResourceManager
{
    public const string AtlasPath = "Sprite/2048Atlas";
    public const string WithoutAtlas = "棋盘以文字显示";

    private static Dictionary<int, Sprite>? dic_Sprite { get => HostContext.Current.One<Dictionary<int, Sprite>>(); set => HostContext.Current.SetOne(value); }
    private static Dictionary<string, AudioClip?>? dic_Sound { get => HostContext.Current.One<Dictionary<string, AudioClip?>>(); set => HostContext.Current.SetOne(value); }

    private static Dictionary<int, Sprite> Sprites
    {
        get
        {
            if (dic_Sprite != null) return dic_Sprite;
            dic_Sprite = new Dictionary<int, Sprite>();
            dic_Sound = new Dictionary<string, AudioClip?>();
            foreach (var sprite in Resources.LoadAtlas(AtlasPath, WithoutAtlas))
            {
                if (int.TryParse(sprite.name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
                {
                    dic_Sprite[value] = sprite;
                    continue;
                }
                // Pictures under names that are not tile values would be the wrong tiles: none.
                dic_Sprite.Clear();
                new AssetProblem(AtlasPath + ".atlas", "图集", $"the frame {sprite.name} is not named by a tile value", AssetProblem.Damaged)
                    .Report(WithoutAtlas);
                break;
            }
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
