using System.Numerics;

namespace XianTu.Engine;

/// <summary>Keys pressed this frame, offered to scenes (not those taken by a focused text input).</summary>
public static class Input
{
    private static readonly HashSet<KeyCode> down = new();

    public static bool GetKeyDown(KeyCode key) => down.Contains(key);

    public static Vector2 pointerPosition { get; internal set; }

    internal static void BeginFrame() { if (down.Count > 0) down.Clear(); }
    internal static void Pressed(KeyCode key) => down.Add(key);
}
