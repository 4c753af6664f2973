using XianTu.Engine;
using XianTu.Game.History;
using XianTu.Game.Kit;
using XianTu.Game.MergeScene;

namespace XianTu.Game.Statistics;

/// <summary>One game in 战绩's list: score and realm over its moves, time, date and marks; a press opens its review.</summary>
public static class GameRow
{
    public const float Height = 44;

    public static Button Build(GameObject list, GameSummary g)
    {
        var b = Ui.Button("Game" + Figures.Whole(g.Id), list, Place.TopLeft(0, 0, 394, Height), "", 15, Palette.Cell, Palette.Paper);
        var text = b.gameObject.Find("Text")!.GetComponent<Label>()!;
        text.alignment = TextAnchor.MiddleLeft;
        text.text = Figures.Whole(g.Score) + " 分";
        text.color = Palette.Gold;
        Ui.SetPlace(text.gameObject, Place.At(12, 20, 110, 22));
        Ui.Label("Realm", b.gameObject, Place.At(122, 20, 80, 22), RealmName(g.HighestTile, g.Realm), 15, Palette.Paper);
        Ui.Label("When", b.gameObject, Place.At(244, 20, 140, 22), Figures.When(g.StartedUtc), 12, Palette.Muted, TextAnchor.MiddleRight);
        Ui.Label("Detail", b.gameObject, Place.At(12, 3, 380, 18), Detail(g), 12, Palette.Muted);
        return b;
    }

    /// <summary>The realm's name as the puzzle says it, the record's own when the tile has none, else the tile (beyond 主神).</summary>
    public static string RealmName(int tile, string realm)
    {
        var nick = RealmTexts.GetNick(tile);
        return nick.Length > 0 ? nick : realm.Length > 0 ? realm : Figures.Whole(tile);
    }

    /// <summary>Moves, time played and what kind of game it was.</summary>
    public static string Detail(GameSummary g)
    {
        var parts = new List<string> { Figures.Whole(g.Moves) + " 步", Figures.Duration(g.Played) };
        parts.Add(g.End switch { GameEnd.Over => "道途已尽", GameEnd.Abandoned => "重开而止", _ => "未完" });
        if (g.Assisted) parts.Add("用过自动");
        if (g.Imported) parts.Add("导入");
        if (g.RegisteredName is { Length: > 0 } name) parts.Add("登记：" + name);
        return string.Join(" · ", parts);
    }
}
