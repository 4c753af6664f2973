namespace XianTu.Engine;

/// <summary>One key press as the router offers it: the key and the modifiers held with it.</summary>
public readonly record struct KeyEvent(KeyCode Key, bool Ctrl = false, bool Shift = false);
