using XianTu.Engine;
using XianTu.Game.Kit;

namespace XianTu.Game.CardTable;

/// <summary>
/// Leaving the table, by 返回 or Escape. Before the first deal and after the standings nothing is
/// lost and the table is left at once; while a game is being played the question comes first:
/// 离开 (or Enter) leaves and the game is given up, 取消 (or Escape) stays at the table. Escape
/// reaches this only after every panel over the table has had it.
/// </summary>
public sealed class LeaveQuestion : MonoBehaviour, IBackHandler
{
    public const string Title = "离开牌局？", Body = "这一局还没打完，离开后就作废了；\n回来时重新开局。";

    public UIManager2 Table = null!;
    public GameObject Dialog = null!;

    public bool IsOpen => Dialog.activeSelf;

    /// <summary>Whether leaving now would throw a game away.</summary>
    public bool InProgress => Table.Rules.Turns.Phase is not (TablePhase.Ready or TablePhase.GameOver or TablePhase.Stopped);

    /// <summary>返回: leaves at once, or asks first while a game is on.</summary>
    public void Leave()
    {
        if (!InProgress) GoBack();
        else if (!IsOpen)
        {
            Dialog.SetActive(true);
            Dialog.SetAsLastSibling();
            PanelKeys.RingOn(Dialog);
        }
    }

    public void Stay() => Dialog.SetActive(false);

    private static void GoBack() => GameHost.Current?.Open("hub");

    public bool HandleBack()
    {
        if (IsOpen) { Stay(); return true; }
        if (!InProgress) return false; // the host goes back by itself
        Leave();
        return true;
    }

    public static LeaveQuestion Build(GameObject canvas, UIManager2 table)
    {
        var (go, card) = Question.Build(canvas, "LeaveAsk", Place.Center(0, 0, 340, 200), Title, Body, "Enter 离开 · Esc 取消");
        var question = canvas.AddComponent<LeaveQuestion>();
        question.Table = table;
        question.Dialog = go;
        // 离开 first, so that the ring opens on it.
        var leave = Ui.Button("Confirm", card, Place.BottomRight(20, 14, 130, 44), "离开", 17, Palette.Gold, Palette.Ink, Palette.Gold);
        leave.onClick.AddListener(GoBack);
        Modal.MainButton(go, leave);
        Ui.Button("Cancel", card, Place.At(20, 14, 130, 44), "取消", 17, Palette.Cell, Palette.Paper).onClick.AddListener(question.Stay);
        PanelKeys.Attach(card);
        go.SetActive(false);
        return question;
    }
}
