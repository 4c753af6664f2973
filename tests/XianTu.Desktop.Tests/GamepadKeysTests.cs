using Raylib_cs;
using XianTu.Engine;

namespace XianTu.Desktop.Tests;

/// <summary>A gamepad read as keys, from a scripted pad (no real one needed).</summary>
public class GamepadKeysTests
{
    private sealed class Pad : GamepadKeys.ISource
    {
        public readonly HashSet<int> connected = new() { 0 };
        public readonly HashSet<(int, GamepadButton)> pressed = new();
        public readonly Dictionary<int, (float, float)> stick = new();
        public bool Available(int pad) => connected.Contains(pad);
        public bool Pressed(int pad, GamepadButton button) => connected.Contains(pad) && pressed.Contains((pad, button));
        public (float x, float y) LeftStick(int pad) => stick.TryGetValue(pad, out var s) ? s : (0, 0);
    }

    private static List<KeyCode> Frame(GamepadKeys keys, Pad pad)
    {
        var list = new List<KeyCode>();
        keys.Poll(pad, list);
        pad.pressed.Clear(); // a press is reported in its own frame only
        return list;
    }

    [Theory]
    [InlineData(GamepadButton.LeftFaceUp, KeyCode.UpArrow)]
    [InlineData(GamepadButton.LeftFaceDown, KeyCode.DownArrow)]
    [InlineData(GamepadButton.LeftFaceLeft, KeyCode.LeftArrow)]
    [InlineData(GamepadButton.LeftFaceRight, KeyCode.RightArrow)]
    [InlineData(GamepadButton.RightFaceDown, KeyCode.Return)]  // A confirms
    [InlineData(GamepadButton.RightFaceRight, KeyCode.Escape)] // B goes back
    [InlineData(GamepadButton.RightFaceUp, KeyCode.None)]      // Y means nothing
    public void Each_button_is_the_key_it_stands_for(GamepadButton button, KeyCode key)
    {
        var keys = new GamepadKeys();
        var pad = new Pad();
        pad.pressed.Add((0, button));
        Assert.Equal(key == KeyCode.None ? Array.Empty<KeyCode>() : new[] { key }, Frame(keys, pad));
        Assert.Empty(Frame(keys, pad)); // held: no repeat
    }

    [Fact]
    public void The_stick_presses_once_per_push_along_its_stronger_axis()
    {
        var keys = new GamepadKeys();
        var pad = new Pad();
        pad.stick[0] = (0.5f, 0.1f);
        Assert.Empty(Frame(keys, pad)); // not far enough
        pad.stick[0] = (-0.9f, 0.4f);
        Assert.Equal(new[] { KeyCode.LeftArrow }, Frame(keys, pad));
        pad.stick[0] = (-0.2f, -0.9f); // swung round without coming back: still the one push
        Assert.Empty(Frame(keys, pad));
        pad.stick[0] = (0.1f, 0.1f); // back near the centre
        Assert.Empty(Frame(keys, pad));
        pad.stick[0] = (0.2f, -0.95f); // y runs down: up
        Assert.Equal(new[] { KeyCode.UpArrow }, Frame(keys, pad));
        pad.stick[0] = (0, 0);
        Frame(keys, pad);
        pad.stick[0] = (0, 0.7f);
        Assert.Equal(new[] { KeyCode.DownArrow }, Frame(keys, pad));
    }

    [Fact]
    public void Every_connected_pad_counts_and_an_unplugged_one_forgets_its_stick()
    {
        var keys = new GamepadKeys();
        var pad = new Pad();
        pad.connected.Add(2);
        pad.pressed.Add((0, GamepadButton.RightFaceDown));
        pad.pressed.Add((2, GamepadButton.LeftFaceRight));
        pad.pressed.Add((1, GamepadButton.LeftFaceUp)); // not connected
        Assert.Equal(new[] { KeyCode.Return, KeyCode.RightArrow }, Frame(keys, pad));

        pad.stick[2] = (1, 0);
        Assert.Equal(new[] { KeyCode.RightArrow }, Frame(keys, pad));
        pad.connected.Remove(2);
        Assert.Empty(Frame(keys, pad));
        pad.connected.Add(2); // plugged in again with the stick still pushed: a new push
        Assert.Equal(new[] { KeyCode.RightArrow }, Frame(keys, pad));

        // Whether any is connected (the window keeps drawing frames to read them).
        Assert.True(keys.Poll(pad, new()));
        pad.connected.Clear();
        Assert.False(keys.Poll(pad, new()));
    }
}
