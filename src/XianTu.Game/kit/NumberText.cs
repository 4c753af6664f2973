using System.Globalization;

namespace XianTu.Game.Kit;

/// <summary>
/// A whole number as the player reads it in labels, chat lines and notices: plain decimal digits,
/// a leading "-" when below zero, no grouping, the same whatever the machine's language.
/// </summary>
public static class NumberText
{
    public static string Of(int n) => n.ToString(CultureInfo.InvariantCulture);
}
