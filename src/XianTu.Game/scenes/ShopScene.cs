using System.Globalization;
using System.Numerics;
using XianTu.Engine;
using XianTu.Game.CardTable;
using XianTu.Game.HeroShop;

namespace XianTu.Game.Scenes;

/// <summary>
/// The hero shop: four heroes on offer, the monsters abroad, the buyer's gold and the heroes held;
/// a selection panel to buy, and the tip box that explains a refused purchase.
/// </summary>
public sealed class ShopScene : SceneDefinition
{
    public override string name => "shop";
    public override string title => "英雄商店";
    public override string subtitle => "花金币招募修士，同名英雄可升级";
    public override Vector2 canvasSize => new(450, 590);
    public override (string atlas, string picture)? icon => ("HeroUI/h01", "h01");

    public const float CardW = 96, CardH = 132, CardGap = 10, CardsBottom = 374;
    public const float MonsterW = 80, MonsterH = 110, MonsterGap = 14, MonstersBottom = 204;

    public static float CardLeft(int k) => (450 - (4 * CardW + 3 * CardGap)) / 2 + (k - 1) * (CardW + CardGap);
    public static float MonsterLeft(int k) => (450 - (4 * MonsterW + 3 * MonsterGap)) / 2 + (k - 1) * (MonsterW + MonsterGap);

    public override void Build(Scene scene)
    {
        var canvas = Ui.Node("Canvas", null, 0, 0, 450, 590);
        canvas.AddComponent<Image>().color = Palette.Ink;

        var shop = Ui.Fill("Shop", canvas);

        // Header: back, title, the buyer's gold.
        Ui.Button("Back", shop, 12, 546, 50, 32, "返回", 14).onClick.AddListener(() => GameHost.current?.Open("hub"));
        Ui.Text("Title", shop, 72, 540, 180, 44, "英雄商店", 24, Palette.Gold);
        var gold = Ui.Panel("Gold", shop, 312, 542, 126, 40, Palette.Panel, 12, Palette.Gold, 1.5f);
        Ui.Text("Caption", gold.gameObject, 324, 542, 40, 40, "金币", 13, Palette.Muted);
        Ui.Text("Value", gold.gameObject, 360, 542, 68, 40, "", 20, Palette.Gold, TextAnchor.MiddleRight).wrap = false;

        // The heroes on offer.
        Section(shop, "HeroesCaption", 512, "招募英雄");
        var deck = Ui.Node("Deck", shop, 300, 510, 132, 24);
        Ui.Text("Caption", deck, 300, 510, 90, 24, "牌库剩余", 12, Palette.Muted, TextAnchor.MiddleRight);
        Ui.Text("Value", deck, 394, 510, 38, 24, "", 14, Palette.Paper, TextAnchor.MiddleRight);

        var heroes = Ui.Node("HeroGroup", shop, CardLeft(1), CardsBottom - 26, 4 * CardW + 3 * CardGap, CardH + 26);
        for (int k = 1; k <= 4; k++)
        {
            float left = CardLeft(k);
            var face = Ui.Panel("Hero" + k.ToString(CultureInfo.InvariantCulture), heroes, left, CardsBottom, CardW, CardH, Palette.Cell, 12, Palette.PanelEdge);
            face.gameObject.AddComponent<Button>();
            var empty = Ui.Text("Empty", face.gameObject, left, CardsBottom, CardW, CardH, "已售罄", 14, Palette.Muted, TextAnchor.MiddleCenter);
            empty.gameObject.SetActive(false);
            Ui.Text("Price", face.gameObject, left, CardsBottom - 24, CardW, 20, "", 14, Palette.Gold, TextAnchor.MiddleCenter).wrap = false;
        }

        // The monsters abroad: four shown, two more kept out of sight.
        Section(shop, "MonstersCaption", 324, "妖兽出没");
        Ui.Button("Testing", shop, 316, 320, 122, 30, "历练 +10 金币", 13, Palette.Panel, Palette.Jade, Palette.Jade);
        var monsters = Ui.Node("MonsterGroup", shop, MonsterLeft(1), MonstersBottom, 4 * MonsterW + 3 * MonsterGap, MonsterH);
        for (int k = 1; k <= 6; k++)
        {
            var img = Ui.Panel("Monster" + k.ToString(CultureInfo.InvariantCulture), monsters, MonsterLeft(Math.Min(k, 4)), MonstersBottom, MonsterW, MonsterH, Palette.Cell, 10, Palette.PanelEdge);
            img.raycastTarget = false;
        }

        // The heroes the buyer holds.
        Section(shop, "HeldCaption", 172, "麾下英雄");
        var held = Ui.Panel("Held", shop, 12, 10, 426, 156, Palette.Panel, 14, Palette.PanelEdge);
        var grid = Ui.Node("Grid", held.gameObject, 20, 16, 410, 142);
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.cellSize = HeldHeroes.Cell;
        layout.spacing = HeldHeroes.Gap;
        layout.constraintCount = HeldHeroes.Columns;
        Ui.Text("Empty", held.gameObject, 12, 10, 426, 156, "尚未招募英雄，点一张英雄牌看看", 14, Palette.Muted, TextAnchor.MiddleCenter);

        ShopPanels.BuildUnderSelection(shop);
        BuildSelection(shop);
        ShopPanels.BuildOverSelection(shop);

        shop.AddComponent<ShopStatus>();
        shop.AddComponent<DeckShuffler>();

        BuildTip(canvas);
    }

