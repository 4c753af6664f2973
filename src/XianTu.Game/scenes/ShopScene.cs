/*
 * Builds the shop screen: the shop layer with its header, hero cards, monsters and held heroes,
 * then the panels that open over it, then the tip. Build creates objects in drawing order, so a
 * later sibling covers an earlier one, and that order decides which panel lies on top. Values that
 * change start as empty labels. ShopStatus and DeckShuffler are added to the shop layer only once
 * its children exist. Section, BuildSelection and BuildTip make the repeated or self-contained
 * pieces.
 */
using System.Globalization;
using System.Numerics;
using XianTu.Engine;
using XianTu.Game.CardTable;
using XianTu.Game.HeroShop;
using XianTu.Game.Kit;

namespace XianTu.Game.Scenes;

/// <summary>
/// The hero shop: four heroes on offer, the monsters abroad, the buyer's gold and the heroes held;
/// a selection panel to buy, and the tip box that explains a refused purchase.
/// </summary>
public sealed class ShopScene : SceneDefinition
{
    public override string name => "shop";
    public override string Title => "英雄商店";
    public override string Subtitle => "招募修士，历练斩妖赚金币，买空牌库";
    public override Vector2 CanvasSize => new(450, 590);
    public override (string atlas, string picture)? Icon => ("HeroUI/h01", "h01");

    /// <summary>
    /// Heights are measured from the canvas's foot. The cards reach 374 + 132 = 506, just under
    /// their caption at 512, and the monsters reach 204 + 110 = 314, under theirs at 324.
    /// </summary>
    public const float CardW = 96, CardH = 132, CardGap = 10, CardsBottom = 374;
    public const float MonsterW = 80, MonsterH = 110, MonsterGap = 14, MonstersBottom = 204;

    /// <summary>
    /// Left edge of card k, counted from 1, with the row of four centred on the 450-wide canvas.
    /// The row is 4 * 96 + 3 * 10 = 414 wide, so card 1 starts at 18; the step is 106, so card 4
    /// starts at 336 and ends at 432.
    /// </summary>
    public static float CardLeft(int k) => (450 - (4 * CardW + 3 * CardGap)) / 2 + (k - 1) * (CardW + CardGap);
    /// <summary>
    /// The same rule for the monsters: the row is 362 wide, so the first starts at 44, the step is
    /// 94 and the fourth starts at 326. Monsters 5 and 6 do not follow it, as they share the
    /// fourth's cell.
    /// </summary>
    public static float MonsterLeft(int k) => (450 - (4 * MonsterW + 3 * MonsterGap)) / 2 + (k - 1) * (MonsterW + MonsterGap);

