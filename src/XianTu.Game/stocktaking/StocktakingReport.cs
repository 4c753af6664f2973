namespace XianTu.Game.Stocktaking;

/// <summary>
/// What one run of the sheet produced, for a screen to show: the text put on the clipboard, the
/// profit rows with the stock row that counted each, or the one error that stopped the run.
/// </summary>
public sealed class StocktakingReport
{
    private StocktakingReport(string text, IReadOnlyList<ZLFItem> profit, IReadOnlyList<ZLFItem?> countedBy, IReadOnlyList<bool> inStock, int unlisted, string? error,
        IReadOnlyList<string>? problems = null, int leftOut = 0)
    {
        this.Problems = problems ?? Array.Empty<string>();
        this.LeftOut = leftOut;
        this.Text = text;
        this.Profit = profit;
        this.CountedBy = countedBy;
        this.InStock = inStock;
        this.Unlisted = unlisted;
        this.Error = error;
    }

    public static StocktakingReport Done(string text, IReadOnlyList<ZLFItem> profit, IReadOnlyList<ZLFItem?> countedBy, IReadOnlyList<bool> inStock, int unlisted,
        IReadOnlyList<string>? problems = null, int leftOut = 0) =>
        new(text, profit, countedBy, inStock, unlisted, null, problems, leftOut);

    public static StocktakingReport Failed(string error) =>
        new("", Array.Empty<ZLFItem>(), Array.Empty<ZLFItem?>(), Array.Empty<bool>(), 0, error);

    /// <summary>The clipboard text; empty when the run failed.</summary>
    public string Text { get; }

    /// <summary>The profit rows in list order, their counts carried over.</summary>
    public IReadOnlyList<ZLFItem> Profit { get; }

    /// <summary>For each profit row, the stock row of the same name whose count it shows, else null.</summary>
    public IReadOnlyList<ZLFItem?> CountedBy { get; }

    /// <summary>For each profit row, whether the stock sheet names its goods (a later row of a name shows 0).</summary>
    public IReadOnlyList<bool> InStock { get; }

    /// <summary>Stock rows whose goods the profit list does not name.</summary>
    public int Unlisted { get; }

    /// <summary>The table that could not be read, so nothing was put on the clipboard; null after a good run.</summary>
    public string? Error { get; }

    public bool Ok => Error == null;

    /// <summary>The lines told to the player about the tables: rows left out, a table with nothing to use.</summary>
    public IReadOnlyList<string> Problems { get; }

    /// <summary>Damaged rows of both tables left out of the run.</summary>
    public int LeftOut { get; }

    /// <summary>Profit rows whose goods the stock sheet names.</summary>
    public int Matched
    {
        get
        {
            int n = 0;
            foreach (var listed in InStock) if (listed) n++;
            return n;
        }
    }
}
