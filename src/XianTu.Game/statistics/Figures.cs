using System.Globalization;

namespace XianTu.Game.Statistics;

/// <summary>How 战绩 and 复盘 write their figures: plain digits, times in 时/分/秒, dates on the player's clock.</summary>
public static class Figures
{
    public static string Whole(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>A score's mean or median: whole when it is, else one decimal.</summary>
    public static string Mean(double v) =>
        Math.Abs(v - Math.Round(v)) < 0.05 ? Math.Round(v).ToString("0", CultureInfo.InvariantCulture) : v.ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>A share as a whole percentage; neither end is reached by rounding: "&lt;1%" above nothing, 99% short of all.</summary>
    public static string Percent(double share)
    {
        if (share > 0 && share < 0.005) return "<1%";
        double pct = Math.Round(share * 100);
        if (share < 1 && pct >= 100) pct = 99;
        return pct.ToString("0", CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>Time played: 45秒, 12分05秒, 3小时12分; days are hours too.</summary>
    public static string Duration(TimeSpan t)
    {
        if (t < TimeSpan.Zero) t = TimeSpan.Zero;
        long s = (long)t.TotalSeconds;
        if (s < 60) return s.ToString(CultureInfo.InvariantCulture) + "秒";
        if (s < 3600) return (s / 60).ToString(CultureInfo.InvariantCulture) + "分" + (s % 60).ToString("00", CultureInfo.InvariantCulture) + "秒";
        return (s / 3600).ToString(CultureInfo.InvariantCulture) + "小时" + (s / 60 % 60).ToString("00", CultureInfo.InvariantCulture) + "分";
    }

    /// <summary>When a game began, on the player's clock: 01-02 21:05.</summary>
    public static string When(DateTime utc) =>
        DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToLocalTime().ToString("MM-dd HH:mm", CultureInfo.InvariantCulture);
}
