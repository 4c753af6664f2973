namespace XianTu.Engine;

/// <summary>
/// Offered the key presses nothing nearer the player took: after the focused keyboard target, the
/// shown components topmost first (reverse tree order: children before their parent, later
/// siblings and components before earlier ones). Return true when the key was answered, or when a
/// shown panel keeps it from what the panel covers; the first true ends the key's way.
/// </summary>
public interface IKeyHandler
{
    bool OnKey(KeyEvent e);
}
