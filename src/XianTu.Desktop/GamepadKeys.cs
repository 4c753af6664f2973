using Raylib_cs;
using XianTu.Engine;

namespace XianTu.Desktop;

/// <summary>
/// A gamepad as keys, so every scene takes it as it takes the keyboard: the d-pad and the left
/// stick are the arrow keys, A is Enter and B is Escape. The stick presses once when pushed past
/// most of its way and again only after it came back near the centre, so a held stick is one
/// move, not one a frame.
/// </summary>
public sealed class GamepadKeys
{
    public const int Pads = 4;
    /// <summary>How far the stick must go to press, and how near the centre it must come back to press again.</summary>
    public const float PressAt = 0.6f, ReleaseAt = 0.3f;

    public static readonly (GamepadButton button, KeyCode key)[] Buttons =
    {
        (GamepadButton.LeftFaceUp, KeyCode.UpArrow),
        (GamepadButton.LeftFaceDown, KeyCode.DownArrow),
        (GamepadButton.LeftFaceLeft, KeyCode.LeftArrow),
        (GamepadButton.LeftFaceRight, KeyCode.RightArrow),
        (GamepadButton.RightFaceDown, KeyCode.Return),  // A
        (GamepadButton.RightFaceRight, KeyCode.Escape), // B
    };

    /// <summary>What is read of the pads each frame; Raylib's in the window, a script in the tests.</summary>
    public interface ISource
    {
        bool Available(int pad);
        /// <summary>Whether the button went down since the last frame.</summary>
        bool Pressed(int pad, GamepadButton button);
        /// <summary>The left stick: x right, y down, each −1 … 1.</summary>
        (float x, float y) LeftStick(int pad);
    }

    // Per pad: the stick's direction that pressed and is still held (None while it is near the centre).
    private readonly KeyCode[] stickHeld = new KeyCode[Pads];

    /// <summary>Adds the key presses the pads made since the last frame to <paramref name="keys"/>; whether any pad is connected.</summary>
    public bool Poll(ISource source, List<KeyCode> keys)
    {
        bool any = false;
        for (int pad = 0; pad < Pads; pad++)
        {
            if (!source.Available(pad)) { stickHeld[pad] = KeyCode.None; continue; }
            any = true;
            foreach (var (button, key) in Buttons)
                if (source.Pressed(pad, button)) keys.Add(key);
            var (x, y) = source.LeftStick(pad);
            float ax = MathF.Abs(x), ay = MathF.Abs(y);
            if (stickHeld[pad] != KeyCode.None)
            {
                if (MathF.Max(ax, ay) < ReleaseAt) stickHeld[pad] = KeyCode.None;
                continue;
            }
            if (MathF.Max(ax, ay) < PressAt) continue;
            var dir = ax >= ay ? (x > 0 ? KeyCode.RightArrow : KeyCode.LeftArrow) : (y > 0 ? KeyCode.DownArrow : KeyCode.UpArrow);
            stickHeld[pad] = dir;
            keys.Add(dir);
        }
        return any;
    }

    /// <summary>The pads as Raylib sees them.</summary>
    public sealed class RaylibSource : ISource
    {
        public bool Available(int pad) => Raylib.IsGamepadAvailable(pad);
        public bool Pressed(int pad, GamepadButton button) => Raylib.IsGamepadButtonPressed(pad, button);
        public (float x, float y) LeftStick(int pad) =>
            (Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
    }
}
