using System.Globalization;
using XianTu.Engine;

namespace XianTu.Game.Config;

/// <summary>
/// A text table read whole: rows separated by '&amp;', fields by '^'. Empty pieces are kept and
/// nothing is trimmed, so a line break after a '&amp;' belongs to the next row's first field.
/// </summary>
public sealed class TextTable
{
    public const char RowSeparator = '&';
    public const char FieldSeparator = '^';

    public TextTable(string name, string text)
    {
        this.Name = name;
        var pieces = SplitRows(text);
        var list = new TableRow[pieces.Length];
        for (int i = 0; i < pieces.Length; i++) list[i] = new TableRow(name, i + 1, Fields(pieces[i]));
        Rows = list;
    }

    /// <summary>The resource path the table came from; error messages name it.</summary>
    public string Name { get; }

    public IReadOnlyList<TableRow> Rows { get; }

    // A table is split once per text read: scenes built again read the same resource and get the
    // same rows. Keyed by the resource itself, so a text read anew (the cache cleared) is split anew.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<TextAsset, TextTable> parsed = new();

    /// <summary>
    /// Loads a text resource as a table; a table that is missing, not a regular file, too large or
    /// unreadable is an error that says which (the caller tells the player, once).
    /// </summary>
    public static TextTable Load(string path)
    {
        var asset = Resources.TryLoad<TextAsset>(path, out var problem);
        if (asset == null)
            throw new TableReadException(path, 0, 0, $"the table could not be loaded ({problem?.Reason ?? "missing"})", Say(problem));
        return parsed.GetValue(asset, a => new TextTable(path, a.text));
    }

    /// <summary>
    /// The one way rows become records, for every table: each row through <paramref name="read"/>,
    /// in table order. A row it refuses (a <see cref="TableReadException"/> naming the row, the
    /// field and why) is left out and added to <paramref name="damage"/>; the other rows are kept.
    /// A blank last row, what a table ending in a separator (and perhaps a line break) leaves, is
    /// the end of the table and not a row.
    /// </summary>
    public static List<T> Records<T>(IReadOnlyList<TableRow> rows, Func<TableRow, T> read, List<TableReadException> damage)
    {
        int end = rows.Count > 0 && rows[^1].Blank ? rows.Count - 1 : rows.Count;
        var list = new List<T>(end);
        for (int i = 0; i < end; i++)
        {
            try { list.Add(read(rows[i])); }
            catch (TableReadException e) { damage.Add(e); }
        }
        return list;
    }

    /// <inheritdoc cref="Records{T}(IReadOnlyList{TableRow}, Func{TableRow, T}, List{TableReadException})"/>
    public List<T> Records<T>(Func<TableRow, T> read, List<TableReadException> damage) => Records(Rows, read, damage);

    /// <summary>
    /// Loads the table at <paramref name="path"/> and reads its records as <see cref="Records{T}(Func{TableRow, T}, List{TableReadException})"/>;
    /// a table that cannot be loaded gives no record and adds its one fault (row 0) to <paramref name="damage"/>.
    /// </summary>
    public static List<T> Read<T>(string path, Func<TableRow, T> read, List<TableReadException> damage)
    {
        try { return Load(path).Records(read, damage); }
        catch (TableReadException e) when (e.Row == 0 && e.Table == path)
        {
            damage.Add(e);
            return new List<T>();
        }
    }

    private static string Say(AssetProblem? problem) => problem?.Say switch
    {
        null or AssetProblem.Missing or AssetProblem.Unreadable => "缺失或读不出来",
        AssetProblem.TooLarge => $"过大（超过 {Resources.TableCap >> 20} MB），未读取",
        AssetProblem.NotAFile => "不是普通文件，未读取",
        var say => say,
    };

    /// <summary>The file a table is read from, below the assets folder, as the player finds it.</summary>
    public static string FileName(string path) => path + ".txt";

    /// <summary>An empty text is one empty row; a trailing separator gives an empty last row.</summary>
    public static string[] SplitRows(string text) => text.Split(RowSeparator);

    public static string[] Fields(string row) => row.Split(FieldSeparator);

    /// <summary>A signed 32-bit decimal integer, white space around it and one sign allowed.</summary>
    public static bool TryStrict(string field, out int value) =>
        int.TryParse(field, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    public static int Strict(string field) =>
        TryStrict(field, out var value) ? value : throw new FormatException($"{Quote(field)} is not a signed 32-bit integer");

    /// <summary>Anything that is not such an integer reads as 0.</summary>
    public static int Lenient(string field) => TryStrict(field, out var value) ? value : 0;

    /// <summary>Like <see cref="Quote"/>, cut short after a few characters, for a line on the screen.</summary>
    internal static string QuoteBrief(string field, int keep = 16) =>
        field.Length <= keep ? Quote(field) : Quote(field[..keep]) + "…";

    /// <summary>Quotes a field for a one-line message: control characters are written as escapes.</summary>
    internal static string Quote(string field)
    {
        var sb = new System.Text.StringBuilder(field.Length + 2).Append('"');
        foreach (char c in field)
        {
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '"': sb.Append("\\\""); break;
                default:
                    if (char.IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        return sb.Append('"').ToString();
    }
}
