/*
 * Drives the bidding screen purely from the table's events; it moves no coins or cards itself.
 * Build makes the panel and a pair of hidden pills on each seat, then subscribes four handlers.
 * Opened resets everything for a new round, Offered fills one seat's pill per call, Settled shows
 * the result and the button, and Closed gives the seats back their main-card labels. The handlers
 * share arrays indexed by seat position, and the button hands control back to the table through
 * OnBidContinue.
 */
using System.Globalization;
using System.Numerics;
using XianTu.Engine;
using XianTu.Game.Kit;

namespace XianTu.Game.CardTable;

/// <summary>
/// A bidding round on the screen: the deal's stakes over the middle of the table, each seat's
/// offer on its seat as it is made, then the result (who won the deal, what it was worth, the coins
/// that moved, written in 万 and 亿) with 继续, or 结算 after the game's last deal.
/// </summary>
public sealed class BiddingPanel : MonoBehaviour
{
    public UIManager2 Table = null!;
    public Label Title = null!, Stakes = null!, Status = null!;
    public Button Next = null!;
    public Label NextText = null!;
    /// <summary>
    /// These arrays run in parallel: index i is the seat at position i, 0 for seat 1. Build gives
    /// them all TableSeats.Slots entries, which is why a loop over one may index the others.
    /// </summary>
    public GameObject[] Offers = Array.Empty<GameObject>();
    public Label[] OfferTexts = Array.Empty<Label>();
    public Image[] OfferBacks = Array.Empty<Image>();
    public Label[] Moved = Array.Empty<Label>();
    public GameObject[] MovedPills = Array.Empty<GameObject>();
    /// <summary>The seats' main-card labels, put away while the offers sit where they are.</summary>
    public GameObject[] Mains = Array.Empty<GameObject>();

    public static readonly Color Reached = Color.Hex("#A9DCC0"), Short = Color.Hex("#9AA8BF"), Loss = Color.Hex("#F08A84");

    private void Opened(BidRound round)
    {
        gameObject.SetActive(true);
        string n = Table.Rules.VsRound.ToString(CultureInfo.InvariantCulture);
        Title.text = "竞标 · " + DealLookup.Name(Table.CurrentDeal, Table.Rules.Ring.Place)
            + "（第" + n + "笔，共" + Table.Rules.DealsPerGame.ToString(CultureInfo.InvariantCulture) + "笔）";
        Stakes.text = "出价 = 手牌点数 + 骰子，要达到<color=#E8C872>" + NumberText.Of(round.Need) + "点</color>\n本金 "
            + LargeNumbers.Money(round.Principal) + " × " + NumberText.Of(round.Rate) + " = 价值 <color=#E8C872>" + LargeNumbers.Money(round.Worth) + "</color>";
        Status.text = "各位老板依次出价……";
        // Stays hidden until Settled shows it again, so the button cannot be clicked while offers
        // are still coming in.
        Next.gameObject.SetActive(false);
        for (int i = 0; i < Offers.Length; i++)
        {
            Mains[i].SetActive(false);
            Offers[i].SetActive(false);
            MovedPills[i].SetActive(false);
        }
    }

    /// <summary>
    /// Shows one offer as its sum. With a need of 10, a hand worth 7 and a roll of 4 give 11 points
    /// in the Reached colour, while a roll of 2 gives 9 in the Short colour. Both colours are set
    /// on each call, which also wipes the gold a winner was given in an earlier round.
    /// </summary>
    private void Offered(BidOffer offer)
    {
        if (offer.Seat >= Offers.Length) return;
        var go = Offers[offer.Seat];
        go.SetActive(true);
        OfferTexts[offer.Seat].text = NumberText.Of(offer.Value) + "+" + NumberText.Of(offer.Roll) + "=" + NumberText.Of(offer.Points) + "点";
        OfferTexts[offer.Seat].color = offer.Reaches ? Reached : Short;
        OfferBacks[offer.Seat].OutlineColor = offer.Reaches ? Reached : Palette.PanelEdge;
        Tween.ScaleFrom(go, new Vector3(1.3f, 1.3f, 1), 0.25f);
    }

