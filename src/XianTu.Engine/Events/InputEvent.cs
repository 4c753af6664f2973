/*
 * Holds any input as one flat value: each factory sets its Kind and the fields that kind uses,
 * leaving the others at defaults, so read Kind first.
 */
using System.Numerics;

namespace XianTu.Engine;

/// <summary>One input event as the window (or the harness) hands it to the engine.</summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, float Wheel = 0, KeyCode Key = KeyCode.None,
    bool Ctrl = false, string? Text = null, bool Shift = false)
{
    public static InputEvent Down(Vector2 p) => new(InputEventKind.PointerDown, p);
    public static InputEvent Move(Vector2 p) => new(InputEventKind.PointerMove, p);
    public static InputEvent Up(Vector2 p) => new(InputEventKind.PointerUp, p);
    /// <summary>
    /// Position is (0, 0) here, not where the pointer left.
    /// </summary>
    public static InputEvent Leave() => new(InputEventKind.PointerLeave, default);
    public static InputEvent Scroll(Vector2 p, float amount) => new(InputEventKind.Wheel, p, amount);
    /// <summary>
    /// Shift comes after Text in the positional order, so null fills that slot.
    /// </summary>
    public static InputEvent Press(KeyCode k, bool ctrl = false, bool shift = false) => new(InputEventKind.Key, default, 0, k, ctrl, null, shift);
    public static InputEvent Type(string s) => new(InputEventKind.Text, default, 0, KeyCode.None, false, s);
}
