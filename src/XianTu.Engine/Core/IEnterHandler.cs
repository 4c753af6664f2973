namespace XianTu.Engine;

/// <summary>
/// Asked when the player presses Enter and nothing took it during the frame (no text input, no
/// ringed button): the topmost handler first, in reverse tree order, as with Escape. Return true
/// when the key was answered, or when a shown panel keeps it from what the panel covers.
/// </summary>
public interface IEnterHandler
{
    bool HandleEnter();
}
