using XianTu.Game.History;

namespace XianTu.Game.Statistics;

/// <summary>The bars 战绩 shows from the totals: the highest realms reached, lowest first (every game reaches the ones below).</summary>
public static class RealmShares
{
    public static IReadOnlyList<RealmShare> Of(HistoryTotals t, int rows)
    {
        var all = new List<RealmShare>();
        foreach (var s in t.Realms)
            if (s.Share > 0) all.Add(s);
        all.Sort((a, b) => a.Tile.CompareTo(b.Tile));
        return all.Count <= rows ? all : all.GetRange(all.Count - rows, rows);
    }
}
