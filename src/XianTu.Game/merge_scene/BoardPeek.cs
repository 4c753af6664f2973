using XianTu.Engine;
using XianTu.Game.Kit;

namespace XianTu.Game.MergeScene;

/// <summary>
/// A look at the final board from the game-over panel: the panel steps aside and a bar with
/// 回到结算 stays over the story line; the bar's button, Enter or Escape bring the panel back.
/// </summary>
public sealed class BoardPeek : MonoBehaviour, IBackHandler, IEnterHandler
{
    public GameObject? Panel;

    public bool IsOpen => gameObject.activeSelf;

    public void Open()
    {
        if (Panel == null) return;
        Panel.SetActive(false);
        gameObject.SetActive(true);
        gameObject.SetAsLastSibling();
    }

    /// <summary>The game-over panel again, its default button ringed.</summary>
    public void Back()
    {
        gameObject.SetActive(false);
        if (Panel == null) return;
        Panel.SetActive(true);
        Panel.SetAsLastSibling();
        Modal.Ring(Panel);
    }

    public bool HandleBack()
    {
        if (!IsOpen) return false;
        Back();
        return true;
    }

    public bool HandleEnter() => HandleBack();
}