    public override void Build(Scene scene)
    {
        var canvas = Ui.Node("Canvas", null, Place.At(0, 0, 450, 590));
        canvas.AddComponent<Image>().color = Palette.Ink;

        var shop = Ui.Fill("Shop", canvas);

        // Header: back, title, the buyer's gold.
        Ui.Button("Back", shop, Place.TopLeft(12, 12, 50, 32), "返回", 14).onClick.AddListener(() => shop.GetComponent<ShopLeave>()?.Leave());
        Ui.Paragraph("Title", shop, Place.TopLeft(72, 6, 180, 44), "英雄商店", 24, Palette.Gold);
        // The help panel is looked up at the press, not now, because the panels are built further
        // down. If none is found, the press does nothing.
        Ui.Button("Rules", shop, Place.TopRight(144, 12, 50, 32), "规则", 14).onClick.AddListener(() => shop.Find(ShopHelp.Path)?.SetActive(true));
        var gold = Ui.Panel("Gold", shop, Place.TopRight(12, 8, 126, 40), Palette.Panel, 12, Palette.Gold, 1.5f).gameObject;
        Ui.Paragraph("Caption", gold, Place.At(12, 0, 40, 40), "金币", 13, Palette.Muted);
        Ui.Label("Value", gold, Place.At(48, 0, 68, 40), "", 20, Palette.Gold, TextAnchor.MiddleRight);

        // The heroes on offer.
        Section(shop, "HeroesCaption", 512, "招募英雄");
        // The counter ends at 300 + 132 = 432, in line with the right edge of the fourth card.
        var deck = Ui.Node("Deck", shop, Place.At(300, 510, 132, 24));
        Ui.Paragraph("Caption", deck, Place.At(0, 0, 90, 24), "牌库剩余", 12, Palette.Muted, TextAnchor.MiddleRight);
        Ui.Paragraph("Value", deck, Place.At(94, 0, 38, 24), "", 14, Palette.Paper, TextAnchor.MiddleRight);

        // The prices hang under the cards, inside the group.
        var heroes = Ui.Node("HeroGroup", shop, Place.At(CardLeft(1), CardsBottom - 26, 4 * CardW + 3 * CardGap, CardH + 26));
        // The group is 26 taller than a card and starts 26 lower, which leaves the strip where the
        // prices go.
        var heroCells = new Cells(0, 0, CardW, CardH, CardGap);
        for (int k = 1; k <= 4; k++)
        {
            // Names count from 1 and cells from 0, hence k - 1.
            var face = Ui.Panel("Hero" + k.ToString(CultureInfo.InvariantCulture), heroes, heroCells[k - 1], Palette.Cell, 12, Palette.PanelEdge).gameObject;
            face.AddComponent<Button>();
            // The sold-out text is built with the card and kept hidden, so showing an empty slot
            // only means making it active.
            Ui.Paragraph("Empty", face, Place.Fill, "已售罄", 14, Palette.Muted, TextAnchor.MiddleCenter).gameObject.SetActive(false);
            // A negative bottom puts the price below its card: from 24 to 4 under the card's foot,
            // within the 26 the group keeps free.
            Ui.Label("Price", face, Place.At(0, -24, CardW, 20), "", 14, Palette.Gold, TextAnchor.MiddleCenter);
        }

        // The monsters abroad: four shown, two more kept out of sight under the last.
        Section(shop, "MonstersCaption", 324, "妖兽出没");
        Ui.Button("Testing", shop, Place.At(316, 320, 122, 30), "历练", 15, Palette.Panel, Palette.Jade, Palette.Jade);
        var monsters = Ui.Node("MonsterGroup", shop, Place.At(MonsterLeft(1), MonstersBottom, 4 * MonsterW + 3 * MonsterGap, MonsterH));
        var monsterCells = new Cells(0, 0, MonsterW, MonsterH, MonsterGap);
        // Min holds the index at 3 for k = 4, 5 and 6, so the last two stay inside a group that is
        // only four cells wide.
        for (int k = 1; k <= 6; k++)
            Ui.Decor("Monster" + k.ToString(CultureInfo.InvariantCulture), monsters, monsterCells[Math.Min(k, 4) - 1], Palette.Cell, 10, Palette.PanelEdge);

        // The heroes the buyer holds.
        Section(shop, "HeldCaption", 172, "麾下英雄");
        // The last round of training: who fought, won or lost, and the gold.
        Ui.Label("Battle", shop, Place.At(104, 172, 334, 24), "", 12, Palette.Muted).richText = false;
        var held = Ui.Panel("Held", shop, Place.Band(10, 156, 12, 12), Palette.Panel, 14, Palette.PanelEdge).gameObject;
        var grid = Ui.Node("Grid", held, Place.Inset(8, 8, 6, 8));
        var layout = grid.AddComponent<GridLayoutGroup>();
        // Cell size, gap and column count come from HeldHeroes, so the grid follows that class
        // when its measures change.
        layout.cellSize = HeldHeroes.Cell;
        layout.spacing = HeldHeroes.Gap;
        layout.constraintCount = HeldHeroes.Columns;
        // This text is a child of the panel, not of the grid, since the grid would lay it out as
        // one more hero.
        Ui.Paragraph("Empty", held, Place.Fill, "尚未招募英雄，点一张英雄牌看看", 14, Palette.Muted, TextAnchor.MiddleCenter);

        // The order of these three calls sets the layering: the selection covers the panels of the
        // first and is covered by those of the last.
        ShopPanels.BuildUnderSelection(shop);
        BuildSelection(shop);
        ShopPanels.BuildOverSelection(shop);

        shop.AddComponent<ShopStatus>();
        shop.AddComponent<DeckShuffler>();

        // The tip goes on the canvas after the shop, so it draws over all the shop's panels, the
        // selection included.
        BuildTip(canvas);
    }

