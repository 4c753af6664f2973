using XianTu.Engine;

namespace XianTu.Game.Kit;

/// <summary>Escape closes the shown panel it sits on (the topmost first) before the scene is left.</summary>
public sealed class PanelBack : MonoBehaviour, IBackHandler
{
    public bool HandleBack()
    {
        if (!gameObject.activeInHierarchy) return false;
        gameObject.SetActive(false);
        return true;
    }
}
