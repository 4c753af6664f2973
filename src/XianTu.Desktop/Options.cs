namespace XianTu.Desktop;

/// <summary>
/// The window program's command line. A value that cannot be used (missing, empty, not a path, a
/// folder that is not there) is the caller's mistake: <see cref="Parse"/> throws
/// <see cref="ArgumentException"/> with what was wrong, and the program answers with the usage and 2.
/// Paths come back absolute, so they mean the same after the program changes its working folder.
/// </summary>
public sealed class Options
{
    /// <summary>
    /// Every way to start the program: the window with its options, self-play and the monkey (each
    /// a mode of its own, with the options that go with it), and --help.
    /// </summary>
    public const string Usage =
        "usage: XianTu [--scene NAME] [--data-dir DIR] [--assets DIR] [--screenshot PATH.png] [--exit-after-first-frame] [--bench-text] [--log-input] [--log-frames] [--check-layer]\n" +
        "       XianTu --autoplay GAMES [--seed S] [--budget-ms M | --budget-nodes K] [--stop-at T] [--threads N]\n" +
        "       XianTu --monkey SCENE [--events N] [--seed S]\n" +
        "       XianTu --help\n" +
        "The window:\n" +
        "  --scene NAME              opens that scene instead of the launcher\n" +
        "  --data-dir DIR            the store, the log, F11's tree and F12's screenshots (~/.local/share/xiantu when left out)\n" +
        "  --assets DIR              the game's assets from DIR instead of beside the program\n" +
        "  --screenshot PATH.png     writes the fifth frame (and every F12) to PATH.png\n" +
        "  --exit-after-first-frame  ends once the first frame is drawn and prints when that was\n" +
        "  --bench-text              times the frames of a page of changing text, capped and uncapped, and prints them\n" +
        "  --log-input               logs the input taken\n" +
        "  --log-frames              logs every frame drawn and every rest\n" +
        "  --check-layer             draws frames over the cached layer again whole and logs the pixels that differ\n" +
        "Self-play, without a window:\n" +
        XianTu.Game.Solver.AutoPlay.Options + "\n" +
        "The monkey, without a window:\n" +
        MonkeyCommand.Options;

    public string? Scene { get; private set; }
    public string? DataDir { get; private set; }
    public string? AssetsDir { get; private set; }
    public string? Screenshot { get; private set; }
    public bool ExitAfterFirstFrame { get; private set; }
    public bool BenchText { get; private set; }
    public bool LogInput { get; private set; }
    /// <summary>Logs every frame drawn and every rest between frames (for the window tests).</summary>
    public bool LogFrames { get; private set; }
    /// <summary>Draws every frame shown over the cached layer a second time whole and logs the pixels that differ (for the window tests).</summary>
    public bool CheckLayer { get; private set; }
    public bool Help { get; private set; }

    public static Options Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value()
            {
                // An option right after another is taken as the value left out, not as a name.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"{a} needs a value");
                var v = args[++i];
                if (string.IsNullOrWhiteSpace(v)) throw new ArgumentException($"{a} needs a value, not an empty one");
                return v;
            }
            switch (a)
            {
                case "--scene": o.Scene = Value(); break;
                case "--data-dir":
                    // A file in its place is not a usage error: the game runs and says it cannot save.
                    o.DataDir = FullPath(a, Value());
                    break;
                case "--assets":
                    o.AssetsDir = FullPath(a, Value());
                    if (!Directory.Exists(o.AssetsDir)) throw new ArgumentException($"{a} {o.AssetsDir}: no such folder");
                    break;
                case "--screenshot":
                    var shot = FullPath(a, Value());
                    if (Directory.Exists(shot)) throw new ArgumentException($"{a} {shot} is a folder; give the file to write");
                    if (!shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw new ArgumentException($"{a} {shot}: the screenshot is written as PNG, name it *.png");
                    o.Screenshot = shot;
                    break;
                case "--exit-after-first-frame": o.ExitAfterFirstFrame = true; break;
                case "--bench-text": o.BenchText = true; break;
                case "--log-input": o.LogInput = true; break;
                case "--log-frames": o.LogFrames = true; break;
                case "--check-layer": o.CheckLayer = true; break;
                case "-h" or "--help": o.Help = true; break;
                default: throw new ArgumentException($"unknown option {a}");
            }
        }
        return o;
    }

    private static string FullPath(string option, string value)
    {
        try
        {
            if (value.Contains('\0')) throw new ArgumentException("a NUL character");
            return Path.GetFullPath(value);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new ArgumentException($"{option} {value}: not a usable path ({e.Message})");
        }
    }
}
