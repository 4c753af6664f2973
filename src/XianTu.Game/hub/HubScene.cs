using System.Numerics;
using XianTu.Engine;
using XianTu.Game.Kit;
using XianTu.Game.Scenes;
using XianTu.Game.Statistics;

namespace XianTu.Game.Hub;

/// <summary>The launcher: the title and one card per game; a card opens its game, clicked or chosen by the keys.</summary>
public sealed class HubScene : SceneDefinition
{
    public override string name => "hub";
    public override string Title => "仙途";
    public override Vector2 CanvasSize => new(450, 590);
    public override bool Listed => false;

    public override void Build(Scene scene)
    {
        var canvas = Ui.Node("Canvas", null, Place.At(0, 0, 450, 590));
        canvas.AddComponent<Image>().color = Palette.Ink;

        Ui.Paragraph("Title", canvas, Place.TopBand(28, 80), "仙途", 56, Palette.Gold, TextAnchor.MiddleCenter);
        Ui.Paragraph("Subtitle", canvas, Place.TopBand(108, 30), "修 仙 小 游 戏 合 集", 15, Palette.Muted, TextAnchor.MiddleCenter);
        Ui.Panel("Rule", canvas, Place.Top(148, 120, 2), Palette.PanelEdge, 1);

        var list = Ui.Node("Games", canvas, Place.At(40, 60, 370, 364));
        var layout = list.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 14;
        layout.childControlWidth = true;
        // Arrows or Tab move a ring from card to card and on to 战绩, Enter opens the ringed one.
        var keys = canvas.AddComponent<HubKeys>();
        keys.Cards = canvas.AddComponent<KeyNavigation>();

        foreach (var def in SceneRegistry.All)
        {
            if (!def.Listed) continue;
            // The list's layout stacks the cards; each is built at its top.
            var card = Ui.Button(def.name, list, Place.TopLeft(0, 0, 370, 84), "", 16);
            var icon = Ui.Picture("Icon", card.gameObject, Place.At(12, 12, 60, 60));
            if (def.Icon is var (atlas, picture)) icon.sprite = Array.Find(Resources.LoadAll(atlas), s => s.name == picture);
            if (icon.sprite == null)
            {
                // No picture: the game's first character as a seal, so no card looks unfinished.
                icon.color = Palette.Cell;
                icon.CornerRadius = 10;
                icon.OutlineColor = Palette.Gold.WithAlpha(0.7f);
                icon.OutlineWidth = 1.5f;
                Ui.Label("Seal", icon.gameObject, Place.Fill, def.Title.Length > 0 ? def.Title[..1] : "", 30, Palette.Gold, TextAnchor.MiddleCenter);
            }
            var label = card.gameObject.Find("Text")!.GetComponent<Label>()!;
            label.text = def.Title;
            label.fontSize = 22;
            label.color = Palette.Paper;
            label.alignment = TextAnchor.UpperLeft;
            Ui.SetPlace(label.gameObject, Place.At(86, 12, 270, 60));
            Ui.Label("Subtitle", card.gameObject, Place.At(86, 14, 270, 22), def.Subtitle, 13, Palette.Muted);
            string target = def.name;
            card.onClick.AddListener(() => GameHost.Current?.Open(target));
        }

        // The puzzle's records, beside the title: a page of its own, not a game.
        Ui.Button(StatisticsRoute.StatisticsScene, canvas, Place.TopRight(18, 18, 72, 34), "战绩", 15, Palette.Cell, Palette.Gold)
            .onClick.AddListener(StatisticsRoute.OpenStatistics);

        Ui.Paragraph("Hint", canvas, Place.Band(14, 24), "点击或 ↑↓ / Tab 选择 · Enter 进入 · Esc 退出", 12, Palette.Muted, TextAnchor.MiddleCenter);
        keys.Question = HubKeys.BuildQuestion(canvas);
    }
}
