namespace XianTu.Desktop.Tests;

/// <summary>
/// F11's tree.txt as the window tests read it: one line per object in tree order (paths repeat
/// where siblings share a name), each with its shown flag, its rectangle in window pixels, its text
/// and, for a button, whether it can be clicked.
/// </summary>
public sealed class WindowTree : List<(string path, WindowTree.Line line)>
{
    public sealed record Line(bool shown, int x, int y, int w, int h, string text, string? button)
    {
        /// <summary>The keyboard's ring is on this button.</summary>
        public bool ringed { get; init; }
    }

    /// <summary>The first object with the path.</summary>
    public Line this[string path] => this.First(l => l.path == path).line;

    /// <summary>Presses F11 and reads the tree this press wrote.</summary>
    public static WindowTree Dump(DesktopApp app)
    {
        int before = app.LogCount("scene tree written");
        if (!app.Sync()) throw new InvalidOperationException($"the game ended before F11 was answered:\n{app.errors}");
        Assert.True(app.LogCount("scene tree written") > before, "the scene tree could not be written");
        var tree = new WindowTree();
        foreach (var row in File.ReadAllText(Path.Combine(app.dataDir, "tree.txt")).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var f = row.Split('\t');
            Assert.InRange(f.Length, 4, 6);
            Assert.Contains(f[1], new[] { "0", "1" });
            if (f.Length == 6) Assert.Equal("ringed", f[5]); // the button the keyboard's ring is on
            var r = f[2].Split(',').Select(int.Parse).ToArray();
            tree.Add((f[0], new Line(f[1] == "1", r[0], r[1], r[2], r[3], f[3], f.Length >= 5 ? f[4] : null) { ringed = f.Length == 6 }));
        }
        return tree;
    }

    /// <summary>
    /// Dumps the tree until it shows what <paramref name="done"/> looks for (the game may still be
    /// on its way there), and returns the last dump.
    /// </summary>
    public static WindowTree DumpUntil(DesktopApp app, Func<WindowTree, bool> done) => app.Until(() => Dump(app), done);

    /// <summary>
    /// Dumps the tree until it shows the state and has come to rest there: two dumps, frames
    /// apart, the same (nothing sliding or growing any more). Returns the last dump.
    /// </summary>
    public static WindowTree Settled(DesktopApp app, Func<WindowTree, bool> state)
    {
        WindowTree? last = null;
        return app.Until(() => Dump(app), t =>
        {
            bool still = last != null && t.SequenceEqual(last);
            last = t;
            return still && state(t);
        });
    }

    /// <summary>The first object whose path ends with the name (a path segment or more).</summary>
    public Line? Named(string name) => this.FirstOrDefault(l => l.path == name || l.path.EndsWith("/" + name)).line;

    /// <summary>Clicks the centre of an object's dumped rectangle; returns once the game has taken the click in.</summary>
    public static void Click(DesktopApp app, Line l)
    {
        Assert.True(l.shown);
        Tools.Run(app.display, "xdotool", "mousemove", "--window", app.window, (l.x + l.w / 2).ToString(), (l.y + l.h / 2).ToString());
        Tools.Run(app.display, "xdotool", "click", "1");
        app.Sync();
    }
}
