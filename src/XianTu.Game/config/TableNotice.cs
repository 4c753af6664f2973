using System.Globalization;
using System.Text;

namespace XianTu.Game.Config;

/// <summary>
/// The one line the player is told about a damaged table: which file, what was wrong (the first
/// fault in full, the other rows by number) and what the game did about it.
/// </summary>
public static class TableNotice
{
    private const int RowsNamed = 3;

    /// <summary>
    /// The line for <paramref name="table"/>, or null when <paramref name="damage"/> holds nothing of it.
    /// <paramref name="kept"/> is the number of usable rows; <paramref name="withoutIt"/> says what the
    /// game does when the table gives nothing usable.
    /// </summary>
    public static string? Line(string table, IEnumerable<TableReadException> damage, int kept, string withoutIt)
    {
        var faults = damage.Where(e => e.table == table).ToList();
        if (faults.Count == 0) return null;
        var file = TextTable.FileName(table);
        var whole = faults.FirstOrDefault(e => e.row == 0);
        if (whole != null) return $"{file} {whole.say}，{withoutIt}";

        var first = faults[0];
        var sb = new StringBuilder(file).Append(' ');
        if (faults.Count == 1) sb.Append('第').Append(Num(first.row)).Append('行').Append(first.say);
        else
        {
            sb.Append('第').Append(string.Join("、", faults.Take(RowsNamed).Select(e => Num(e.row))));
            if (faults.Count > RowsNamed) sb.Append('等').Append(Num(faults.Count));
            sb.Append("行有误（第").Append(Num(first.row)).Append('行').Append(first.say).Append('）');
        }
        if (kept == 0) sb.Append("，没有一行能用，").Append(withoutIt);
        else sb.Append(faults.Count == 1 ? "，这一行已略去" : $"，这{Num(faults.Count)}行已略去");
        return sb.ToString();
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
