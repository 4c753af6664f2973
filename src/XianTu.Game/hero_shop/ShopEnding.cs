using XianTu.Engine;
using XianTu.Game.Kit;

namespace XianTu.Game.HeroShop;

/// <summary>
/// The shop's two endings, over everything: the deck bought out (英雄尽归麾下), or no way on
/// (no hero on offer within the gold, no monster left that the heroes can beat). 再来一局 opens a
/// fresh shop, 返回 goes to the launcher; Escape closes the panel to look at the shop as it ended.
/// </summary>
public sealed class ShopEnding : MonoBehaviour
{
    public const string Path = "Ending";
    public const string SoldOutTitle = "英雄尽归麾下";
    public const string StuckTitle = "无路可走";

    private GameObject panel = null!;
    private Label title = null!;
    private Label body = null!;

    public static void Build(GameObject shop)
    {
        var go = Modal.Shade(Path, shop);
        go.AddComponent<PanelBack>();
        var card = Ui.Panel("Card", go, Place.At(55, 195, 340, 210), Palette.Panel, 18, Palette.Gold, 2).gameObject;
        Ui.Label("Title", card, Place.TopBand(16, 34), "", 24, Palette.Gold, TextAnchor.MiddleCenter);
        Ui.Paragraph("Body", card, Place.TopBand(56, 64, 20, 20), "", 14, Palette.Paper, TextAnchor.MiddleCenter, lineSpacing: 1.25f);
        Ui.Button("Back", go, Place.At(80, 211, 130, 44), "返回", 17, Palette.Cell, Palette.Paper)
            .onClick.AddListener(() => shop.GetComponent<ShopLeave>()?.LeaveNow());
        Modal.MainButton(go, Ui.Button("Again", go, Place.At(240, 211, 130, 44), "再来一局", 17, Palette.Gold, Palette.Ink, Palette.Gold))
            .onClick.AddListener(() => GameHost.Current?.Open("shop"));
        go.SetActive(false);
        shop.AddComponent<ShopEnding>();
    }

    protected override void Awake()
    {
        panel = gameObject.FindRequired(Path);
        title = gameObject.FindRequired(Path + "/Card/Title").GetComponent<Label>()!;
        body = gameObject.FindRequired(Path + "/Card/Body").GetComponent<Label>()!;
    }

    public void Show(DeckShuffler shop, ShopEnd end)
    {
        var buyer = shop.Buyer;
        string tally = "麾下 " + NumberText.Of(buyer.herolist.Count) + " 位英雄，斩妖 " + NumberText.Of(shop.Defeated.Count)
            + " 只，余 " + NumberText.Of(buyer.gold) + " 金币。";
        title.text = end == ShopEnd.SoldOut ? SoldOutTitle : StuckTitle;
        body.text = end == ShopEnd.SoldOut
            ? "牌库已买空！\n" + tally
            : "金币买不起剩下的英雄，麾下也打不过剩下的妖兽。\n" + tally;
        panel.SetActive(true);
    }
}
