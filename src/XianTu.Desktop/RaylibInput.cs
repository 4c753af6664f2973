using System.Numerics;
using System.Text;
using Raylib_cs;
using XianTu.Engine;

namespace XianTu.Desktop;

/// <summary>
/// Reads the mouse, keyboard and text input once per frame and posts them as engine events, the
/// mouse acting as a touch: press, drag, release, in canvas coordinates. Nothing that happened
/// between two frames is lost: key presses come from Raylib's queue of pressed keys; button
/// presses and releases, each at its own place, and the pointer's path between them from the X
/// server's own reports (<see cref="PointerButtonWatcher"/>). The pointer leaving the window is
/// posted too, so no hover stays lit. A gamepad's d-pad, left stick, A and B come as the arrow
/// keys, Enter and Escape (<see cref="GamepadKeys"/>).
/// </summary>
public sealed class RaylibInput : IDisposable
{
    private static readonly (KeyboardKey key, KeyCode code)[] keys = BuildKeys();
    private static readonly Dictionary<KeyboardKey, KeyCode> codes = keys.ToDictionary(k => k.key, k => k.code);
    private static readonly KeyboardKey[] repeating = keys.Where(k => Repeats(k.code)).Select(k => k.key).ToArray();

    private readonly StringBuilder typed = new();
    private readonly GamepadKeys gamepad = new();
    private readonly GamepadKeys.RaylibSource pads = new();
    private readonly List<KeyCode> padKeys = new();
    private readonly List<PointerButtonWatcher.Edge> edges = new();
    private readonly PointerButtonWatcher? buttons;
    // The last place posted, and the window library's place at the last frame.
    private Vector2 lastPointer = new(float.NaN, float.NaN), lastRaylib = new(float.NaN, float.NaN);
    private bool leftPosted;
    private bool pointerDown, downFromRaylib, ctrlWasDown, shiftWasDown;
    private long frame, lastWatchedPress = long.MinValue / 2;

    /// <summary>Made once the window is open, and disposed before it closes.</summary>
    public RaylibInput()
    {
        buttons = PointerButtonWatcher.TryOpen(out var why);
        if (buttons == null) Log.Info($"mouse buttons read once a frame ({why}): a click shorter than a frame may be lost");
    }

    /// <summary>Ends the window's wait for events (from another thread): pointer reports are in.</summary>
    public Action? Wake
    {
        set { if (buttons != null) buttons.Wake = value; }
    }

    /// <summary>Whether a gamepad was connected at the last poll.</summary>
    public bool GamepadConnected { get; private set; }

    /// <summary>Writes every posted event to the log (--log-input), for the window tests.</summary>
    public bool LogEvents { get; set; }

    /// <summary>Set when F12 was pressed this frame (the window writes a screenshot).</summary>
    public bool ScreenshotRequested { get; private set; }

    /// <summary>Set when F11 was pressed this frame (the window writes the scene tree).</summary>
    public bool TreeRequested { get; private set; }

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

    private static bool IsCtrl(KeyboardKey k) => k is KeyboardKey.LeftControl or KeyboardKey.RightControl
        || (OperatingSystem.IsMacOS() && k is KeyboardKey.LeftSuper or KeyboardKey.RightSuper);

    public void Poll(GameHost host, Viewport vp)
    {
        frame++;
        edges.Clear();
        buttons?.CatchUp();
        buttons?.Drain(edges); // drained even while minimised, so old presses do not turn up later
        if (!vp.IsEmpty) PollPointer(host, vp);
        else if (pointerDown && edges.Exists(e => !e.Press))
        {
            // Released while minimised: the press still ends, where the pointer was last seen.
            Post(host, InputEvent.Up(lastPointer));
            pointerDown = false;
        }
        PollKeys(host);
    }

