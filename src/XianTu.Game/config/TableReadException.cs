namespace XianTu.Game.Config;

/// <summary>
/// A table that could not be read, with where: the table, the row and the field (0 when the
/// failure is not about one row or field). The message is a single line.
/// </summary>
public sealed class TableReadException : Exception
{
    public TableReadException(string table, int row, int field, string reason)
        : base(Describe(table, row, field, reason))
    {
        this.table = table;
        this.row = row;
        this.field = field;
    }

    public string table { get; }
    public int row { get; }
    public int field { get; }

    private static string Describe(string table, int row, int field, string reason) =>
        row == 0 ? $"{table}: {reason}"
        : field == 0 ? $"{table} row {row}: {reason}"
        : $"{table} row {row} field {field}: {reason}";
}
