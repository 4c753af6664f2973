namespace XianTu.Engine;

/// <summary>One key press as the router offers it: the key and the modifiers held with it.</summary>
public readonly record struct KeyEvent(KeyCode key, bool ctrl = false, bool shift = false);
