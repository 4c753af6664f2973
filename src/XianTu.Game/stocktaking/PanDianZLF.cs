using System.Globalization;
using System.Text;
using XianTu.Engine;
using XianTu.Game.Config;

namespace XianTu.Game.Stocktaking;

/// <summary>
/// Matches the 11-30 stock count against the profit list by the name of the goods, once before
/// the first frame, and puts one line per profit row on the clipboard: the counted quantity where
/// the stock sheet has the goods, "-^0" where it has not. Each carried count is also logged.
/// Rows become items through <see cref="ZLFRows"/>, as every table's rows do: a damaged row is
/// left out (its goods then count as not counted) and told once (<see cref="TableNotice"/>); a
/// table that cannot be read at all leaves the clipboard as it was.
/// </summary>
public class PanDianZLF : MonoBehaviour
{
    public const string StockTable = "A_New_Config/盘点表11月30";
    public const string ProfitTable = "A_New_Config/泽澜坊利润";
    public const int StockFields = ZLFRows.StockFields;
    public const int ProfitFields = ZLFRows.ProfitFields;

    /// <summary>The last run; null before it.</summary>
    public StocktakingReport? Report { get; private set; }

    /// <summary>Raised after every run, good or failed.</summary>
    public event Action<StocktakingReport>? Ran;

    protected override void Start() => Run();

    public void Run()
    {
        string who = $"{gameObject.Path} (PanDianZLF)";
        var damage = new List<TableReadException>();
        var problems = new List<string>();
        // A table that cannot be read at all ends the run before anything reaches the clipboard.
        var stock = TextTable.Read(StockTable, ZLFRows.Stock, damage);
        var failed = damage.Find(e => e.Row == 0);
        var profit = failed == null ? TextTable.Read(ProfitTable, ZLFRows.Profit, damage) : new List<ZLFItem>();
        failed = damage.Find(e => e.Row == 0);

        StocktakingReport result;
        if (failed != null)
        {
            TableNotice.Tell(who, failed.Table, new[] { failed }, 0, "剪贴板未改动");
            result = StocktakingReport.Failed(failed.Table);
        }
        else
        {
            Tell(who, StockTable, damage, stock.Count, "所有货品记为未盘点", problems);
            Tell(who, ProfitTable, damage, profit.Count, "剪贴板已置空", problems);
            var countedBy = new ZLFItem?[profit.Count];
            var inStock = new bool[profit.Count];
            string text = Reconcile(stock, profit, countedBy, inStock, s => Log.Info(s.now.ToString(CultureInfo.InvariantCulture)), out int unlisted);
            Clipboard.Text = text;
            result = StocktakingReport.Done(text, profit, countedBy, inStock, unlisted, problems, damage.Count);
        }
        Report = result;
        Ran?.Invoke(result);
    }

    private static void Tell(string who, string table, List<TableReadException> damage, int kept, string withoutIt, List<string> problems)
    {
        if (TableNotice.Tell(who, table, damage, kept, withoutIt) is { } line) problems.Add(line);
    }

    /// <summary>The stock rows as items, in table order; damaged rows left out (see <see cref="ZLFRows.Stock"/>).</summary>
    public static List<ZLFItem> ReadStock(TextTable table) => ReadStock(table, new List<TableReadException>());

    /// <summary>As <see cref="ReadStock(TextTable)"/>, adding each row left out to <paramref name="damaged"/>.</summary>
    public static List<ZLFItem> ReadStock(TextTable table, List<TableReadException> damaged) => table.Records(ZLFRows.Stock, damaged);

    /// <summary>The profit rows as items, in table order; rows too short left out (see <see cref="ZLFRows.Profit"/>).</summary>
    public static List<ZLFItem> ReadProfit(TextTable table) => ReadProfit(table, new List<TableReadException>());

    /// <summary>As <see cref="ReadProfit(TextTable)"/>, adding each row left out to <paramref name="damaged"/>.</summary>
    public static List<ZLFItem> ReadProfit(TextTable table, List<TableReadException> damaged) => table.Records(ZLFRows.Profit, damaged);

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
