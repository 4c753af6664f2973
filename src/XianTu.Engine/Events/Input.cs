using System.Numerics;

namespace XianTu.Engine;

/// <summary>Keys pressed this frame, offered to scenes (not those taken by a focused text input).</summary>
public static class Input
{
    private static readonly HashSet<KeyCode> down = new();
    private static readonly HashSet<KeyCode> downWithCtrl = new();
    private static readonly HashSet<KeyCode> downWithShift = new();

    public static bool GetKeyDown(KeyCode key) => down.Contains(key);

    /// <summary>Whether the key was pressed this frame with Ctrl held (Ctrl+Z and the like).</summary>
    public static bool GetKeyDownWithCtrl(KeyCode key) => downWithCtrl.Contains(key);

    /// <summary>
    /// Marks a press of this frame as answered: whoever reads the keys after this sees it no more (a
    /// ringed button that Enter pressed opened a question, which must not take that Enter as its own).
    /// </summary>
    public static void Use(KeyCode key)
    {
        down.Remove(key);
        downWithCtrl.Remove(key);
        downWithShift.Remove(key);
    }

    /// <summary>Whether the key was pressed this frame with Shift held (Shift+Tab goes back).</summary>
    public static bool GetKeyDownWithShift(KeyCode key) => downWithShift.Contains(key);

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
        if (down.Count > 0) down.Clear();
        if (downWithCtrl.Count > 0) downWithCtrl.Clear();
        if (downWithShift.Count > 0) downWithShift.Clear();
    }

    internal static void Pressed(KeyCode key, bool ctrl = false, bool shift = false)
    {
        down.Add(key);
        if (ctrl) downWithCtrl.Add(key);
        if (shift) downWithShift.Add(key);
    }
}