    private void PollPointer(GameHost host, Viewport vp)
    {
        var p = vp.ToCanvas(Raylib.GetMousePosition());
        if (buttons != null) WatchedButtons(host, vp, p);
        else FrameButtons(host, p);
        // The pointer's place at this frame, after the presses and releases at their own places,
        // when the window library saw it move since the last frame (or the window change size): a
        // place it has not caught up with yet would send a drag back to before its press.
        bool onScreen = Raylib.IsCursorOnScreen();
        if (p != lastRaylib && p != lastPointer && !float.IsNaN(lastRaylib.X) && (pointerDown || onScreen))
        {
            Post(host, InputEvent.Move(p));
            lastPointer = p;
        }
        lastRaylib = p;
        LeaveWhenOff(host, onScreen);

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) Post(host, InputEvent.Scroll(p, wheel));
    }

    // Off the window with no press under way: nothing is under the pointer any more.
    private void LeaveWhenOff(GameHost host, bool over)
    {
        if (over) leftPosted = false;
        else if (!pointerDown && !leftPosted)
        {
            Post(host, InputEvent.Leave());
            leftPosted = true;
        }
    }

    /// <summary>
    /// Every press and release the X server saw, in order, each at the pointer's place then. A
    /// press counts only over our window; a release ends a press of ours wherever the pointer is.
    /// </summary>
    private bool WatchedButtons(GameHost host, Viewport vp, Vector2 p)
    {
        bool posted = false;
        foreach (var e in edges)
        {
            var at = e.Placed ? vp.ToCanvas(e.Position) : p;
            if (e.Press)
            {
                if (pointerDown || !e.Over) continue;
                Post(host, InputEvent.Down(at));
                pointerDown = true;
                downFromRaylib = false;
                lastWatchedPress = frame;
            }
            else
            {
                if (!pointerDown) continue;
                Post(host, InputEvent.Up(at));
                pointerDown = false;
            }
            lastPointer = at;
            posted = true;
        }
        // A press the server's reports did not carry (a touch screen's emulated pointer, say) but
        // Raylib saw: taken from Raylib as before. Raylib sees a press in the frame the reports do
        // or the next, never earlier, so a press posted from them lately is that same press.
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && !pointerDown && frame - lastWatchedPress > 1)
        {
            Post(host, InputEvent.Down(p));
            pointerDown = downFromRaylib = posted = true;
            lastPointer = p;
        }
        else if (Raylib.IsMouseButtonReleased(MouseButton.Left) && pointerDown && downFromRaylib)
        {
            Post(host, InputEvent.Up(p));
            pointerDown = false;
            posted = true;
            lastPointer = p;
        }
        return posted;
    }

    /// <summary>Without the server's reports: Raylib's states compared once a frame.</summary>
    private bool FrameButtons(GameHost host, Vector2 p)
    {
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (pressed)
        {
            Post(host, InputEvent.Down(p));
            pointerDown = true;
        }
        if (released)
        {
            // Raylib never reports a press and a release together; a release whose press we
            // never saw still makes a click here.
            if (!pointerDown) Post(host, InputEvent.Down(p));
            Post(host, InputEvent.Up(p));
            pointerDown = false;
        }
        if (pressed || released) lastPointer = p;
        return pressed || released;
    }

    private void PollKeys(GameHost host)
    {
        ScreenshotRequested = TreeRequested = false;
        // The queue of pressed keys keeps taps whose release came before the frame. It holds no
        // releases: a Ctrl or Shift pressed earlier in the queue, or down at the last frame, goes
        // with the keys after it, so a whole Ctrl+V between two frames still pastes.
        bool ctrl = ctrlWasDown, shift = shiftWasDown;
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            var key = (KeyboardKey)k;
            if (IsCtrl(key)) ctrl = true;
            else if (key is KeyboardKey.LeftShift or KeyboardKey.RightShift) shift = true;
            else if (key == KeyboardKey.F12) ScreenshotRequested = true;
            else if (key == KeyboardKey.F11) TreeRequested = true;
            else if (codes.TryGetValue(key, out var code)) Post(host, InputEvent.Press(code, ctrl, shift));
        }
        bool ctrlDown = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)
            || (OperatingSystem.IsMacOS() && (Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper)));
        bool shiftDown = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        // Held editing keys repeat; the rest fire once, so a held Escape cannot leave a game and then quit.
        foreach (var key in repeating)
            if (Raylib.IsKeyPressedRepeat(key)) Post(host, InputEvent.Press(codes[key], ctrlDown, shiftDown));
        ctrlWasDown = ctrlDown;
        shiftWasDown = shiftDown;

        // A connected gamepad's presses, as the keys they stand for.
        padKeys.Clear();
        GamepadConnected = gamepad.Poll(pads, padKeys);
        foreach (var code in padKeys) Post(host, InputEvent.Press(code));

        typed.Clear();
        for (int ch = Raylib.GetCharPressed(); ch != 0; ch = Raylib.GetCharPressed())
        {
            if (ch < 0x20 || ch == 0x7F || (ch >= 0xD800 && ch <= 0xDFFF) || ch > 0x10FFFF) continue;
            typed.Append(char.ConvertFromUtf32(ch));
        }
        // The window library gives no character for a key pressed with Ctrl (Ctrl+V types no v),
        // so all in the queue was typed as text: also what came just before a Ctrl chord in this
        // frame, and AltGr's characters, which some systems report with Ctrl held.
        if (typed.Length > 0) Post(host, InputEvent.Type(typed.ToString()));
    }

    private void Post(GameHost host, InputEvent e)
    {
        if (LogEvents)
            Log.Info(e.Kind switch
            {
                InputEventKind.Key => $"input Key {e.Key}{(e.Ctrl ? " ctrl" : "")}{(e.Shift ? " shift" : "")}",
                InputEventKind.Text => $"input Text {e.Text}",
                InputEventKind.Wheel => $"input Wheel {e.Wheel:0.##} at {e.Position.X:0.#},{e.Position.Y:0.#}",
                _ => $"input {e.Kind} at {e.Position.X:0.#},{e.Position.Y:0.#}",
            });
        host.Post(e);
    }

    public void Dispose() => buttons?.Dispose();
}
