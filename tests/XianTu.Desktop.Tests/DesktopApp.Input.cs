using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Xunit.Abstractions;
using XianTu.Engine;

namespace XianTu.Desktop.Tests;

/// <summary>
/// The game's window and the input sent to it. Positions are given in the scene's canvas
/// coordinates (origin bottom-left, y up) and mapped to the window the way the game maps them.
/// <see cref="Click"/>, <see cref="Key"/> and the others return once the game has taken the input
/// in (<see cref="Sync"/>); the input tests send presses and taps with no pause themselves.
/// </summary>
public sealed partial class DesktopApp
{
    private string? windowId;

    /// <summary>The scene's logical canvas; set it when a scene asks for another size.</summary>
    public Vector2 canvasSize { get; set; }

    /// <summary>The X window id of the game's window.</summary>
    public string window => windowId!;

    /// <summary>Looks for the window titled 仙途 that the game's process owns, within the patience left on <paramref name="sw"/>.</summary>
    private void FindWindow(Stopwatch sw)
    {
        while (windowId == null)
        {
            try
            {
                windowId = Tools.RunText(display, "xdotool", "search", "--all", "--pid", process.Id.ToString(), "--name", "^仙途$")
                    .Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            }
            catch (InvalidOperationException) { } // xdotool search fails while nothing matches
            if (windowId == null && sw.ElapsedMilliseconds > Patience) throw new TimeoutException("the window titled 仙途 was not found");
            if (windowId == null) Thread.Sleep(25);
        }
    }

    /// <summary>As if the window manager's close button were pressed.</summary>
    public void PressCloseButton() => CloseButton.Press(display, windowId!);

    /// <summary>The window's position on the screen and its size, from xdotool.</summary>
    public (int x, int y, int width, int height) Geometry()
    {
        var v = new Dictionary<string, int>();
        foreach (var line in Tools.RunText(display, "xdotool", "getwindowgeometry", "--shell", windowId!).Split('\n'))
        {
            var kv = line.Split('=');
            if (kv.Length == 2 && int.TryParse(kv[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) v[kv[0]] = n;
        }
        return (v["X"], v["Y"], v["WIDTH"], v["HEIGHT"]);
    }

    /// <summary>A canvas point as a pixel of the window.</summary>
    public (int x, int y) ToWindow(Vector2 canvas)
    {
        var g = Geometry();
        var w = new Viewport(canvasSize.X, canvasSize.Y, g.width, g.height).ToWindow(canvas);
        return ((int)MathF.Round(w.X), (int)MathF.Round(w.Y));
    }

    private void MoveTo(Vector2 canvas)
    {
        var (x, y) = ToWindow(canvas);
        Tools.Run(display, "xdotool", "mousemove", "--window", windowId!, x.ToString(), y.ToString());
    }

    /// <summary>A press held over a frame and a release at the same place.</summary>
    public void Click(Vector2 canvas)
    {
        MoveTo(canvas);
        Tools.Run(display, "xdotool", "mousedown", "1");
        Sync();
        Tools.Run(display, "xdotool", "mouseup", "1");
        Sync();
    }

    /// <summary>Press at one point, move there in steps a frame or more apart, release.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        MoveTo(from);
        Tools.Run(display, "xdotool", "mousedown", "1");
        Sync();
        for (int i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)steps));
            Sync(); // each step seen by a frame of its own
        }
        Tools.Run(display, "xdotool", "mouseup", "1");
        Sync();
    }

    /// <summary>Keys by X keysym name (Escape, Return, Left, ctrl+v, …).</summary>
    public void Key(params string[] keys)
    {
        Tools.Run(display, "xdotool", new[] { "key", "--delay", "150" }.Concat(keys).ToArray());
        Sync();
    }

    /// <summary>
    /// Types the text a character at a time, each taken in before the next. Characters the
    /// keyboard lacks are on spare keys of their own (<see cref="Keymap"/>), never bound by
    /// xdotool on the fly: it undoes its binding right after the press, and a game that reads
    /// the changed map after that takes the press as no character.
    /// </summary>
    public void Type(string text)
    {
        var names = Keymap.Bind(display, text);
        // The keyboard goes to this window whatever is under the pointer (a window of an earlier
        // test still closing, say).
        Tools.Run(display, "xdotool", "windowfocus", "--sync", window);
        Sync(); // a key bound just now is in the game's map before its press comes
        foreach (var name in names)
        {
            Tools.Run(display, "xdotool", "key", name);
            Sync();
        }
    }

    private const string TreeLine = "scene tree ";

    /// <summary>
    /// Returns once the game has taken in every input sent before: F11 reaches it in order with
    /// them, and the frame that reads it writes the scene tree (or says it could not), after that
    /// frame's step. False when the game ended instead.
    /// </summary>
    public bool Sync()
    {
        int before = LogCount(TreeLine);
        Tools.Run(display, "xdotool", "key", "F11");
        var sw = Stopwatch.StartNew();
        while (LogCount(TreeLine) <= before)
        {
            if (process.HasExited) return false;
            if (sw.ElapsedMilliseconds > Patience) throw new TimeoutException($"F11 not answered within {Patience} ms:\n{errors}");
            Thread.Sleep(10);
        }
        return true;
    }

    /// <summary>Escape from a game, waiting until the launcher is back (not closing a panel of the game).</summary>
    public void BackToLauncher()
    {
        Key("Escape");
        WaitUntil(() => WindowTree.Dump(this).Any(l => l.path == "Canvas/Games"), "the launcher is back");
    }

    /// <summary>
    /// Escape on the launcher and the answer 退出 to its question (Enter, the question's ringed
    /// button); where the Escape already ended the program (a scene without the launcher), nothing more.
    /// </summary>
    public void QuitFromLauncher()
    {
        // Key waits until the game has taken the Escape in: the question is open when Enter comes.
        Key("Escape");
        if (!hasExited) Key("Return");
    }

    /// <summary>The window as it is on the screen now, saved to <paramref name="path"/>.</summary>
    public Pixels Screenshot(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        Tools.Run(display, "import", "-window", windowId!, path);
        return Pixels.Read(display, path);
    }

    /// <summary>The window saved under screenshots/ beside the tests, its path written to the test's output.</summary>
    public Pixels Shot(string name, ITestOutputHelper output)
    {
        var path = Path.Combine(ExecutableFolder, "screenshots", name);
        var px = Screenshot(path);
        output.WriteLine($"screenshot: {path}");
        return px;
    }
}
