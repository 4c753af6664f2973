using System.Numerics;

namespace XianTu.Engine;

/// <summary>
/// The pointer as the frame's events left it: where it is, and whether (and on what) it went down
/// this frame. Keys are not here: each press goes its one way through the scene (<see cref="KeyRouter"/>).
/// </summary>
public static class Input
{
    public static Vector2 pointerPosition { get; internal set; }

    /// <summary>Whether the pointer went down this frame, and on what (null: on nothing that takes hits).</summary>
    public static bool pointerPressed { get; private set; }
    public static GameObject? pressedObject { get; private set; }

    internal static void Pressed(GameObject? on)
    {
        pointerPressed = true;
        pressedObject = on;
    }

    internal static void BeginFrame()
    {
        pointerPressed = false;
        pressedObject = null;
    }
}
