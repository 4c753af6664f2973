using System.Globalization;
using XianTu.Engine;
using Palette = XianTu.Game.Scenes.Palette;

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
            coins[r].text = table.ConvertNum2(seats[seat].coin);
            coins[r].color = seats[seat].coin < 0 ? BiddingPanel.Loss : Palette.Gold;
            rowBacks[r].color = seat == 0 ? Palette.Gold.WithAlpha(0.18f) : Palette.Cell;
        }
        gameObject.SetActive(true);
    }

    public static ResultPanel Build(GameObject canvas, UIManager2 table)
    {
        var go = Scenes.Modal.Shade("ResultPanel", canvas);
        var view = go.AddComponent<ResultPanel>();
        view.table = table;
        var c = canvas.transform.worldRect.center;
        float w = 420, h = 400, l = c.X - w / 2, b = c.Y - h / 2;
        Ui.Panel("Card", go, l, b, w, h, Palette.Panel, 20, Palette.Gold, 2).raycastTarget = false;
        view.heading = Ui.Text("Heading", go, l, b + h - 58, w, 44, "", 28, Palette.Gold, TextAnchor.MiddleCenter);
        view.heading.wrap = false;
        view.summary = Ui.Text("Summary", go, l, b + h - 86, w, 24, "", 14, Palette.Muted, TextAnchor.MiddleCenter);
        view.summary.wrap = false;

        int n = TableSeats.Slots;
        view.rows = new GameObject[n];
        view.rowBacks = new Image[n];
        view.places = new Label[n];
        view.names = new Label[n];
        view.coins = new Label[n];
        for (int r = 0; r < n; r++)
        {
            float rb = b + h - 128 - r * 36;
            var row = Ui.Panel("Row_" + r.ToString(CultureInfo.InvariantCulture), go, l + 30, rb, w - 60, 32, Palette.Cell, 10);
            row.raycastTarget = false;
            view.rows[r] = row.gameObject;
            view.rowBacks[r] = row;
            view.places[r] = Ui.Text("Place", row.gameObject, l + 44, rb, 60, 32, "", 14, Palette.Muted);
            view.names[r] = Ui.Text("Name", row.gameObject, l + 110, rb, 150, 32, "", 15, Palette.Paper);
            view.coins[r] = Ui.Text("Coins", row.gameObject, l + 230, rb, w - 274, 32, "", 15, Palette.Gold, TextAnchor.MiddleRight);
            view.places[r].wrap = view.names[r].wrap = view.coins[r].wrap = false;
        }
        Ui.Button("Again", go, c.X - 150, b + 22, 160, 44, "再来一局", 18, Palette.Gold, Palette.Ink, Palette.Gold)
            .onClick.AddListener(() => GameHost.current?.Open(Scenes.CardTableScene.SceneName));
        Ui.Button("Back", go, c.X + 26, b + 22, 124, 44, "返回", 18)
            .onClick.AddListener(() => GameHost.current?.Open("hub"));
        table.onGameOver += view.Show;
        go.SetActive(false);
        return view;
    }
}