    /// <summary>
    /// Draws a section title with a small gold bar before it. The bar is 14 tall and raised by 5,
    /// which centres it in the 24-high line, and it starts at 18 like the first card.
    /// </summary>
    private static void Section(GameObject parent, string name, float bottom, string text)
    {
        Ui.Panel(name + "Mark", parent, Place.At(18, bottom + 5, 4, 14), Palette.Gold, 2);
        Ui.Label(name, parent, Place.At(28, bottom, 200, 24), text, 15, Palette.Paper);
    }

    // The selection and the tip lie over the whole shop: their parts are placed in the shade.
    private static void BuildSelection(GameObject shop)
    {
        var panel = Modal.Shade("SelectionHero", shop);
        panel.AddComponent<PanelBack>();
        Ui.Panel("Card", panel, Place.At(65, 96, 320, 400), Palette.Panel, 20, Palette.Gold, 2);
        // Half the width of 144 is taken from the canvas's middle at 225 to centre the picture. At
        // 144 by 198 it is half as large again as a 96 by 132 card, so the proportions hold.
        Ui.Picture("Image", panel, Place.At(225 - 72, 290, 144, 198));
        Ui.Label("Name", panel, Place.At(65, 252, 320, 32), "", 22, Palette.Gold, TextAnchor.MiddleCenter);
        Ui.Paragraph("Info", panel, Place.At(85, 186, 280, 60), "", 14, Palette.Paper, TextAnchor.MiddleCenter, lineSpacing: 1.2f);
        // Cancel only hides the panel; the object is kept and can be shown again.
        Ui.Button("Cancel", panel, Place.At(95, 116, 118, 46), "取消", 17).onClick.AddListener(() => panel.SetActive(false));
        Modal.MainButton(panel, Ui.Button("Sure", panel, Place.At(237, 116, 118, 46), "购买", 18, Palette.Gold, Palette.Ink, Palette.Gold));
        panel.SetActive(false);
    }

    private static void BuildTip(GameObject canvas)
    {
        var bmob = Ui.Fill("Bmob", canvas);
        // The component sits on the tip's parent, which stays active, so hiding the tip does not
        // switch the component off.
        bmob.AddComponent<HelloBmob2>();
        // Shade puts an Image on the layer it returns, and the recolouring below relies on that.
        var tip = Modal.Shade("ShowTip", bmob);
        // Lighter than the other layers: the shop stays readable behind a short tip.
        tip.GetComponent<Image>()!.color = new Color(0.04f, 0.07f, 0.12f, 0.6f);
        Modal.ClosesOnClick(tip);
        var box = Ui.Decor("Image", tip, Place.At(75, 230, 300, 140), Palette.Panel, 18, Palette.Gold, 2).gameObject;
        Ui.Paragraph("Introduce", box, Place.At(20, 32, 260, 96), "", 18, Palette.Paper, TextAnchor.MiddleCenter, lineSpacing: 1.25f);
        Ui.Paragraph("Hint", box, Place.Band(6, 22), "点击任意处关闭", 12, Palette.Muted, TextAnchor.MiddleCenter);
        tip.SetActive(false);
    }
}
