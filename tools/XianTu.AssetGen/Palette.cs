using System.Numerics;

namespace XianTu.AssetGen;

/// <summary>
/// The game's colours and the tile table, in atlas order: the empty cell, then 2, 4, 8 … 131072.
/// Colours climb with the realm: jade (a near-white jade for 2, a full jade for 4, told apart at a
/// glance), gold and ember, rose and violet, sky and teal, then gilded.
/// </summary>
internal static class Palette
{
    public static readonly Vector4 Canvas = ColourMath.Hex("#0F1A2B");
    public static readonly Vector4 PanelEdge = ColourMath.Hex("#2C4266");
    public static readonly Vector4 Gold = ColourMath.Hex("#E8C872");
    public static readonly Vector4 RicePaper = ColourMath.Hex("#F3EBD8");
    public static readonly Vector4 Ink = ColourMath.Hex("#0F1A2B");
    public static readonly Vector4 EmptyCell = ColourMath.Hex("#1E2E48");

    public const string DigitChars = "0123456789";

    /// <summary>(value, realm title, face colour, finish). Values above 32768 have no title.</summary>
    private static readonly (int Value, string Title, string Face, TileFinish Finish)[] Rows =
    [
        (0, "", "#1E2E48", TileFinish.Empty),
        (2, "练气", "#E6F2E9", TileFinish.Plain),
        (4, "筑基", "#6FC39B", TileFinish.Plain),
        (8, "金丹", "#F3D77F", TileFinish.Plain),
        (16, "元婴", "#F0B562", TileFinish.Plain),
        (32, "化神", "#E88C50", TileFinish.Plain),
        (64, "返虚", "#DB634B", TileFinish.Plain),
        (128, "合体", "#C4476B", TileFinish.Plain),
        (256, "渡劫", "#A4509F", TileFinish.Plain),
        (512, "大乘", "#7E5CD1", TileFinish.Plain),
        (1024, "地仙", "#5C70E2", TileFinish.Plain),
        (2048, "天仙", "#3F9BDD", TileFinish.Plain),
        (4096, "仙王", "#2CC5B5", TileFinish.Plain),
        (8192, "仙帝", "#D9A845", TileFinish.Gilded),
        (16384, "圣皇", "#F2CB58", TileFinish.Gilded),
        (32768, "主神", "#FBF3DD", TileFinish.Gilded),
        // Past the last realm: night lacquer in a gold frame, gold numerals.
        (65536, "", "#22325A", TileFinish.Gilded),
        (131072, "", "#2B2350", TileFinish.Gilded),
    ];

    public static IReadOnlyList<TileStyle> Tiles { get; } = Rows.Select(Build).ToArray();

    /// <summary>Every distinct character of the realm titles, for loading only the glyphs needed.</summary>
    public static string TitleChars() =>
        new(Rows.SelectMany(r => r.Title).Distinct().OrderBy(c => c).ToArray());

    private static TileStyle Build((int Value, string Title, string Face, TileFinish Finish) row)
    {
        Vector4 face = ColourMath.Hex(row.Face);
        return new TileStyle(row.Value, row.Title, face, TextFor(face, row.Finish), row.Finish);
    }

    /// <summary>
    /// Ink on pale faces, rice paper on dark ones. Light text on a saturated mid-tone reads better
    /// than its contrast ratio suggests, so rice paper wins when it comes within 15% of ink.
    /// </summary>
    private static Vector4 TextFor(Vector4 face, TileFinish finish)
    {
        float ink = ColourMath.Contrast(face, Ink);
        float rice = ColourMath.Contrast(face, RicePaper);
        if (rice >= 0.85f * ink)
            return finish == TileFinish.Gilded ? Gold : RicePaper;
        return Ink;
    }
}
