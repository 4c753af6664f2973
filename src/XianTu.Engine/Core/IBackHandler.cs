namespace XianTu.Engine;

/// <summary>
/// Offered Escape on the key's one way (<see cref="IKeyHandler"/>: the focused target first, then
/// the shown components topmost first). Return true when something was closed; when nothing takes
/// the key, the host goes back to the launcher.
/// </summary>
public interface IBackHandler
{
    bool HandleBack();
}
