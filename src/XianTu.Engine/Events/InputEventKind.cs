/*
 * Picks the branch in EventSystem.Process: the first four go to PointerRouter, the last two to the
 * keyboard side.
 */
namespace XianTu.Engine;

public enum InputEventKind { PointerDown, PointerMove, PointerUp, Wheel, Key, Text }
