using XianTu.Engine;

namespace XianTu.Game.Scenes;

/// <summary>
/// Enter on a shown panel presses its main button, when that button can act now. A shown panel
/// with no main button, or with one that cannot act, still keeps Enter from what it covers.
/// </summary>
public sealed class EnterButton : MonoBehaviour, IEnterHandler
{
    public Button? button;

    public bool HandleEnter()
    {
        if (!gameObject.activeInHierarchy) return false;
        if (button is { destroyed: false } b && b.gameObject.activeInHierarchy) b.Press();
        return true;
    }
}
