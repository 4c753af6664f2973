namespace XianTu.Game.CardTable;

/// <summary>
/// How fast the table plays, as the player picked it: 标准 keeps the table's own waits, 慢 and 很慢
/// stretch every wait so that each chat line can be read before the next one comes.
/// </summary>
public static class TablePace
{
    public const int Standard = 0;

    public static readonly string[] Names = { "标准", "慢", "很慢" };

    /// <summary>How much longer each wait is, by pace: 0.31 s a seat, about 0.9 s, about 2.5 s.</summary>
    public static readonly float[] Factors = { 1f, 3f, 8f };

    /// <summary>A stored value that is no pace plays at the standard one.</summary>
    public static int Valid(int pace) => pace >= 0 && pace < Names.Length ? pace : Standard;

    public static int Next(int pace) => (Valid(pace) + 1) % Names.Length;

    public static float Factor(int pace) => Factors[Valid(pace)];
}