    private void Settled(BidRound round)
    {
        var seats = Table.playerlist;
        if (round.Sold)
        {
            // Not null here: Sold means Winner is a seat position, and Bidding.Offer takes the
            // winner from the offers it has listed.
            var w = round.Winning!;
            string who = round.Winner == 0 ? "你（" + seats[0].nick + "）" : seats[round.Winner].nick;
            Status.text = "<color=#E8C872>" + who + "以" + NumberText.Of(w.Points) + "点中标</color>，"
                + (round.Winner == round.Boss ? "价值全归自己" : "付给老板本金 " + LargeNumbers.Money(round.Principal));
        }
        else Status.text = "<color=#F08A84>没人达到" + NumberText.Of(round.Need) + "点，流标：老板赔本金 " + LargeNumbers.Money(round.Principal) + "</color>";
        // Bounded by the player list too, so a slot without a player keeps its pill hidden.
        for (int i = 0; i < Moved.Length && i < seats.Count; i++)
        {
            long m = round.Moved[i];
            if (i == round.Winner)
            {
                OfferBacks[i].OutlineColor = Palette.Gold;
                OfferTexts[i].color = Palette.Gold;
            }
            // Comes after the gilding because a winner may move nothing: at rate 1 a guest gains
            // worth minus principal, which is 0, and still needs its gold outline. With a
            // principal of 100000 and rate 3 the guest shows a gain of 200000 and the boss 100000.
            if (m == 0) continue;
            MovedPills[i].SetActive(true);
            Moved[i].text = (m > 0 ? "+" : "") + LargeNumbers.Money(m);
            Moved[i].color = m > 0 ? Palette.Gold : Loss;
            Tween.ScaleFrom(MovedPills[i], new Vector3(1.4f, 1.4f, 1), 0.3f);
        }
        NextText.text = Table.Rules.GameOver ? "结算" : "继续";
        Next.gameObject.SetActive(true);
        PanelKeys.RingOn(gameObject);
    }

    /// <summary>
    /// Undoes what Opened did to the seats; without it their main-card labels would stay hidden
    /// after the round.
    /// </summary>
    private void Closed()
    {
        gameObject.SetActive(false);
        for (int i = 0; i < Offers.Length; i++)
        {
            Mains[i].SetActive(true);
            Offers[i].SetActive(false);
            MovedPills[i].SetActive(false);
        }
    }

    /// <summary>
    /// The panel at the given rectangle (over the middle of the table) and, on every seat, the
    /// place for its offer and for the coins it gains or loses.
    /// </summary>
    public static BiddingPanel Build(GameObject canvas, UIManager2 table, Place place)
    {
        var go = Ui.Panel("BiddingPanel", canvas, place, Palette.Panel, 14, Palette.Gold, 2).gameObject;
        go.AddComponent<PointerBlocker>();
        var view = go.AddComponent<BiddingPanel>();
        view.Table = table;
        view.Title = Ui.Label("Title", go, Place.TopBand(8, 24, 14, 14), "", 15, Palette.Gold);
        view.Stakes = Ui.Paragraph("Stakes", go, Place.TopBand(34, 42, 14, 14), "", 13, Palette.Paper, lineSpacing: 1.15f);
        view.Status = Ui.Paragraph("Status", go, Place.Inset(14, 116, 8, go.transform.Size.Y - 70), "", 14, Palette.Paper, lineSpacing: 1.15f, minFontSize: 12);
        view.Next = Ui.Button("Continue", go, Place.BottomRight(14, 14, 96, 38), "继续", 16, Palette.Gold, Palette.Ink, Palette.Gold);
        // Settled rewrites this caption, so the lookup depends on the button having a child named
        // Text.
        view.NextText = view.Next.gameObject.Find("Text")!.GetComponent<Label>()!;
        view.Next.onClick.AddListener(table.OnBidContinue);
        PanelKeys.Attach(go);

        int slots = TableSeats.Slots;
        view.Offers = new GameObject[slots];
        view.OfferTexts = new Label[slots];
        view.OfferBacks = new Image[slots];
        view.Moved = new Label[slots];
        view.MovedPills = new GameObject[slots];
        view.Mains = new GameObject[slots];
        for (int i = 0; i < slots; i++)
        {
            // The seats must already be on the canvas under these names, since the pills become
            // their children.
            var seat = canvas.Find("PlayerGroup/Player1_" + i.ToString(CultureInfo.InvariantCulture))!;
            // Where the seat's main cards are, which stay the same all game.
            var pill = Ui.Decor("Offer", seat, Place.Band(8, 26, 8, 8), Palette.Ink, 13, Palette.PanelEdge, 2);
            var text = Ui.Label("Text", pill.gameObject, Place.Fill, "", 14, Reached, TextAnchor.MiddleCenter);
            pill.gameObject.SetActive(false);
            var movedPill = Ui.Decor("Moved", seat, Place.Band(38, 24, 8, 8), Palette.Ink, 12);
            var delta = Ui.Label("Text", movedPill.gameObject, Place.Fill, "", 15, Palette.Gold, TextAnchor.MiddleCenter);
            movedPill.gameObject.SetActive(false);
            view.MovedPills[i] = movedPill.gameObject;
            view.Mains[i] = seat.Find("Text (Legacy)")!;
            view.Offers[i] = pill.gameObject;
            view.OfferTexts[i] = text;
            view.OfferBacks[i] = pill;
            view.Moved[i] = delta;
        }
        // Delegates run on an inactive object too, which lets Opened switch the panel on. Each
        // Build subscribes another view, so call it once per table.
        table.OnBidOpened += view.Opened;
        table.OnOffer += view.Offered;
        table.OnBidSettled += view.Settled;
        table.OnBidClosed += view.Closed;
        go.SetActive(false);
        return view;
    }
}
