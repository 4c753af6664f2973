using XianTu.Engine;

namespace XianTu.Game.CardTable;

/// <summary>Escape closes the tip box while it shows, before it would leave the table.</summary>
public sealed class TipBox : MonoBehaviour, IBackHandler
{
    public bool HandleBack()
    {
        if (!gameObject.activeInHierarchy) return false;
        gameObject.SetActive(false);
        return true;
    }
}
