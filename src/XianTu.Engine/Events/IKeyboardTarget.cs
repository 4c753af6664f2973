namespace XianTu.Engine;

/// <summary>
/// A component that takes the keyboard while it has the focus (a press on it gives the focus, a
/// press elsewhere takes it away). It is offered every key first and all the text; a key it does
/// not take (false: Tab for a text input) goes on to the scene's key handlers.
/// </summary>
public interface IKeyboardTarget
{
    void OnFocus();
    void OnBlur();
    bool OnKey(KeyEvent e);
    void OnText(string text);

    /// <summary>Whether a press on its object gives it the keyboard (a text input); false for one that only asks for it.</summary>
    bool FocusOnPress => true;
}
