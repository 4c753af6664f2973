using System.Globalization;
using XianTu.Engine;
using XianTu.Game.Kit;

namespace XianTu.Game.CardTable;

/// <summary>
/// The end of a game: the standings of the seats by their coins (written in 万 and 亿), the
/// player's own place, 再来一局 and 返回.
/// </summary>
public sealed class ResultPanel : MonoBehaviour
{
    public UIManager2 table = null!;
    public Label heading = null!, summary = null!;
    public Label[] places = Array.Empty<Label>(), names = Array.Empty<Label>(), coins = Array.Empty<Label>();
    public GameObject[] rows = Array.Empty<GameObject>();
    public Image[] rowBacks = Array.Empty<Image>();

    private void Show()
    {
        var order = table.rules.Standings();
        var seats = table.playerlist;
        int mine = order.IndexOf(0);
        heading.text = mine == 0 ? "你是首富！" : "牌局结束";
        summary.text = table.rules.dealsPerGame.ToString(CultureInfo.InvariantCulture) + "笔生意做完了，你排第"
            + (mine + 1).ToString(CultureInfo.InvariantCulture) + "名";
        for (int r = 0; r < rows.Length; r++)
        {
            rows[r].SetActive(r < order.Count);
            if (r >= order.Count) continue;
            int seat = order[r];
            places[r].text = "第" + (r + 1).ToString(CultureInfo.InvariantCulture) + "名";
            names[r].text = seat == 0 ? "你（" + seats[0].nick + "）" : seats[seat].nick;
            coins[r].text = LargeNumbers.Money(seats[seat].coin);
            coins[r].color = seats[seat].coin < 0 ? BiddingPanel.Loss : Palette.Gold;
            rowBacks[r].color = seat == 0 ? Palette.Gold.WithAlpha(0.18f) : Palette.Cell;
        }
        gameObject.SetActive(true);
        PanelKeys.RingOn(gameObject);
    }

    public static ResultPanel Build(GameObject canvas, UIManager2 table)
    {
        var go = Modal.Shade("ResultPanel", canvas);
        var view = go.AddComponent<ResultPanel>();
        view.table = table;
        // A card of 420 × 400 round the shade's centre; the rows are placed from its top.
        const float w = 420, h = 400;
        Ui.Decor("Card", go, Place.Center(0, 0, w, h), Palette.Panel, 20, Palette.Gold, 2);
        view.heading = Ui.Label("Heading", go, Place.Center(0, h / 2 - 36, w, 44), "", 28, Palette.Gold, TextAnchor.MiddleCenter);
        view.summary = Ui.Label("Summary", go, Place.Center(0, h / 2 - 74, w, 24), "", 14, Palette.Muted, TextAnchor.MiddleCenter);

        int n = TableSeats.Slots;
        view.rows = new GameObject[n];
        view.rowBacks = new Image[n];
        view.places = new Label[n];
        view.names = new Label[n];
        view.coins = new Label[n];
        for (int r = 0; r < n; r++)
        {
            var row = Ui.Decor("Row_" + r.ToString(CultureInfo.InvariantCulture), go, Place.Center(0, h / 2 - 112 - r * 36, w - 60, 32), Palette.Cell, 10);
            view.rows[r] = row.gameObject;
            view.rowBacks[r] = row;
            view.places[r] = Ui.Label("Place", row.gameObject, Place.At(14, 0, 60, 32), "", 14, Palette.Muted);
            view.names[r] = Ui.Label("Name", row.gameObject, Place.At(80, 0, 150, 32), "", 15, Palette.Paper);
            view.coins[r] = Ui.Label("Coins", row.gameObject, Place.Inset(200, 14, 0, 0), "", 15, Palette.Gold, TextAnchor.MiddleRight);
        }
        Modal.MainButton(go, Ui.Button("Again", go, Place.Center(-70, -h / 2 + 44, 160, 44), "再来一局", 18, Palette.Gold, Palette.Ink, Palette.Gold))
            .onClick.AddListener(() =>
            {
                // A fresh table that deals at once: the rules were read at the start of this one.
                UIManager2.DealAtOnce();
                GameHost.current?.Open(TableLayout.SceneName);
            });
        Ui.Button("Back", go, Place.Center(88, -h / 2 + 44, 124, 44), "返回", 18)
            .onClick.AddListener(() => GameHost.current?.Open("hub"));
        PanelKeys.Attach(go);
        table.onGameOver += view.Show;
        go.SetActive(false);
        return view;
    }
}
