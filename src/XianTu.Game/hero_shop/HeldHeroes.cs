using System.Globalization;
using System.Numerics;
using XianTu.Engine;
using XianTu.Game.Kit;

namespace XianTu.Game.HeroShop;

/// <summary>
/// The heroes the buyer holds, as small cards in the held grid: each hero's picture with its
/// level on a badge and its name under it, in purchase order. Levels are shown counted from 1.
/// The grid it sits on lays the cards out in <see cref="Cell"/>s, seven a row: two rows hold every
/// hero of the shipped table.
/// </summary>
public sealed class HeldHeroes : MonoBehaviour
{
    public const int Columns = 7;
    public static readonly Vector2 Cell = new(55, 66);
    public static readonly Vector2 Gap = new(4, 6);
    private const float PictureW = 34, PictureH = 47, Top = 3;

    public Color ChipColor = Palette.Cell;
    public Color ChipEdge = Palette.PanelEdge;

    private readonly List<Chip> chips = new();
    // "Lv.N" by level, made once: a refresh after every purchase makes no new strings.
    private static readonly List<string> levelTexts = new();

    private sealed class Chip
    {
        public GameObject Root = null!;
        public Image Picture = null!;
        public Label Name = null!;
        public Label Level = null!;
        public string? Icon;
    }

    /// <summary>The card of held hero <paramref name="index"/> (from 0), or null when there is none.</summary>
    public GameObject? ChipOf(int index) => index >= 0 && index < chips.Count && chips[index].Root.activeSelf ? chips[index].Root : null;

    public void Show(IReadOnlyList<CardHero> held)
    {
        while (chips.Count < held.Count) chips.Add(NewChip(chips.Count));
        for (int i = 0; i < chips.Count; i++)
        {
            var chip = chips[i];
            bool shown = i < held.Count;
            chip.Root.SetActive(shown);
            if (!shown) continue;
            var hero = held[i];
            if (!ReferenceEquals(chip.Icon, hero.icon))
            {
                chip.Icon = hero.icon;
                chip.Picture.sprite = Resources.Load<Sprite>(DeckShuffler.HeroPictures + hero.icon);
            }
            chip.Name.text = hero.nick;
            chip.Level.text = LevelText(hero.lv + 1);
        }
    }

    /// <summary>"Lv.N", kept once made.</summary>
    public static string LevelText(int level)
    {
        if (level < 0) return "Lv." + level.ToString(CultureInfo.InvariantCulture);
        // One list for the process, grown from any host's thread.
        lock (levelTexts)
        {
            while (levelTexts.Count <= level && levelTexts.Count < 1000)
                levelTexts.Add("Lv." + levelTexts.Count.ToString(CultureInfo.InvariantCulture));
            if (level < levelTexts.Count) return levelTexts[level];
        }
        return "Lv." + level.ToString(CultureInfo.InvariantCulture);
    }

    private Chip NewChip(int index)
    {
        // The grid's layout puts the card in its cell.
        var go = Ui.Decor("Hero" + index.ToString(CultureInfo.InvariantCulture), gameObject, Place.At(0, 0, Cell.X, Cell.Y), ChipColor, 8, ChipEdge).gameObject;
        var picture = Ui.Picture("Picture", go, Place.Top(Top, PictureW, PictureH), preserveAspect: true);
        // The level on a dark badge over the foot of the picture, where the card face is plainest.
        var badge = Ui.Decor("Level", go, Place.Bottom(Cell.Y - PictureH - Top, PictureW + 8, 14), Palette.Ink.WithAlpha(0.85f), 6, Palette.Gold, 1).gameObject;
        var level = Ui.Label("Text", badge, Place.Fill, "", 12, Palette.Gold, TextAnchor.MiddleCenter);
        level.richText = false;
        var name = Ui.Label("Name", go, Place.Band(1, 14), "", 12, Palette.Paper, TextAnchor.MiddleCenter);
        name.richText = false;
        return new Chip { Root = go, Picture = picture, Name = name, Level = level };
    }
}
