using System.Globalization;

namespace XianTu.Game.CardTable;

/// <summary>Money amounts in the Chinese large-number units: plain whole numbers up to one million, then 万 … 秭.</summary>
public static class LargeNumbers
{
    // Thresholds are the floats nearest each power of ten; an amount must be above its threshold.
    private static readonly (float threshold, string unit, double scale)[] Units =
    {
        (1e24f, "秭", 1e-24), (1e20f, "垓", 1e-20), (1e16f, "京", 1e-16),
        (1e12f, "兆", 1e-12), (1e8f, "亿", 1e-8), (1e6f, "万", 1e-4),
    };

    public static string Format(float num)
    {
        bool negative = num < 0;
        // Negative zero is not negative and is written as 0, not "-0".
        num = negative ? -num : num + 0f;
        string text = num.ToString("F0", CultureInfo.InvariantCulture);
        foreach (var (threshold, unit, scale) in Units)
            if (num > threshold)
            {
                text = ((double)num * scale).ToString("F2", CultureInfo.InvariantCulture) + unit;
                break;
            }
        return negative ? "-" + text : text;
    }

    /// <summary>
    /// Coins as the table writes them everywhere (seats, deal lines, standings): below 一万 in full,
    /// then in 万 and from 一亿 on in 亿, with at most two decimals and none that are 0, so
    /// 9000, 1.5万, 260万, 12.35亿.
    /// </summary>
    public static string Money(long coins)
    {
        decimal n = Math.Abs((decimal)coins);
        string text = n < 10000m ? n.ToString("0", CultureInfo.InvariantCulture)
            : n < 100000000m ? Math.Round(n / 10000m, 2, MidpointRounding.AwayFromZero).ToString("0.##", CultureInfo.InvariantCulture) + "万"
            : Math.Round(n / 100000000m, 2, MidpointRounding.AwayFromZero).ToString("0.##", CultureInfo.InvariantCulture) + "亿";
        return coins < 0 ? "-" + text : text;
    }
}
