using XianTu.Engine;
using XianTu.Game.Kit;

namespace XianTu.Game.Hub;

/// <summary>
/// The launcher's keys: the card of the game come back from takes the ring, so Enter goes back
/// into it; Escape asks before the program is left (the question's 退出 ringed, Escape again stays).
/// </summary>
public sealed class HubKeys : MonoBehaviour, IBackHandler
{
    public const string Title = "离开仙途？";
    public const string Body = "各局进度都已保存，下次打开仍在。";

    public KeyNavigation? Cards;
    public GameObject? Question;

    protected override void Start()
    {
        if (Cards == null || GameHost.Current?.PreviousScene is not { } from) return;
        var left = Cards.gameObject.Find("Games/" + from) ?? Cards.gameObject.Find(from);
        if (left?.GetComponent<Button>() is { } card) Cards.Ring(card);
    }

    // Offered only an Escape that nothing above took: the question, when shown, closes itself first.
    public bool HandleBack()
    {
        if (Question == null || Question.activeSelf) return false;
        Question.SetActive(true);
        Question.SetAsLastSibling();
        Modal.Ring(Question);
        return true;
    }

    /// <summary>The question over the launcher: what leaving keeps, 取消 and 退出.</summary>
    public static GameObject BuildQuestion(GameObject canvas)
    {
        var (go, card) = Kit.Question.Build(canvas, "QuitAsk", Place.At(65, 215, 320, 170), Title, Body);
        Ui.Button("Cancel", card, Place.At(20, 14, 130, 44), "取消", 17, Palette.Cell, Palette.Paper).onClick.AddListener(() => go.SetActive(false));
        Modal.MainButton(go, Ui.Button("Quit", card, Place.BottomRight(20, 14, 130, 44), "退出", 17, Palette.Cell, Palette.Paper)).onClick.AddListener(Application.Quit);
        go.AddComponent<PanelBack>();
        Modal.Keys(go);
        go.SetActive(false);
        return go;
    }
}
