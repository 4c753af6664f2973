namespace XianTu.Engine;

/// <summary>
/// Asked when the player presses Escape (and no text input took it): the topmost handler first, in
/// reverse tree order. Return true when something was closed; when no handler does, the host goes
/// back to the launcher.
/// </summary>
public interface IBackHandler
{
    bool HandleBack();
}
