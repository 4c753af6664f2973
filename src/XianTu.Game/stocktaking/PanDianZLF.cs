using System.Globalization;
using System.Text;
using XianTu.Engine;
using XianTu.Game.Config;

namespace XianTu.Game.Stocktaking;

/// <summary>
/// Matches the 11-30 stock count against the profit list by the name of the goods, once before
/// the first frame, and puts one line per profit row on the clipboard: the counted quantity where
/// the stock sheet has the goods, "-^0" where it has not. Each carried count is also logged.
/// </summary>
public class PanDianZLF : MonoBehaviour
{
    public const string StockTable = "A_New_Config/盘点表11月30";
    public const string ProfitTable = "A_New_Config/泽澜坊利润";
    public const int StockFields = 5;
    public const int ProfitFields = 4;

    /// <summary>The last run; null before it.</summary>
    public StocktakingReport? report { get; private set; }

    /// <summary>Raised after every run, good or failed.</summary>
    public event Action<StocktakingReport>? ran;

    protected override void Start() => Run();

    public void Run()
    {
        StocktakingReport result;
        try
        {
            var stockDamage = new List<TableReadException>();
            var profitDamage = new List<TableReadException>();
            var stock = ReadStock(TextTable.Load(StockTable), stockDamage);
            var profit = ReadProfit(TextTable.Load(ProfitTable), profitDamage);
            var problems = new List<string>();
            Tell(StockTable, stockDamage, stock.Count, "所有货品记为未盘点", problems);
            Tell(ProfitTable, profitDamage, profit.Count, "剪贴板已置空", problems);
            var countedBy = new ZLFItem?[profit.Count];
            var inStock = new bool[profit.Count];
            string text = Reconcile(stock, profit, countedBy, inStock, s => Log.Info(s.now.ToString(CultureInfo.InvariantCulture)), out int unlisted);
            Clipboard.text = text;
            result = StocktakingReport.Done(text, profit, countedBy, inStock, unlisted, problems, stockDamage.Count + profitDamage.Count);
        }
        catch (TableReadException e)
        {
            Log.Error($"{gameObject.path} (PanDianZLF): {e.Message}");
            Notices.Say("盘点表：无法读取 " + e.table + ".txt，剪贴板未改动");
            result = StocktakingReport.Failed(e.table);
        }
        report = result;
        ran?.Invoke(result);
    }

