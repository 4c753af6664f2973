using System.Numerics;

namespace XianTu.Engine;

/// <summary>
/// The pointer as the frame's events left it: where it is, and whether (and on what) it went down
/// this frame. Keys are not here: each press goes its one way through the scene (<see cref="KeyRouter"/>).
/// </summary>
public static class Input
{
    // The current host's pointer (HostContext): two hosts are two pointers.
    public static Vector2 PointerPosition
    {
        get => HostContext.Current.pointerPosition;
        internal set => HostContext.Current.pointerPosition = value;
    }

    /// <summary>Whether the pointer went down this frame, and on what (null: on nothing that takes hits).</summary>
    public static bool PointerPressed => HostContext.Current.pointerPressed;
    public static GameObject? PressedObject => HostContext.Current.pressedObject;

    internal static void Pressed(GameObject? on)
    {
        var c = HostContext.Current;
        c.pointerPressed = true;
        c.pressedObject = on;
    }

    internal static void BeginFrame()
    {
        var c = HostContext.Current;
        c.pointerPressed = false;
        c.pressedObject = null;
    }
}
