/*
 * Shows the final standings over the card table and offers a new game or the way back to the hub.
 * Build makes the whole overlay once, hides it and hooks Show to the table's OnGameOver, so
 * nothing is filled in until a game ends. Show then reads the standings and seats from the table,
 * writes them into the prepared rows and switches the overlay on. Both buttons leave by opening a
 * scene through the current host, and do nothing when there is none.
 */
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
    public UIManager2 Table = null!;
    public Label Heading = null!, Summary = null!;
    /// <summary>
    /// These arrays and the two below run in parallel, indexed by finishing place and not by seat:
    /// entry 0 is the winner's row.
    /// </summary>
    public Label[] Places = Array.Empty<Label>(), Names = Array.Empty<Label>(), Coins = Array.Empty<Label>();
    public GameObject[] Rows = Array.Empty<GameObject>();
    public Image[] RowBacks = Array.Empty<Image>();

    private void Show()
    {
        var order = Table.Rules.Standings();
        var seats = Table.playerlist;
        // Seat 0 is the player, and the index is zero-based: 0 means first, and 2 is written as
        // 第3名.
        int mine = order.IndexOf(0);
        Heading.text = mine == 0 ? "你是首富！" : "牌局结束";
        Summary.text = Table.Rules.DealsPerGame.ToString(CultureInfo.InvariantCulture) + "笔生意做完了，你排第"
            + (mine + 1).ToString(CultureInfo.InvariantCulture) + "名";
        for (int r = 0; r < Rows.Length; r++)
        {
            Rows[r].SetActive(r < order.Count);
            // Rows past the last standing stay hidden, and order[r] would be out of range for
            // them.
            if (r >= order.Count) continue;
            int seat = order[r];
            Places[r].text = "第" + (r + 1).ToString(CultureInfo.InvariantCulture) + "名";
            Names[r].text = seat == 0 ? "你（" + seats[0].nick + "）" : seats[seat].nick;
            Coins[r].text = LargeNumbers.Money(seats[seat].coin);
            // Only a debt takes the loss colour; exactly 0 coins is still gold.
            Coins[r].color = seats[seat].coin < 0 ? BiddingPanel.Loss : Palette.Gold;
            RowBacks[r].color = seat == 0 ? Palette.Gold.WithAlpha(0.18f) : Palette.Cell;
        }
        gameObject.SetActive(true);
        PanelKeys.RingOn(gameObject);
    }

    public static ResultPanel Build(GameObject canvas, UIManager2 table)
    {
        var go = Modal.Shade("ResultPanel", canvas);
        var view = go.AddComponent<ResultPanel>();
        view.Table = table;
        // A card of 420 × 400 round the shade's centre; the rows are placed from its top.
        const float w = 420, h = 400;
        Ui.Decor("Card", go, Place.Center(0, 0, w, h), Palette.Panel, 20, Palette.Gold, 2);
        view.Heading = Ui.Label("Heading", go, Place.Center(0, h / 2 - 36, w, 44), "", 28, Palette.Gold, TextAnchor.MiddleCenter);
        view.Summary = Ui.Label("Summary", go, Place.Center(0, h / 2 - 74, w, 24), "", 14, Palette.Muted, TextAnchor.MiddleCenter);

        int n = TableSeats.Slots;
        view.Rows = new GameObject[n];
        view.RowBacks = new Image[n];
        view.Places = new Label[n];
        view.Names = new Label[n];
        view.Coins = new Label[n];
        for (int r = 0; r < n; r++)
        {
            // Row centres fall at 88, 52, 16, -20, -56 and -92 from the middle; at 32 high they
            // leave gaps of 4, and the last ends at -108, above the buttons' top edge at -134.
            var row = Ui.Decor("Row_" + r.ToString(CultureInfo.InvariantCulture), go, Place.Center(0, h / 2 - 112 - r * 36, w - 60, 32), Palette.Cell, 10);
            view.Rows[r] = row.gameObject;
            view.RowBacks[r] = row;
            view.Places[r] = Ui.Label("Place", row.gameObject, Place.At(14, 0, 60, 32), "", 14, Palette.Muted);
            view.Names[r] = Ui.Label("Name", row.gameObject, Place.At(80, 0, 150, 32), "", 15, Palette.Paper);
            view.Coins[r] = Ui.Label("Coins", row.gameObject, Place.Inset(200, 14, 0, 0), "", 15, Palette.Gold, TextAnchor.MiddleRight);
        }
        Modal.MainButton(go, Ui.Button("Again", go, Place.Center(-70, -h / 2 + 44, 160, 44), "再来一局", 18, Palette.Gold, Palette.Ink, Palette.Gold))
            .onClick.AddListener(() =>
            {
                // A fresh table that deals at once: the rules were read at the start of this one.
                UIManager2.DealAtOnce();
                GameHost.Current?.Open(TableLayout.SceneName);
            });
        Ui.Button("Back", go, Place.Center(88, -h / 2 + 44, 124, 44), "返回", 18)
            .onClick.AddListener(() => GameHost.Current?.Open("hub"));
        PanelKeys.Attach(go);
        // The handler is a plain delegate, so it runs although the object is switched off on the
        // next line.
        table.OnGameOver += view.Show;
        go.SetActive(false);
        return view;
    }
}
