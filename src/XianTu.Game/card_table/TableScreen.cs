using System.Text;
using XianTu.Engine;
using XianTu.Game.Config;
using XianTu.Game.Kit;

namespace XianTu.Game.CardTable;

/// <summary>
/// The table's authored objects and what they show: the start panel, the deal panel and its
/// buttons, the ring of deal pictures, the seats' marks and labels, the last roll. The controller
/// says what to show and this writes it; each object is found by its path under the controller's
/// object when it is used, so a missing one fails the step that needs it.
/// </summary>
internal sealed class TableScreen
{
    private readonly GameObject root;

    public TableScreen(GameObject root) => this.root = root;

    private T Get<T>(string path) where T : class =>
        root.FindRequired(path).GetComponent<T>() ?? throw new InvalidOperationException($"{root.Path}/{path} has no {typeof(T).Name}");

    private static string Seat(int i) => "PlayerGroup/Player1_" + NumberText.Of(i);

    public Button StartButton => Get<Button>("StartPanel/StartGame");

    /// <summary>Seat 1 leads the deal.</summary>
    public Button LeadButton => Get<Button>("DealSurePanel/Yes");

    /// <summary>Seat 1 draws.</summary>
    public Button DrawButton => Get<Button>("DealSurePanel/No");

    public void ShowStartPanel(bool shown)
    {
        var panel = root.FindRequired("StartPanel");
        panel.SetActive(shown);
        if (shown) PanelKeys.RingOn(panel);
    }

    /// <summary>The start panel says why no game can start, with 开始游戏 disabled and 返回 offered.</summary>
    public void ShowCannotStart(string line)
    {
        StartButton.interactable = false;
        root.FindRequired("StartPanel/Rules").SetActive(false);
        root.FindRequired("StartPanel/Problem").SetActive(true);
        Get<Label>("StartPanel/Problem").text = line;
        root.FindRequired("StartPanel/Back").SetActive(true);
        PanelKeys.RingOn(root.FindRequired("StartPanel"));
    }

    // Each deal's picture goes to its own place on the ring, so a row left out of the table leaves
    // its place empty instead of moving the later deals along. The ring has a place for each of its
    // pictures; deals beyond them are not shown, and the log says so.
    public void ShowDealMaps(List<DealMap> deals)
    {
        int places = root.FindRequired("MapList").childCount;
        if (deals.Exists(m => m.id > places))
            Log.Warning($"{LoadMap.DealMapTable} holds {deals.Count} deals; the ring shows the first {places}");
        foreach (var deal in deals)
            if (deal.id >= 1 && deal.id <= places)
                Get<Image>("MapList/Image_" + NumberText.Of(deal.id - 1)).sprite = Resources.Load<Sprite>("Map/Lv" + NumberText.Of(deal.id));
    }

    /// <summary>Puts the picture of ring place <paramref name="place"/> first, the others in their order behind it.</summary>
    public void PutFirst(int place) => root.FindRequired("MapList/Image_" + NumberText.Of(place)).SetAsFirstSibling();

    /// <summary>Shows the selection mark of seat position <paramref name="seat"/> (0-based) only.</summary>
    public void MarkSeat(int seat)
    {
        for (int i = 0; i < TableSeats.Slots; i++)
            root.FindRequired(Seat(i) + "/Selection").SetActive(i == seat);
    }

    public void ShowDecision(string boss, string worth)
    {
        root.FindRequired("DealSurePanel").SetActive(true);
        Get<Label>("DealSurePanel/Title").text = "当前这笔生意 " + boss + " 是老板";
        Get<Label>("DealSurePanel/Question").text = worth;
        // The ring on the first choice the hand allows: 当老板, else 摸牌.
        PanelKeys.RingOn(root.FindRequired("DealSurePanel"));
    }

    public void HideDecision() => root.FindRequired("DealSurePanel").SetActive(false);

    public void ShowRoll(int d) => Get<Label>("RandNum").text = "当前点数为<color=red>" + NumberText.Of(d) + "</color>";

    public void ShowSeatNames(List<PlayerBOSS> seats)
    {
        for (int i = 0; i < TableSeats.Slots; i++)
            Get<Label>(Seat(i) + "/Nick/Text").text = seats[i].nick;
    }

    /// <summary>Each seat's coins, cards in hand and main cards.</summary>
    public void ShowSeats(List<PlayerBOSS> seats)
    {
        for (int i = 0; i < TableSeats.Slots; i++)
            Get<Label>(Seat(i) + "/Coin/Nick_1/Text").text = LargeNumbers.Money(seats[i].coin);
        for (int i = 0; i < TableSeats.Slots; i++)
            Get<Label>(Seat(i) + "/Card/Text_1").text = NumberText.Of(seats[i].cardlist.Count);
        for (int i = 0; i < TableSeats.Slots; i++)
            Get<Label>(Seat(i) + "/Text (Legacy)").text = MainCards(seats[i]);
    }

    private static string MainCards(PlayerBOSS seat)
    {
        if (seat.main.Count == 0) return UIManager2.NoMainCard;
        var sb = new StringBuilder(seat.main[0].nick);
        for (int i = 1; i < seat.main.Count; i++) sb.Append('+').Append(seat.main[i].nick);
        return sb.ToString();
    }
}
