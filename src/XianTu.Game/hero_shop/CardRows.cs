using XianTu.Game.Config;

namespace XianTu.Game.HeroShop;

/// <summary>
/// Turns rows of the hero and monster tables into cards. A row that is too short, holds a number
/// that is not a 32-bit integer or lies outside what the shop can live with, or names a picture
/// outside its folder, is refused with a <see cref="TableReadException"/> saying where and why;
/// read through <see cref="TextTable.Records{T}(Func{TableRow, T}, List{TableReadException})"/>,
/// as every table is, such a row is left out and the rest of the deck is used.
/// </summary>
public static class CardRows
{
    public const int HeroFields = 6;
    public const int MonsterFields = 10;

    /// <summary>The dearest hero a table may offer; six digits still fit a card's price line.</summary>
    public const int MaxPrice = 99_999;

    public static CardHero Hero(TableRow row) => new()
    {
        id = row.Strict(1, 0, int.MaxValue),
        nick = row.Field(2),
        weap = row.Field(3),
        price = row.Strict(4, 0, MaxPrice),
        chink = row.Field(5),
        icon = row.Picture(6),
        lv = 0,
    };

    public static CardMonster Monster(TableRow row) => new()
    {
        id = row.Strict(1, 0, int.MaxValue),
        exp = row.Strict(2, 0, int.MaxValue),
        lv = row.Strict(3, 0, int.MaxValue),
        nick = row.Field(4),
        chink1 = row.Field(5),
        chink2 = row.Field(6),
        chink3 = row.Field(7),
        chink4 = row.Field(8),
        chink5 = row.Field(9),
        icon = row.Picture(10),
    };
}
