/*
 * Builds the rules panel as a hidden shade with a card of fixed text and one button that hides it
 * again. ShopKeys finds the panel by Path and its button by Path plus "/Close", so those names
 * must agree.
 */
using XianTu.Engine;
using XianTu.Game.Kit;

namespace XianTu.Game.HeroShop;

/// <summary>The shop's rules in its own words, behind the header's 规则 button; 知道了 or Escape closes.</summary>
public static class ShopHelp
{
    public const string Path = "ShopHelp";

    /// <summary>
    /// Restates by hand what ShopBattle and ShopRules compute, such as the level doubled in Need; a
    /// change there needs one here.
    /// </summary>
    public const string Text =
        "招募：点英雄牌买下，花去标价的金币；\n同名英雄再买一张，升一级。\n"
        + "历练：麾下英雄齐上，迎战妖兽栏第一只。\n战力是英雄等级之和，克制其弱点者加倍\n（点妖兽牌可看弱点与克制的修士）。\n"
        + "战力不低于妖兽等级×2 即胜，得其经验值\n的金币，妖兽退场；败则它退到队尾。\n"
        + "买空牌库即圆满；买不起英雄又打不过\n剩下的妖兽，便无路可走。";

    public static void Build(GameObject shop)
    {
        var go = Modal.Shade(Path, shop);
        go.AddComponent<PanelBack>();
        var card = Ui.Panel("Card", go, Place.At(40, 110, 370, 390), Palette.Panel, 18, Palette.Gold, 2).gameObject;
        Ui.Label("Title", card, Place.TopBand(14, 32), "商店规则", 22, Palette.Gold, TextAnchor.MiddleCenter);
        Ui.Paragraph("Body", card, Place.TopBand(54, 250, 18, 18), Text, 14, Palette.Paper, TextAnchor.UpperLeft, lineSpacing: 1.3f);
        Modal.MainButton(go, Ui.Button("Close", go, Place.At(160, 126, 130, 44), "知道了", 17, Palette.Gold, Palette.Ink, Palette.Gold))
            .onClick.AddListener(() => go.SetActive(false));
        go.SetActive(false);
    }
}
