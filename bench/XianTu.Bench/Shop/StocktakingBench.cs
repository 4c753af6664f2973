using System.Text;
using BenchmarkDotNet.Attributes;
using XianTu.Engine;
using XianTu.Game.Config;
using XianTu.Game.Stocktaking;

namespace XianTu.Bench.Shop;

/// <summary>
/// The stocktaking run on a stock sheet and a profit list of 10,000 rows each (about two thirds of
/// the names in both): the whole run from the table files to the clipboard, the matching alone,
/// and, for scale, the matching done by scanning the profit list for every stock row.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class StocktakingBench
{
    private const int Rows = 10_000;
    private string dir = null!;
    private string previousRoot = null!;
    private List<ZLFItem> stock = null!, profit = null!;
    private PanDianZLF tool = null!;
    private Harness harness = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        dir = Path.Combine(Path.GetTempPath(), "xiantu-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "A_New_Config"));
        var s = new StringBuilder();
        var p = new StringBuilder();
        for (int i = 0; i < Rows; i++)
        {
            if (i > 0) { s.Append('&'); p.Append('&'); }
            s.Append($"{i % 97}^{i % 53}^C{i}^69{i:D11}^货品{i}");
            p.Append($"货品{i * 3 / 2}^{i % 40}^{i % 60}^{i % 20}");
        }
        File.WriteAllText(Path.Combine(dir, "A_New_Config", "盘点表11月30.txt"), s.ToString(), new UTF8Encoding(false));
        File.WriteAllText(Path.Combine(dir, "A_New_Config", "泽澜坊利润.txt"), p.ToString(), new UTF8Encoding(false));
        previousRoot = Resources.Root;
        Resources.Root = dir;
        stock = PanDianZLF.ReadStock(TextTable.Load(PanDianZLF.StockTable));
        profit = PanDianZLF.ReadProfit(TextTable.Load(PanDianZLF.ProfitTable));
        harness = new Harness(new InlineScene(_ => new GameObject("Sheet").AddComponent<PanDianZLF>(), name: "stocktaking-bench"));
        tool = harness.Get<PanDianZLF>("Sheet");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Resources.Root = previousRoot;
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Benchmark]
    public void WholeRun()
    {
        Log.ClearMemory();
        Resources.ClearCache(); // from the files, not the tables kept from the last run
        tool.Run();
    }

    [Benchmark]
    public string Matching() => PanDianZLF.Reconcile(stock, profit);

    [Benchmark]
    public int ScanningMatch()
    {
        int found = 0;
        foreach (var st in stock)
            foreach (var pr in profit)
                if (string.Equals(pr.nick, st.nick, StringComparison.Ordinal)) { pr.now = st.now; found++; break; }
        return found;
    }
}
