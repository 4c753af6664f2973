namespace XianTu.Engine;

/// <summary>
/// A component that takes the keyboard while it has the focus (a press on it gives the focus, a
/// press elsewhere takes it away). Keys and text go to it instead of the scene.
/// </summary>
public interface IKeyboardTarget
{
    void OnFocus();
    void OnBlur();
    void OnKey(KeyCode key, bool ctrl, bool shift);
    void OnText(string text);
}
