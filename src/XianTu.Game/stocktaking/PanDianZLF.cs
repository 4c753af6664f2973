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
            var stock = ReadStock(TextTable.Load(StockTable));
            var profit = ReadProfit(TextTable.Load(ProfitTable));
            var countedBy = new ZLFItem?[profit.Count];
            var inStock = new bool[profit.Count];
            string text = Reconcile(stock, profit, countedBy, inStock, s => Log.Info(s.now.ToString(CultureInfo.InvariantCulture)), out int unlisted);
            Clipboard.text = text;
            result = StocktakingReport.Done(text, profit, countedBy, inStock, unlisted);
        }
        catch (TableReadException e)
        {
            Log.Error($"{gameObject.path} (PanDianZLF): {e.Message}");
            result = StocktakingReport.Failed(e.table);
        }
        report = result;
        ran?.Invoke(result);
    }

    /// <summary>Stock rows of five fields or more: before (1), now (2) and the name (5); counts read leniently.</summary>
    public static List<ZLFItem> ReadStock(TextTable table)
    {
        var list = new List<ZLFItem>(table.rows.Count);
        foreach (var row in table.rows)
        {
            if (row.count < StockFields) continue;
            list.Add(new ZLFItem { nick = row.Field(5), now = row.Lenient(2), ori = row.Lenient(1) });
        }
        return list;
    }

    /// <summary>Profit rows of four fields or more; only the name (1) is read.</summary>
    public static List<ZLFItem> ReadProfit(TextTable table)
    {
        var list = new List<ZLFItem>(table.rows.Count);
        foreach (var row in table.rows)
        {
            if (row.count < ProfitFields) continue;
            list.Add(new ZLFItem { nick = row.Field(1), index = 0 });
        }
        return list;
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
