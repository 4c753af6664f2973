using XianTu.Engine;

namespace XianTu.Game.Menus;

/// <summary>Lets Escape close a panel that has no back handling of its own.</summary>
public sealed class BackAction : MonoBehaviour, IBackHandler
{
    /// <summary>Closes the panel when it is open; true when it did.</summary>
    public Func<bool>? onBack;

    public bool HandleBack() => onBack?.Invoke() ?? false;
}
