namespace XianTu.Game.Config;

/// <summary>One row of a text table; fields are addressed from 1.</summary>
public sealed class TableRow
{
    private readonly string[] fields;

    public TableRow(string table, int number, string[] fields)
    {
        this.table = table;
        this.number = number;
        this.fields = fields;
    }

    public string table { get; }

    /// <summary>The row's position in its table, counted from 1.</summary>
    public int number { get; }

    public int count => fields.Length;

    /// <summary>The exact text of field <paramref name="n"/>; a row too short for it is an error.</summary>
    public string Field(int n)
    {
        if (n < 1 || n > fields.Length)
            throw new TableReadException(table, number, n, $"missing, the row has {fields.Length} field{(fields.Length == 1 ? "" : "s")}",
                $"缺第{n}列");
        return fields[n - 1];
    }

    public int Strict(int n)
    {
        var text = Field(n);
        return TextTable.TryStrict(text, out var value) ? value
            : throw new TableReadException(table, number, n, $"{TextTable.Quote(text)} is not a signed 32-bit integer",
                $"第{n}列 {TextTable.QuoteBrief(text)} 不是整数");
    }

    /// <summary>A strict number that must also lie in [<paramref name="min"/>, <paramref name="max"/>]; outside it the row is damaged.</summary>
    public int Strict(int n, int min, int max)
    {
        int value = Strict(n);
        if (value < min || value > max)
            throw new TableReadException(table, number, n, $"{value} is outside {min} to {max}",
                $"第{n}列 {value} 不在 {min} 到 {max} 之间");
        return value;
    }

    public int Lenient(int n) => TextTable.Lenient(Field(n));
}
