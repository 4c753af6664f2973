using System.Globalization;
using XianTu.Game.Config;

namespace XianTu.Game.HeroShop;

/// <summary>
/// Turns rows of the hero and monster tables into cards. A row too short or a number that is not
/// a 32-bit integer is a broken table (the reader's error, thrown); a number outside the range
/// the shop can live with, or a picture name that leaves its folder, only damages its row: the
/// row is left out with its reason and the rest of the deck is used.
/// </summary>
public static class CardRows
{
    public const int HeroFields = 6;
    public const int MonsterFields = 10;

    /// <summary>The dearest hero a table may offer; six digits still fit a card's price line.</summary>
    public const int MaxPrice = 99_999;

    /// <summary>The hero of this row, or null with <paramref name="damage"/> saying why the row is left out.</summary>
    public static CardHero? Hero(TableRow row, out TableReadException? damage)
    {
        var h = new CardHero();
        h.id = row.Strict(1);
        h.nick = row.Field(2);
        h.weap = row.Field(3);
        h.price = row.Strict(4);
        h.chink = row.Field(5);
        h.icon = row.Field(6);
        h.lv = 0;
        damage = InRange(row, 1, h.id, 0, int.MaxValue)
            ?? InRange(row, 4, h.price, 0, MaxPrice)
            ?? Picture(row, 6, h.icon);
        return damage == null ? h : null;
    }

    /// <summary>The monster of this row, or null with <paramref name="damage"/> saying why the row is left out.</summary>
    public static CardMonster? Monster(TableRow row, out TableReadException? damage)
    {
        var m = new CardMonster();
        m.id = row.Strict(1);
        m.exp = row.Strict(2);
        m.lv = row.Strict(3);
        m.nick = row.Field(4);
        m.chink1 = row.Field(5);
        m.chink2 = row.Field(6);
        m.chink3 = row.Field(7);
        m.chink4 = row.Field(8);
        m.chink5 = row.Field(9);
        m.icon = row.Field(10);
        damage = InRange(row, 1, m.id, 0, int.MaxValue)
            ?? InRange(row, 2, m.exp, 0, int.MaxValue)
            ?? InRange(row, 3, m.lv, 0, int.MaxValue)
            ?? Picture(row, 10, m.icon);
        return damage == null ? m : null;
    }

    /// <summary>
    /// A picture name stays inside its folder: no "..", not rooted, no backslash or control
    /// character. The resource loader refuses such paths too, but by throwing at every redraw.
    /// </summary>
    public static bool IsPictureName(string icon)
    {
        if (icon.Contains("..", StringComparison.Ordinal) || icon.StartsWith('/') || Path.IsPathRooted(icon)) return false;
        foreach (char c in icon)
            if (c == '\\' || char.IsControl(c)) return false;
        return true;
    }

    private static TableReadException? InRange(TableRow row, int field, int value, int min, int max) =>
        value >= min && value <= max ? null
        : new TableReadException(row.table, row.number, field,
            $"{N(value)} is outside {N(min)} to {N(max)}, the row is left out");

    private static TableReadException? Picture(TableRow row, int field, string icon) =>
        IsPictureName(icon) ? null
        : new TableReadException(row.table, row.number, field,
            $"the picture {TextTable.Quote(icon)} leaves its folder, the row is left out");

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
