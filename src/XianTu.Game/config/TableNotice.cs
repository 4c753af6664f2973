using System.Globalization;
using System.Text;
using XianTu.Engine;
using XianTu.Game.Kit;

namespace XianTu.Game.Config;

/// <summary>
/// How every table's damage reaches the player and the log, one way for all: the one line on the
/// screen names the file, the rows left out (the first fault in full) and what the game does
/// about it; the log has each fault with its table, row and field.
/// </summary>
public static class TableNotice
{
    private const int RowsNamed = 3;

    // Past this many damaged rows of one table the log says how many more there were.
    private const int LoggedPerTable = 10;

    /// <summary>
    /// Tells the player and the log what <paramref name="damage"/> holds of <paramref name="table"/>,
    /// or that it has no row at all: each fault one error line (after <paramref name="who"/>, the
    /// reader's object and component), and one line on the screen, which is returned. Null when the
    /// table was whole and gave records.
    /// </summary>
    public static string? Tell(string who, string table, IEnumerable<TableReadException> damage, int kept, string withoutIt)
    {
        var line = Line(table, damage, kept, withoutIt);
        if (line == null) return null;
        var faults = damage.Where(e => e.Table == table).ToList();
        // A data fault, not a code fault: the table, row and field say all; no stack trace.
        foreach (var e in faults.Take(LoggedPerTable)) Log.Error($"{who}: {e.Message}");
        if (faults.Count > LoggedPerTable)
            Log.Error($"{who}: {table}: {NumberText.Of(faults.Count - LoggedPerTable)} more damaged rows left out");
        if (faults.Count == 0) Log.Error($"{who}: {table}: the table holds no rows; {withoutIt}");
        Notices.Say(line);
        return line;
    }

    /// <summary>
    /// The line for <paramref name="table"/>, or null when <paramref name="damage"/> holds nothing of it
    /// and it gave records. <paramref name="kept"/> is the number of usable rows; <paramref name="withoutIt"/>
    /// says what the game does when the table gives nothing usable.
    /// </summary>
    public static string? Line(string table, IEnumerable<TableReadException> damage, int kept, string withoutIt)
    {
        var faults = damage.Where(e => e.Table == table).ToList();
        var file = TextTable.FileName(table);
        if (faults.Count == 0) return kept == 0 ? $"{file} 是空表，{withoutIt}" : null;
        var whole = faults.FirstOrDefault(e => e.Row == 0);
        if (whole != null) return $"{file} {whole.Say}，{withoutIt}";

        var first = faults[0];
        var sb = new StringBuilder(file).Append(' ');
        if (faults.Count == 1) sb.Append('第').Append(NumberText.Of(first.Row)).Append('行').Append(first.Say);
        else
        {
            sb.Append('第').Append(string.Join("、", faults.Take(RowsNamed).Select(e => NumberText.Of(e.Row))));
            if (faults.Count > RowsNamed) sb.Append('等').Append(NumberText.Of(faults.Count));
            sb.Append("行有误（第").Append(NumberText.Of(first.Row)).Append('行').Append(first.Say).Append('）');
        }
        if (kept == 0) sb.Append("，没有一行能用，").Append(withoutIt);
        else sb.Append(faults.Count == 1 ? "，这一行已略去" : $"，这{NumberText.Of(faults.Count)}行已略去");
        return sb.ToString();
    }

}
