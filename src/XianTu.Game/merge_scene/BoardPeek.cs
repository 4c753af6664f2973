using XianTu.Engine;
using XianTu.Game.Kit;

namespace XianTu.Game.MergeScene;

/// <summary>
/// A look at the final board from the game-over panel: the panel steps aside and a bar with
/// 回到结算 stays over the story line; the bar's button, Enter or Escape bring the panel back.
/// </summary>
public sealed class BoardPeek : MonoBehaviour, IBackHandler, IEnterHandler
{
    public GameObject? panel;

    public bool isOpen => gameObject.activeSelf;

    public void Open()
    {
        if (panel == null) return;
        panel.SetActive(false);
        gameObject.SetActive(true);
        gameObject.SetAsLastSibling();
    }

    /// <summary>The game-over panel again, its default button ringed.</summary>
    public void Back()
    {
        gameObject.SetActive(false);
        if (panel == null) return;
        panel.SetActive(true);
        panel.SetAsLastSibling();
        Modal.Ring(panel);
    }

    public bool HandleBack()
    {
        if (!isOpen) return false;
        Back();
        return true;
    }

    public bool HandleEnter() => HandleBack();
}
