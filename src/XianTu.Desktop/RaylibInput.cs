using System.Numerics;
using System.Text;
using Raylib_cs;
using XianTu.Engine;

namespace XianTu.Desktop;

/// <summary>
/// Reads the mouse, keyboard and text input once per frame and posts them as engine events, the
/// mouse acting as a touch: press, drag, release, in canvas coordinates.
/// </summary>
public sealed class RaylibInput
{
    private static readonly (KeyboardKey key, KeyCode code)[] keys = BuildKeys();
    private readonly StringBuilder typed = new();
    private Vector2 lastPointer = new(float.NaN, float.NaN);
    private bool pointerDown;

    /// <summary>Writes every posted event to the log (--log-input), for the window tests.</summary>
    public bool logEvents { get; set; }

    /// <summary>Set when F12 was pressed this frame (the window writes a screenshot).</summary>
    public bool screenshotRequested { get; private set; }

    private static (KeyboardKey, KeyCode)[] BuildKeys()
    {
        var list = new List<(KeyboardKey, KeyCode)>();
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        list.Add((KeyboardKey.Up, KeyCode.UpArrow));
        list.Add((KeyboardKey.Down, KeyCode.DownArrow));
        list.Add((KeyboardKey.Left, KeyCode.LeftArrow));
        list.Add((KeyboardKey.Right, KeyCode.RightArrow));
        list.Add((KeyboardKey.Escape, KeyCode.Escape));
        list.Add((KeyboardKey.Enter, KeyCode.Return));
        list.Add((KeyboardKey.KpEnter, KeyCode.Return));
        list.Add((KeyboardKey.Backspace, KeyCode.Backspace));
        list.Add((KeyboardKey.Delete, KeyCode.Delete));
        list.Add((KeyboardKey.Tab, KeyCode.Tab));
        list.Add((KeyboardKey.Space, KeyCode.Space));
        list.Add((KeyboardKey.Home, KeyCode.Home));
        list.Add((KeyboardKey.End, KeyCode.End));
        return list.ToArray();
    }

    private static bool Repeats(KeyCode k) => k is KeyCode.Backspace or KeyCode.Delete or KeyCode.LeftArrow or KeyCode.RightArrow;

    public void Poll(GameHost host, Viewport vp)
    {
        if (!vp.isEmpty) PollPointer(host, vp);
        PollKeys(host);
    }

    private void PollPointer(GameHost host, Viewport vp)
    {
        var p = vp.ToCanvas(Raylib.GetMousePosition());
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (pressed)
        {
            Post(host, InputEvent.Down(p));
            pointerDown = true;
        }
        // On the frame of a release the pointer's last movement travels with the release itself,
        // so an end of drag knows how fast the finger was still moving (a flick).
        else if (!released && p != lastPointer && !float.IsNaN(lastPointer.X)) Post(host, InputEvent.Move(p));
        if (released)
        {
            // Raylib compares button states between frames, so it never reports a press and a
            // release together; a release whose press we never saw still makes a click here.
            if (!pointerDown) Post(host, InputEvent.Down(p));
            Post(host, InputEvent.Up(p));
            pointerDown = false;
        }
        lastPointer = p;

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) Post(host, InputEvent.Scroll(p, wheel));
    }

    private void PollKeys(GameHost host)
    {
        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)
            || (OperatingSystem.IsMacOS() && (Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper)));
        // Held editing keys repeat; the rest fire once, so a held Escape cannot leave a game and then quit.
        foreach (var (key, code) in keys)
            if (Raylib.IsKeyPressed(key) || (Repeats(code) && Raylib.IsKeyPressedRepeat(key))) Post(host, InputEvent.Press(code, ctrl));
        screenshotRequested = Raylib.IsKeyPressed(KeyboardKey.F12);

        typed.Clear();
        for (int ch = Raylib.GetCharPressed(); ch != 0; ch = Raylib.GetCharPressed())
        {
            if (ch < 0x20 || ch == 0x7F || (ch >= 0xD800 && ch <= 0xDFFF) || ch > 0x10FFFF) continue;
            typed.Append(char.ConvertFromUtf32(ch));
        }
        if (typed.Length > 0 && !ctrl) Post(host, InputEvent.Type(typed.ToString()));
    }

    private void Post(GameHost host, InputEvent e)
    {
        if (logEvents)
            Log.Info(e.kind switch
            {
                InputEventKind.Key => $"input Key {e.key}{(e.ctrl ? " ctrl" : "")}",
                InputEventKind.Text => $"input Text {e.text}",
                InputEventKind.Wheel => $"input Wheel {e.wheel:0.##} at {e.position.X:0.#},{e.position.Y:0.#}",
                _ => $"input {e.kind} at {e.position.X:0.#},{e.position.Y:0.#}",
            });
        host.Post(e);
    }
}