    private static void Section(GameObject parent, string name, float bottom, string text)
    {
        Ui.Panel(name + "Mark", parent, 18, bottom + 5, 4, 14, Palette.Gold, 2);
        Ui.Text(name, parent, 28, bottom, 200, 24, text, 15, Palette.Paper).wrap = false;
    }

    private static void BuildSelection(GameObject shop)
    {
        var panel = Modal.Shade("SelectionHero", shop);
        panel.AddComponent<PanelBack>();
        Ui.Panel("Card", panel, 65, 96, 320, 400, Palette.Panel, 20, Palette.Gold, 2);
        var img = Ui.Node("Image", panel, 225 - 72, 290, 144, 198).AddComponent<Image>();
        img.raycastTarget = false;
        Ui.Text("Name", panel, 65, 252, 320, 32, "", 22, Palette.Gold, TextAnchor.MiddleCenter).wrap = false;
        var info = Ui.Text("Info", panel, 85, 186, 280, 60, "", 14, Palette.Paper, TextAnchor.MiddleCenter);
        info.lineSpacing = 1.2f;
        Ui.Button("Cancel", panel, 95, 116, 118, 46, "取消", 17).onClick.AddListener(() => panel.SetActive(false));
        Ui.Button("Sure", panel, 237, 116, 118, 46, "购买", 18, Palette.Gold, Palette.Ink, Palette.Gold);
        panel.SetActive(false);
    }

    private static void BuildTip(GameObject canvas)
    {
        var bmob = Ui.Fill("Bmob", canvas);
        bmob.AddComponent<HelloBmob2>();
        var tip = Modal.Shade("ShowTip", bmob);
        // Lighter than the other layers: the shop stays readable behind a short tip.
        tip.GetComponent<Image>()!.color = new Color(0.04f, 0.07f, 0.12f, 0.6f);
        // A click anywhere on the tip closes it.
        tip.AddComponent<Button>().onClick.AddListener(() => tip.SetActive(false));
        tip.AddComponent<PanelBack>();
        var box = Ui.Panel("Image", tip, 75, 230, 300, 140, Palette.Panel, 18, Palette.Gold, 2);
        box.raycastTarget = false;
        Ui.Text("Introduce", box.gameObject, 95, 262, 260, 96, "", 18, Palette.Paper, TextAnchor.MiddleCenter).lineSpacing = 1.25f;
        Ui.Text("Hint", box.gameObject, 75, 236, 300, 22, "点击任意处关闭", 11, Palette.Muted, TextAnchor.MiddleCenter);
        tip.SetActive(false);
    }
}
