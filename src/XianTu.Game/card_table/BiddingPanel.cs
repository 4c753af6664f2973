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
    public UIManager2 table = null!;
    public Label title = null!, stakes = null!, status = null!;
    public Button next = null!;
    public Label nextText = null!;
    public GameObject[] offers = Array.Empty<GameObject>();
    public Label[] offerTexts = Array.Empty<Label>();
    public Image[] offerBacks = Array.Empty<Image>();
    public Label[] moved = Array.Empty<Label>();
    public GameObject[] movedPills = Array.Empty<GameObject>();
    /// <summary>The seats' main-card labels, put away while the offers sit where they are.</summary>
    public GameObject[] mains = Array.Empty<GameObject>();

    public static readonly Color Reached = Color.Hex("#A9DCC0"), Short = Color.Hex("#9AA8BF"), Loss = Color.Hex("#F08A84");

    private void Opened(BidRound round)
    {
        gameObject.SetActive(true);
        string n = table.rules.vsRound.ToString(CultureInfo.InvariantCulture);
        title.text = "竞标 · " + DealLookup.Name(table.currentDeal, table.rules.ring.place)
            + "（第" + n + "笔，共" + table.rules.dealsPerGame.ToString(CultureInfo.InvariantCulture) + "笔）";
        stakes.text = "出价 = 手牌点数 + 骰子，要达到<color=#E8C872>" + NumberText.Of(round.need) + "点</color>\n本金 "
            + LargeNumbers.Money(round.principal) + " × " + NumberText.Of(round.rate) + " = 价值 <color=#E8C872>" + LargeNumbers.Money(round.worth) + "</color>";
        status.text = "各位老板依次出价……";
        next.gameObject.SetActive(false);
        for (int i = 0; i < offers.Length; i++)
        {
            mains[i].SetActive(false);
            offers[i].SetActive(false);
            movedPills[i].SetActive(false);
        }
    }

    private void Offered(BidOffer offer)
    {
        if (offer.seat >= offers.Length) return;
        var go = offers[offer.seat];
        go.SetActive(true);
        offerTexts[offer.seat].text = NumberText.Of(offer.value) + "+" + NumberText.Of(offer.roll) + "=" + NumberText.Of(offer.points) + "点";
        offerTexts[offer.seat].color = offer.reaches ? Reached : Short;
        offerBacks[offer.seat].outlineColor = offer.reaches ? Reached : Palette.PanelEdge;
        Tween.ScaleFrom(go, new Vector3(1.3f, 1.3f, 1), 0.25f);
    }

    private void Settled(BidRound round)
    {
        var seats = table.playerlist;
        if (round.sold)
        {
            var w = round.winning!;
            string who = round.winner == 0 ? "你（" + seats[0].nick + "）" : seats[round.winner].nick;
            status.text = "<color=#E8C872>" + who + "以" + NumberText.Of(w.points) + "点中标</color>，"
                + (round.winner == round.boss ? "价值全归自己" : "付给老板本金 " + LargeNumbers.Money(round.principal));
        }
        else status.text = "<color=#F08A84>没人达到" + NumberText.Of(round.need) + "点，流标：老板赔本金 " + LargeNumbers.Money(round.principal) + "</color>";
        for (int i = 0; i < moved.Length && i < seats.Count; i++)
        {
            long m = round.moved[i];
            if (i == round.winner)
            {
                offerBacks[i].outlineColor = Palette.Gold;
                offerTexts[i].color = Palette.Gold;
            }
            if (m == 0) continue;
            movedPills[i].SetActive(true);
            moved[i].text = (m > 0 ? "+" : "") + LargeNumbers.Money(m);
            moved[i].color = m > 0 ? Palette.Gold : Loss;
            Tween.ScaleFrom(movedPills[i], new Vector3(1.4f, 1.4f, 1), 0.3f);
        }
        nextText.text = table.rules.gameOver ? "结算" : "继续";
        next.gameObject.SetActive(true);
        PanelKeys.RingOn(gameObject);
    }

    private void Closed()
    {
        gameObject.SetActive(false);
        for (int i = 0; i < offers.Length; i++)
        {
            mains[i].SetActive(true);
            offers[i].SetActive(false);
            movedPills[i].SetActive(false);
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
        view.table = table;
        view.title = Ui.Label("Title", go, Place.TopBand(8, 24, 14, 14), "", 15, Palette.Gold);
        view.stakes = Ui.Paragraph("Stakes", go, Place.TopBand(34, 42, 14, 14), "", 13, Palette.Paper, lineSpacing: 1.15f);
        view.status = Ui.Paragraph("Status", go, Place.Inset(14, 116, 8, go.transform.size.Y - 70), "", 14, Palette.Paper, lineSpacing: 1.15f, minFontSize: 12);
        view.next = Ui.Button("Continue", go, Place.BottomRight(14, 14, 96, 38), "继续", 16, Palette.Gold, Palette.Ink, Palette.Gold);
        view.nextText = view.next.gameObject.Find("Text")!.GetComponent<Label>()!;
        view.next.onClick.AddListener(table.OnBidContinue);
        PanelKeys.Attach(go);

        int slots = TableSeats.Slots;
        view.offers = new GameObject[slots];
        view.offerTexts = new Label[slots];
        view.offerBacks = new Image[slots];
        view.moved = new Label[slots];
        view.movedPills = new GameObject[slots];
        view.mains = new GameObject[slots];
        for (int i = 0; i < slots; i++)
        {
            var seat = canvas.Find("PlayerGroup/Player1_" + i.ToString(CultureInfo.InvariantCulture))!;
            // Where the seat's main cards are, which stay the same all game.
            var pill = Ui.Decor("Offer", seat, Place.Band(8, 26, 8, 8), Palette.Ink, 13, Palette.PanelEdge, 2);
            var text = Ui.Label("Text", pill.gameObject, Place.Fill, "", 14, Reached, TextAnchor.MiddleCenter);
            pill.gameObject.SetActive(false);
            var movedPill = Ui.Decor("Moved", seat, Place.Band(38, 24, 8, 8), Palette.Ink, 12);
            var delta = Ui.Label("Text", movedPill.gameObject, Place.Fill, "", 15, Palette.Gold, TextAnchor.MiddleCenter);
            movedPill.gameObject.SetActive(false);
            view.movedPills[i] = movedPill.gameObject;
            view.mains[i] = seat.Find("Text (Legacy)")!;
            view.offers[i] = pill.gameObject;
            view.offerTexts[i] = text;
            view.offerBacks[i] = pill;
            view.moved[i] = delta;
        }
        table.onBidOpened += view.Opened;
        table.onOffer += view.Offered;
        table.onBidSettled += view.Settled;
        table.onBidClosed += view.Closed;
        go.SetActive(false);
        return view;
    }
}