    /// <summary>
    /// Says, in the log and in one line on the screen, which rows of a table were left out, or that
    /// it had none to use, and what the sheet did about it.
    /// </summary>
    private void Tell(string table, List<TableReadException> damaged, int usable, string ifNone, List<string> problems)
    {
        if (damaged.Count == 0 && usable > 0) return;
        string file = table + ".txt";
        string line;
        if (damaged.Count == 0)
        {
            Log.Error($"{gameObject.path} (PanDianZLF): {table}: the table holds no rows; {ifNone}");
            line = "盘点表：" + file + " 是空表，" + ifNone;
        }
        else
        {
            // The messages without the table's name, which leads the line once.
            var shown = string.Join("; ", damaged.Take(3).Select(d => d.Message[(table.Length + 1)..].TrimStart()));
            string more = damaged.Count > 3 ? "; …" : "";
            Log.Error($"{gameObject.path} (PanDianZLF): {table}: {N(damaged.Count)} row{(damaged.Count == 1 ? "" : "s")} left out ({shown}{more})");
            line = usable == 0
                ? "盘点表：" + file + " 没有可用的行（" + N(damaged.Count) + " 行残缺），" + ifNone
                : "盘点表：" + file + " 第" + string.Join("、", damaged.Take(3).Select(d => N(d.row)))
                  + (damaged.Count > 3 ? "等 " + N(damaged.Count) + " " : "") + "行残缺，已略过";
        }
        Notices.Say(line);
        problems.Add(line);
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Stock rows of five fields or more: before (1), now (2) and the name (5); counts read leniently.</summary>
    public static List<ZLFItem> ReadStock(TextTable table) => ReadStock(table, null);

    /// <summary>
    /// As <see cref="ReadStock(TextTable)"/>; a row too short (an empty one aside) or with a count
    /// below 0 is left out and added to <paramref name="damaged"/>.
    /// </summary>
    public static List<ZLFItem> ReadStock(TextTable table, List<TableReadException>? damaged)
    {
        var list = new List<ZLFItem>(table.rows.Count);
        foreach (var row in table.rows)
        {
            if (row.count < StockFields) { Short(row, StockFields, damaged); continue; }
            var item = new ZLFItem { nick = row.Field(5), now = row.Lenient(2), ori = row.Lenient(1) };
            if (item.ori < 0 || item.now < 0)
            {
                damaged?.Add(new TableReadException(row.table, row.number, item.ori < 0 ? 1 : 2,
                    $"{N(item.ori < 0 ? item.ori : item.now)} is below 0, the row is left out"));
                continue;
            }
            list.Add(item);
        }
        return list;
    }

    /// <summary>Profit rows of four fields or more; only the name (1) is read.</summary>
    public static List<ZLFItem> ReadProfit(TextTable table) => ReadProfit(table, null);

    /// <summary>As <see cref="ReadProfit(TextTable)"/>; a row too short (an empty one aside) is added to <paramref name="damaged"/>.</summary>
    public static List<ZLFItem> ReadProfit(TextTable table, List<TableReadException>? damaged)
    {
        var list = new List<ZLFItem>(table.rows.Count);
        foreach (var row in table.rows)
        {
            if (row.count < ProfitFields) { Short(row, ProfitFields, damaged); continue; }
            list.Add(new ZLFItem { nick = row.Field(1), index = 0 });
        }
        return list;
    }

    // An empty or blank row is what a trailing '&' or a last line break leaves: not damage.
    private static void Short(TableRow row, int needed, List<TableReadException>? damaged)
    {
        if (damaged == null || (row.count == 1 && string.IsNullOrWhiteSpace(row.Field(1)))) return;
        damaged.Add(new TableReadException(row.table, row.number, 0,
            $"{N(row.count)} field{(row.count == 1 ? "" : "s")}, at least {N(needed)} needed, the row is left out"));
    }

    /// <summary>
    /// Carries each stock count to the first profit row of the same name (exact, ordinal names; a
    /// later stock row of a name overwrites an earlier one) and builds the clipboard text. A table
    /// of the first profit row per name makes this linear in the rows of both lists.
    /// </summary>
    /// <param name="countedBy">Filled, per profit row, with the stock row whose count it shows.</param>
    /// <param name="inStock">Filled, per profit row, with whether the stock sheet names its goods.</param>
    /// <param name="carried">Called for every stock row whose count is carried, in stock order.</param>
    public static string Reconcile(List<ZLFItem> stock, List<ZLFItem> profit, ZLFItem?[]? countedBy = null, bool[]? inStock = null, Action<ZLFItem>? carried = null) =>
        Reconcile(stock, profit, countedBy, inStock, carried, out _);

    /// <inheritdoc cref="Reconcile(List{ZLFItem}, List{ZLFItem}, ZLFItem?[], bool[], Action{ZLFItem})"/>
    /// <param name="unlisted">Set to the number of stock rows whose goods the profit list does not name.</param>
    public static string Reconcile(List<ZLFItem> stock, List<ZLFItem> profit, ZLFItem?[]? countedBy, bool[]? inStock, Action<ZLFItem>? carried, out int unlisted)
    {
        unlisted = 0;
        var firstByName = new Dictionary<string, int>(profit.Count, StringComparer.Ordinal);
        for (int i = 0; i < profit.Count; i++) firstByName.TryAdd(profit[i].nick, i);

        var stocked = new HashSet<string>(StringComparer.Ordinal);
        foreach (var s in stock)
        {
            stocked.Add(s.nick);
            if (!firstByName.TryGetValue(s.nick, out int i)) { unlisted++; continue; }
            carried?.Invoke(s);
            profit[i].now = s.now;
            if (countedBy != null) countedBy[i] = s;
        }

        var sb = new StringBuilder(profit.Count * 16);
        for (int i = 0; i < profit.Count; i++)
        {
            var p = profit[i];
            bool listed = stocked.Contains(p.nick);
            if (inStock != null) inStock[i] = listed;
            if (listed)
                sb.Append(CultureInfo.InvariantCulture, $"\n{p.ori}^{p.now}^{p.type}^{p.code}^{p.nick}");
            else
                sb.Append(CultureInfo.InvariantCulture, $"\n-^{p.now}");
        }
        return sb.ToString();
    }
}
