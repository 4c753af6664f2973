namespace XianTu.Game.Config;

/// <summary>
/// A table that could not be read, with where: the table, the row and the field (0 when the
/// failure is not about one row or field). The message is a single line for the log; <see cref="Say"/>
/// is the same fault in a few words for the player.
/// </summary>
public sealed class TableReadException : Exception
{
    public TableReadException(string table, int row, int field, string reason, string? say = null)
        : base(Describe(table, row, field, reason))
    {
        this.Table = table;
        this.Row = row;
        this.Field = field;
        this.Say = say ?? "有误";
    }

    public string Table { get; }
    public int Row { get; }
    public int Field { get; }

    /// <summary>What was wrong, in Chinese, without the table or the row (see <see cref="TableNotice"/>).</summary>
    public string Say { get; }

    private static string Describe(string table, int row, int field, string reason) =>
        row == 0 ? $"{table}: {reason}"
        : field == 0 ? $"{table} row {row}: {reason}"
        : $"{table} row {row} field {field}: {reason}";
}
