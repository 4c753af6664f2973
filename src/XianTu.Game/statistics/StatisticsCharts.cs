using System.Numerics;
using XianTu.Engine;
using XianTu.Game.History;

namespace XianTu.Game.Statistics;

/// <summary>Writes 战绩's two charts into the objects the scene built for them.</summary>
public static class StatisticsCharts
{
    public const float TrackWidth = 115;

    /// <summary>The realm bars, one row each, lowest realm on top; rows beyond the shares are hidden.</summary>
    public static void FillRealms(GameObject chart, IReadOnlyList<RealmShare> shares)
    {
        for (int k = 0; ; k++)
        {
            var row = chart.Find("Row" + (k + 1));
            if (row == null) break;
            if (k >= shares.Count) { row.SetActive(false); continue; }
            var s = shares[k];
            row.SetActive(true);
            row.Find("Name")!.GetComponent<Label>()!.text = s.Realm;
            row.Find("Share")!.GetComponent<Label>()!.text = Figures.Percent(s.Share);
            var bar = row.Find("Bar")!.transform;
            float w = MathF.Max(2, (float)Math.Clamp(s.Share, 0, 1) * TrackWidth);
            var p = bar.localPosition;
            bar.localPosition = new Vector3(p.X - bar.Size.X / 2 + w / 2, p.Y, p.Z);
            bar.Size = new Vector2(w, bar.Size.Y);
        }
    }

    /// <summary>The score line over the last games (oldest first), its top the best of them, the last game a dot.</summary>
    public static void FillScores(GameObject chart, IReadOnlyList<int> scores)
    {
        var line = chart.Find("Plot/Line")!.GetComponent<Polyline>()!;
        var last = chart.Find("Plot/Last")!;
        int top = 0;
        foreach (var s in scores) top = Math.Max(top, s);
        chart.Find("Title")!.GetComponent<Label>()!.text = "最近 " + Figures.Whole(scores.Count) + " 局的得分";
        chart.Find("Top")!.GetComponent<Label>()!.text = "最高 " + Figures.Whole(top);
        chart.Find("Span")!.GetComponent<Label>()!.text = scores.Count > 0 ? "最后一局 " + Figures.Whole(scores[^1]) : "";
        var points = PointsOf(scores, top);
        line.Points = points;
        last.SetActive(points.Length > 0);
        if (points.Length == 0) return;
        var plot = chart.Find("Plot")!.transform;
        var at = points[^1];
        last.transform.localPosition = new Vector3((at.X - 0.5f) * plot.Size.X, (at.Y - 0.5f) * plot.Size.Y, 0);
    }

    /// <summary>Each score as a point across the plot (a single game in the middle), its height its share of the top.</summary>
    public static Vector2[] PointsOf(IReadOnlyList<int> scores, int top)
    {
        var points = new Vector2[scores.Count];
        for (int i = 0; i < scores.Count; i++)
        {
            float x = scores.Count == 1 ? 0.5f : (float)i / (scores.Count - 1);
            float y = top > 0 ? (float)scores[i] / top : 0;
            points[i] = new Vector2(x, y);
        }
        return points;
    }
}
