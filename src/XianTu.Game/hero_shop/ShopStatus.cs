using System.Globalization;
using XianTu.Engine;
using XianTu.Game.Scenes;

namespace XianTu.Game.HeroShop;

/// <summary>
/// What the shop shows beside its pictures: the buyer's gold, each offered hero's name and price,
/// the cards left in the deck, the heroes held with their levels, and the chosen hero's details.
/// Levels are shown counted from 1, so a newly bought hero is Lv.1.
/// </summary>
public sealed class ShopStatus : MonoBehaviour
{
    private Label? gold;
    private Label? deck;
    private GameObject? heldGrid;
    private GameObject? heldEmpty;
    private readonly Label?[] names = new Label?[DeckShuffler.HeroSlots];
    private readonly Label?[] prices = new Label?[DeckShuffler.HeroSlots];
    private readonly GameObject?[] soldOut = new GameObject?[DeckShuffler.HeroSlots];
    private readonly List<Label> heldRows = new();
    private bool found;

    public Color emptyColor = Palette.Cell;
    public Color rowColor = Palette.Cell;
    public Color rowEdge = Palette.PanelEdge;

    private void FindParts()
    {
        found = true;
        gold = gameObject.Find("Gold/Value")?.GetComponent<Label>();
        deck = gameObject.Find("Deck/Value")?.GetComponent<Label>();
        heldGrid = gameObject.Find("Held/Grid");
        heldEmpty = gameObject.Find("Held/Empty");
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
        var buyer = shop.buyer;
        if (gold != null) gold.text = Number(buyer.gold);
        if (deck != null) deck.text = Number(shop.herolist.Count);
        for (int k = 1; k <= DeckShuffler.HeroSlots; k++)
        {
            var hero = shop.Offered(k);
            if (names[k - 1] is Label n) n.text = hero?.nick ?? "";
            if (prices[k - 1] is Label p) p.text = hero == null ? "" : Number(hero.price) + " 金币";
            soldOut[k - 1]?.SetActive(hero == null);
            // A picture shows untinted; an empty slot shows as a dark cell.
            shop.heroFaces[k - 1].color = hero == null ? emptyColor : Color.white;
        }
        for (int k = 1; k <= DeckShuffler.MonsterSlots; k++)
            shop.monsterFaces[k - 1].color = k <= shop.monsterlist.Count ? Color.white : emptyColor;
        if (heldGrid == null) return;
        var held = buyer.herolist;
        while (heldRows.Count < held.Count) heldRows.Add(NewRow(heldRows.Count));
        for (int i = 0; i < heldRows.Count; i++)
        {
            var row = heldRows[i];
            bool shown = i < held.Count;
            row.transform.gameObject.parent!.SetActive(shown);
            if (shown) row.text = held[i].nick + "  <color=#E8C872>Lv." + Number(held[i].lv + 1) + "</color>";
        }
        heldEmpty?.SetActive(held.Count == 0);
    }

    /// <summary>The selection panel's name line and details for the chosen hero.</summary>
    public void ShowChoice(DeckShuffler shop, CardHero hero)
    {
        var name = gameObject.Find("SelectionHero/Name")?.GetComponent<Label>();
        if (name != null) name.text = hero.nick;
        var info = gameObject.Find("SelectionHero/Info")?.GetComponent<Label>();
        if (info == null) return;
        var ownedCopy = shop.buyer.herolist.Find(h => h.id == hero.id);
        string effect = ownedCopy == null ? "招入麾下" : "已拥有，购买后升至 Lv." + Number(ownedCopy.lv + 2);
        info.text = hero.chink + " · " + hero.weap + "\n价格 <color=#E8C872>" + Number(hero.price) + " 金币</color>　" + effect;
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private Label NewRow(int index)
    {
        var cell = heldGrid!.GetComponent<GridLayoutGroup>()?.cellSize ?? new System.Numerics.Vector2(100, 30);
        // The grid's layout puts the chip in its cell.
        var chip = Ui.Decor("Hero" + index.ToString(CultureInfo.InvariantCulture), heldGrid, Place.At(0, 0, cell.X, cell.Y), rowColor, 10, rowEdge);
        return Ui.Label("Text", chip.gameObject, Place.Inset(4, 4, 0, 0), "", 13, Palette.Paper, TextAnchor.MiddleCenter);
    }
}
