namespace XianTu.Game.Config;

/// <summary>
/// Turns rows of the three deal tables into records. A row that is too short, holds a number that
/// is not a 32-bit integer, or one outside what a deal can sensibly be, is refused with a
/// <see cref="TableReadException"/> saying where and why (see <see cref="TextTable.Records{T}(Func{TableRow, T}, List{TableReadException})"/>).
/// </summary>
public static class DealRows
{
    public const int MaxRound = 1000;
    public const int MaxNeedNum = 1000;
    public const int MaxRate = 100;
    public const int MaxMoney = 1_000_000_000;

    /// <summary>A deal map; its id is the row's place in the table, counted from 1, whatever the rows hold.</summary>
    public static DealMap Map(TableRow row) => new()
    {
        id = row.Number,
        round = row.Strict(1, 1, MaxRound),
        needNum = row.Strict(2, 1, MaxNeedNum),
        rate = row.Strict(3, 1, MaxRate),
        mustPeople = row.Field(4),
        firstPeople = row.Field(5),
        secondPeople = row.Field(6),
        thirdPeople = row.Field(7),
    };

    public static DealCard Card(TableRow row)
    {
        int round = row.Strict(1, 1, MaxRound);
        int money = row.Strict(2, 0, MaxMoney);
        // A deal cannot end before the round it starts in.
        int endRound = row.Strict(3, round, MaxRound);
        return new DealCard { round = round, money = money, endRound = endRound };
    }

    public static DealRole Role(TableRow row) => new()
    {
        xing = row.Field(1),
        code = row.Field(2),
        nick = row.Field(3),
        introduce = row.Field(4),
    };
}
