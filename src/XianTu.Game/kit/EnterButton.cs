using XianTu.Engine;

namespace XianTu.Game.Kit;

/// <summary>
/// Enter on a shown panel presses its main button, when that button can act now. A shown panel
/// with no main button, or with one that cannot act, still keeps Enter from what it covers.
/// </summary>
public sealed class EnterButton : MonoBehaviour, IEnterHandler
{
    public Button? Button;

    // Asked only while the panel is shown.
    public bool HandleEnter()
    {
        if (Button is { Destroyed: false } b && b.gameObject.activeInHierarchy) b.Press();
        return true;
    }
}
