using XianTu.Engine;
using XianTu.Game.Kit;

namespace XianTu.Game.HeroShop;

/// <summary>
/// What the shop screen adds to its authored layout to answer the player: the purchase toast
/// (under the selection panel), the selection panel's 金币不足 line, the monster panel (over
/// everything), the held heroes' cards and the shop's sounds.
/// </summary>
public static class ShopPanels
{
    /// <summary>Built before the selection panel, so the panel covers them.</summary>
    public static void BuildUnderSelection(GameObject shop)
    {
        ShopToast.Build(shop);
    }

    /// <summary>Built after the selection panel: its own extra line, and the panels over it.</summary>
    public static void BuildOverSelection(GameObject shop)
    {
        if (shop.Find("SelectionHero") is { } selection)
        {
            // Between the details and the buttons, shown only while the gold falls short.
            Ui.Label("Short", selection, Place.At(65, 164, 320, 22), "", 15, ShopStatus.ShortColor, TextAnchor.MiddleCenter)
                .gameObject.SetActive(false);
        }
        shop.Find("Held/Grid")?.AddComponent<HeldHeroes>();
        MonsterPanel.Build(shop);
        ShopHelp.Build(shop);
        ShopEnding.Build(shop);
        ShopLeave.Build(shop);
        // 返回 stays in reach over the panels that cover the header.
        ShopLeave.AddBack(shop, "SelectionHero");
        ShopLeave.AddBack(shop, MonsterPanel.Path);
        shop.AddComponent<SoundEffects>();
        shop.AddComponent<ShopKeys>();
    }
}
