using XianTu.Game.Config;

namespace XianTu.Game.Stocktaking;

/// <summary>
/// Turns rows of the stock count and of the profit list into items. A row too short for the
/// fields it needs is refused with a <see cref="TableReadException"/> saying where and why; read
/// through <see cref="TextTable.Records{T}(Func{TableRow, T}, List{TableReadException})"/>, as every
/// table is, such a row is left out, so its goods count as not counted. The counts are read
/// leniently, as the sheet has always read them: a count that is no integer counts as 0.
/// </summary>
public static class ZLFRows
{
    public const int StockFields = 5;
    public const int ProfitFields = 4;

    /// <summary>A stock row: the count before (field 1), the count now (2) and the name (5).</summary>
    public static ZLFItem Stock(TableRow row)
    {
        row.Field(StockFields);
        return new ZLFItem { ori = row.Lenient(1), now = row.Lenient(2), nick = row.Field(5) };
    }

    /// <summary>A profit row of four fields or more; only the name (field 1) is read.</summary>
    public static ZLFItem Profit(TableRow row)
    {
        row.Field(ProfitFields);
        return new ZLFItem { nick = row.Field(1), index = 0 };
    }
}
