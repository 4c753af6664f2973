namespace XianTu.Engine;

/// <summary>What an input event is; PointerLeave: the pointer went off the window (or under another window on it).</summary>
public enum InputEventKind { PointerDown, PointerMove, PointerUp, Wheel, Key, Text, PointerLeave }
