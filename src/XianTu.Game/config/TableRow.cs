using XianTu.Game.Kit;

namespace XianTu.Game.Config;

/// <summary>One row of a text table; fields are addressed from 1.</summary>
public sealed class TableRow
{
    private readonly string[] fields;

    public TableRow(string table, int number, string[] fields)
    {
        this.Table = table;
        this.Number = number;
        this.fields = fields;
    }

    public string Table { get; }

    /// <summary>The row's position in its table, counted from 1.</summary>
    public int Number { get; }

    public int Count => fields.Length;

    /// <summary>A row of one field holding nothing but white space.</summary>
    public bool Blank => fields.Length == 1 && string.IsNullOrWhiteSpace(fields[0]);

    /// <summary>The exact text of field <paramref name="n"/>; a row too short for it is an error.</summary>
    public string Field(int n)
    {
        if (n < 1 || n > fields.Length)
            throw new TableReadException(Table, Number, n, $"missing, the row has {fields.Length} field{(fields.Length == 1 ? "" : "s")}",
                $"缺第{n}列");
        return fields[n - 1];
    }

    public int Strict(int n)
    {
        var text = Field(n);
        return TextTable.TryStrict(text, out var value) ? value
            : throw new TableReadException(Table, Number, n, $"{TextTable.Quote(text)} is not a signed 32-bit integer",
                $"第{n}列 {TextTable.QuoteBrief(text)} 不是整数");
    }

    /// <summary>A strict number that must also lie in [<paramref name="min"/>, <paramref name="max"/>]; outside it the row is damaged.</summary>
    public int Strict(int n, int min, int max)
    {
        int value = Strict(n);
        if (value >= min && value <= max) return value;
        // With no upper bound of its own, only the lower one is worth saying.
        if (max == int.MaxValue)
            throw new TableReadException(Table, Number, n, $"{NumberText.Of(value)} is below {NumberText.Of(min)}", $"第{n}列 {NumberText.Of(value)} 小于 {NumberText.Of(min)}");
        throw new TableReadException(Table, Number, n, $"{NumberText.Of(value)} is outside {NumberText.Of(min)} to {NumberText.Of(max)}",
            $"第{n}列 {NumberText.Of(value)} 不在 {NumberText.Of(min)} 到 {NumberText.Of(max)} 之间");
    }

    /// <summary>
    /// The text of field <paramref name="n"/> as a picture name inside its folder: not rooted, no
    /// "..", no backslash or control character. The resource loader refuses such paths too, but by
    /// throwing at every redraw.
    /// </summary>
    public string Picture(int n)
    {
        var text = Field(n);
        return IsPictureName(text) ? text
            : throw new TableReadException(Table, Number, n, $"the picture {TextTable.Quote(text)} leaves its folder",
                $"第{n}列 图片名 {TextTable.QuoteBrief(text)} 越出图片文件夹");
    }

    public static bool IsPictureName(string name)
    {
        if (name.Contains("..", StringComparison.Ordinal) || name.StartsWith('/') || Path.IsPathRooted(name)) return false;
        foreach (char c in name)
            if (c == '\\' || char.IsControl(c)) return false;
        return true;
    }

    public int Lenient(int n) => TextTable.Lenient(Field(n));
}
