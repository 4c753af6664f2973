using System.Globalization;
using XianTu.Engine;
using XianTu.Game.Kit;

namespace XianTu.Game.HeroShop;

/// <summary>
/// What the shop shows beside its pictures: the buyer's gold, each offered hero's name and price,
/// the cards left in the deck, the heroes held (through <see cref="HeldHeroes"/>), and the chosen
/// hero's details. A price the buyer's gold does not cover is shown in red on the card, and the
/// selection panel says so before the purchase is confirmed.
/// </summary>
public sealed class ShopStatus : MonoBehaviour
{
    private Label? gold;
    private Label? deck;
    private HeldHeroes? heldHeroes;
    private GameObject? heldEmpty;
    private Label? battle;
    private readonly Label?[] names = new Label?[DeckShuffler.HeroSlots];
    private readonly Label?[] prices = new Label?[DeckShuffler.HeroSlots];
    private readonly GameObject?[] soldOut = new GameObject?[DeckShuffler.HeroSlots];
    private bool found;

    public const string ShortText = "金币不足";
    public const string IdleText = "先招募英雄，再去历练";
    public const string ReadyText = "点历练，麾下英雄迎战第一只妖兽";

    /// <summary>A price out of the buyer's reach.</summary>
    public static readonly Color ShortColor = Color.Hex("#E8765F");

    /// <summary>How a slot without a card looks; the shop tints its empty pictures with it.</summary>
    public Color EmptyColor = Palette.Cell;

    private void FindParts()
    {
        found = true;
        gold = gameObject.Find("Gold/Value")?.GetComponent<Label>();
        deck = gameObject.Find("Deck/Value")?.GetComponent<Label>();
        heldHeroes = gameObject.Find("Held/Grid")?.GetComponent<HeldHeroes>();
        heldEmpty = gameObject.Find("Held/Empty");
        battle = gameObject.Find("Battle")?.GetComponent<Label>();
        for (int k = 1; k <= DeckShuffler.HeroSlots; k++)
        {
            var slot = gameObject.Find("HeroGroup/Hero" + k.ToString(CultureInfo.InvariantCulture));
            names[k - 1] = slot?.Find("Name")?.GetComponent<Label>();
            prices[k - 1] = slot?.Find("Price")?.GetComponent<Label>();
            soldOut[k - 1] = slot?.Find("Empty");
        }
    }

    public void Show(DeckShuffler shop)
    {
        if (!found) FindParts();
        var buyer = shop.Buyer;
        if (gold != null) gold.text = NumberText.Of(buyer.gold);
        if (deck != null) deck.text = NumberText.Of(shop.herolist.Count);
        for (int k = 1; k <= DeckShuffler.HeroSlots; k++)
        {
            var hero = shop.Offered(k);
            if (names[k - 1] is Label n) n.text = hero?.nick ?? "";
            if (prices[k - 1] is Label p)
            {
                p.text = hero == null ? "" : NumberText.Of(hero.price) + " 金币";
                p.color = hero != null && buyer.gold < hero.price ? ShortColor : Palette.Gold;
            }
            soldOut[k - 1]?.SetActive(hero == null);
        }
        var held = buyer.herolist;
        heldHeroes?.Show(held);
        heldEmpty?.SetActive(held.Count == 0);
        if (battle != null)
        {
            var last = shop.LastBattle;
            battle.text = last?.Line ?? (held.Count == 0 ? IdleText : ReadyText);
            battle.color = last == null ? Palette.Muted : last.Won ? Palette.Jade : ShortColor;
        }
    }

    /// <summary>The selection panel's name line and details for the chosen hero.</summary>
    public void ShowChoice(DeckShuffler shop, CardHero hero)
    {
        var name = gameObject.Find("SelectionHero/Name")?.GetComponent<Label>();
        if (name != null) name.text = hero.nick;
        var info = gameObject.Find("SelectionHero/Info")?.GetComponent<Label>();
        if (info == null) return;
        var ownedCopy = shop.Buyer.herolist.Find(h => h.id == hero.id);
        string effect = ownedCopy == null ? "招入麾下" : "已拥有，购买后升至 Lv." + NumberText.Of(ownedCopy.lv + 2);
        info.text = hero.chink + " · " + hero.weap + "\n价格 <color=#E8C872>" + NumberText.Of(hero.price) + " 金币</color>　" + effect;
        if (gameObject.Find("SelectionHero/Short")?.GetComponent<Label>() is { } shortLine)
        {
            int gold = shop.Buyer.gold;
            bool lacking = gold < hero.price;
            shortLine.gameObject.SetActive(lacking);
            if (lacking) shortLine.text = ShortText + "：持有 " + NumberText.Of(gold) + "，还差 " + NumberText.Of((int)Math.Min((long)hero.price - gold, int.MaxValue));
        }
    }

}
