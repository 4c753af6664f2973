using System.Numerics;
using System.Text;

namespace XianTu.Engine;

/// <summary>
/// A seeded run of random input through the headless harness: keys, clicks (on buttons and
/// anywhere), clicks faster than a frame, drags of every length and speed, typed and pasted text
/// (Chinese, very long, markup, control characters), window sizes from 1 × 1 to 4K (the pointer
/// mapped through the letterbox as the window does), and frames of no time, one frame and several
/// seconds. The same seed gives the same run.
/// </summary>
public sealed class Monkey
{
    private static readonly KeyCode[] allKeys = Enum.GetValues<KeyCode>();
    private static readonly string[] texts =
    {
        "韩立", "厉飞雨", "南宫婉", "道友请留步", "  空格  ", "<color=red>红</color>", "</color>", "<color=#zz>",
        "a\nb\tc\r\u0000\u001b", "😀仙", "\uD800", "ｆｕｌｌ　ｗｉｄｔｈ", "0", "-1", "99999999999", "^&^&",
    };

    private readonly Harness h;
    private readonly System.Random rng;
    private Vector2 window;
    private readonly string sceneName;

    public Monkey(Harness harness, int seed)
    {
        h = harness;
        this.Seed = seed;
        rng = new System.Random(seed);
        window = h.Scene.CanvasSize;
        sceneName = h.Scene.Definition?.name ?? throw new ArgumentException("the monkey needs a registered scene");
    }

    /// <summary>Set when the last event left the scene (Escape, a back button) and it was opened again.</summary>
    public bool Reopened { get; private set; }

    public int Seed { get; }
    public int Events { get; private set; }
    /// <summary>What the last event was, for a failure report.</summary>
    public string Last { get; private set; } = "";

    /// <summary>The kind of the last event (key, click, drag …), for a breakdown of the run's cost.</summary>
    public string Kind => Last.Length == 0 ? "" : Last.Split(' ')[0];

    /// <summary>One random event and the frames it takes.</summary>
    public void Next()
    {
        Events++;
        Reopened = false;
        Random();
        if (h.Quit || h.Scene.Definition?.name != sceneName)
        {
            Application.ResetQuit();
            h.GameHost.Open(sceneName);
            h.Step();
            Reopened = true;
        }
    }

    private void Random()
    {
        int pick = rng.Next(100);
        if (pick < 22) Key();
        else if (pick < 42) ClickButton();
        else if (pick < 52) Click(fast: rng.Next(2) == 0);
        else if (pick < 70) Drag();
        else if (pick < 76) TypeText();
        else if (pick < 80) Paste();
        else if (pick < 84) Wheel();
        else if (pick < 88) Resize();
        else Frame();
    }

    private void Key()
    {
        var k = allKeys[rng.Next(allKeys.Length)];
        bool ctrl = rng.Next(5) == 0, shift = rng.Next(6) == 0;
        Last = $"key {k}{(ctrl ? " ctrl" : "")}{(shift ? " shift" : "")}";
        h.Post(InputEvent.Press(k, ctrl, shift));
        h.Step();
    }

    private void ClickButton()
    {
        var buttons = new List<GameObject>();
        foreach (var r in h.Scene.RootObjects) CollectButtons(r, buttons);
        if (buttons.Count == 0) { Click(false); return; }
        var b = buttons[rng.Next(buttons.Count)];
        var at = b.transform.ScreenBounds.center;
        Last = $"click on {b.Path}";
        h.Press(at);
        h.Release(at);
    }

    private static void CollectButtons(GameObject go, List<GameObject> found)
    {
        if (!go.activeSelf || go.Destroyed) return;
        if (go.GetComponent<Button>() != null) found.Add(go);
        for (int i = 0; i < go.childCount; i++) CollectButtons(go.GetChild(i), found);
    }

    private void Click(bool fast)
    {
        var p = RandomPoint();
        Last = $"{(fast ? "fast " : "")}click at {p.X:0.#},{p.Y:0.#}";
        if (fast)
        {
            h.Post(InputEvent.Down(p));
            h.Post(InputEvent.Up(p));
            h.Step();
        }
        else
        {
            h.Press(p);
            h.Release(p);
        }
    }

    private void Drag()
    {
        var from = RandomPoint();
        var to = rng.Next(4) == 0 ? RandomPoint() : from + new Vector2(rng.Next(-300, 301), rng.Next(-300, 301));
        int steps = rng.Next(1, 13);
        float dt = rng.Next(3) switch { 0 => 0, 1 => 1f / 60, _ => (float)rng.NextDouble() * 0.3f };
        Last = $"drag {from.X:0},{from.Y:0} → {to.X:0},{to.Y:0} in {steps} steps of {dt:0.###} s";
        float old = h.Dt;
        h.Dt = dt;
        h.Press(from);
        for (int i = 1; i <= steps; i++) h.MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        if (rng.Next(8) != 0) h.Release(to);
        h.Dt = old;
    }

    private string RandomText()
    {
        if (rng.Next(10) == 0)
        {
            var sb = new StringBuilder();
            int n = rng.Next(200, 3000);
            for (int i = 0; i < n; i++) sb.Append((char)rng.Next(0x4E00, 0x9FA6));
            return sb.ToString();
        }
        return texts[rng.Next(texts.Length)];
    }

    private void TypeText()
    {
        var t = RandomText();
        Last = $"type {Describe(t)}";
        h.Type(t);
    }

    private void Paste()
    {
        var t = RandomText();
        Last = $"paste {Describe(t)}";
        Clipboard.Text = t;
        h.Key(KeyCode.V, ctrl: true);
    }

    private void Wheel()
    {
        var p = RandomPoint();
        float amount = rng.Next(-6, 7) * 0.5f;
        Last = $"wheel {amount} at {p.X:0},{p.Y:0}";
        h.Wheel(p, amount);
    }

    private void Resize()
    {
        window = rng.Next(4) switch
        {
            0 => new Vector2(1, 1),
            1 => new Vector2(3840, 2160),
            _ => new Vector2(rng.Next(1, 2000), rng.Next(1, 1500)),
        };
        Last = $"window {window.X}×{window.Y}";
        h.Step();
    }

    private void Frame()
    {
        float dt = rng.Next(3) switch { 0 => 0, 1 => 1f / 60, _ => 2 + (float)rng.NextDouble() * 4 };
        Last = $"frame of {dt:0.###} s";
        float old = h.Dt;
        h.Dt = dt;
        h.Step();
        h.Dt = old;
    }

    /// <summary>A window pixel mapped to the canvas through the letterbox, as the window maps the mouse.</summary>
    private Vector2 RandomPoint()
    {
        var canvas = h.Scene.CanvasSize;
        var px = new Vector2((float)rng.NextDouble() * window.X, (float)rng.NextDouble() * window.Y);
        float k = MathF.Min(window.X / canvas.X, window.Y / canvas.Y);
        float ox = (window.X - canvas.X * k) / 2, oy = (window.Y - canvas.Y * k) / 2;
        return new Vector2((px.X - ox) / k, canvas.Y - (px.Y - oy) / k);
    }

    private static string Describe(string t) => t.Length > 24 ? $"{t.Length} characters" : "\"" + t.Replace("\n", "\\n").Replace("\r", "\\r") + "\"";
}
