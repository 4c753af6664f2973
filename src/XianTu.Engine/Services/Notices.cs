namespace XianTu.Engine;

/// <summary>
/// Lines the player must read: a damaged file set aside, a resource that could not be used, saving
/// that does not work. Each distinct text is said once a run and stays on the screen for a while
/// at the foot of the window, over whatever scene runs; several stack. The details go to the log
/// from the caller; the line says in a few words what was wrong and what the game did about it.
/// </summary>
public static class Notices
{
    /// <summary>How long a line stays, in seconds of game time.</summary>
    public const float Seconds = 8f;

    // The lines of one run: the current host's, which takes along the board of the code that made
    // it (lines said while the program starts, before its host), so the window shows those too.
    private sealed class Board
    {
        public readonly Lock Gate = new();
        public readonly List<string> All = new();
        public readonly HashSet<string> Known = new();
        public readonly List<(string text, float left)> Live = new();
        public int Version;
        public string? Joined;
        public int JoinedVersion = -1;
    }

    private static readonly HostSetting<Board?> boards = new(null);
    private static Board board => boards.Value ??= new Board();
    private static Lock gate => board.Gate;
    private static List<string> all => board.All;
    private static HashSet<string> known => board.Known;
    private static List<(string text, float left)> live => board.Live;
    private static int version { get => board.Version; set => board.Version = value; }
    private static string? joined { get => board.Joined; set => board.Joined = value; }
    private static int joinedVersion { get => board.JoinedVersion; set => board.JoinedVersion = value; }

    /// <summary>Puts a line on the screen; false when the same text was already said this run.</summary>
    public static bool Say(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return false;
        lock (gate)
        {
            if (!known.Add(text)) return false;
            all.Add(text);
            live.Add((text, Seconds));
            version++;
            return true;
        }
    }

    /// <summary>Every line said this run, in order.</summary>
    public static IReadOnlyList<string> Said
    {
        get { lock (gate) return all.ToArray(); }
    }

    /// <summary>Counts the lines' time down; the shown text changes when <see cref="version"/> does.</summary>
    internal static void Tick(float dt)
    {
        lock (gate)
        {
            bool removed = false;
            for (int i = live.Count - 1; i >= 0; i--)
            {
                var (text, left) = live[i];
                left -= dt;
                if (left <= 0) { live.RemoveAt(i); removed = true; }
                else live[i] = (text, left);
            }
            if (removed) version++;
        }
    }

    /// <summary>The lines still shown, one a line, and the time the last of them has left.</summary>
    internal static (string? text, float left, int version) Current()
    {
        lock (gate)
        {
            if (live.Count == 0) return (null, 0, version);
            float left = 0;
            foreach (var l in live) left = MathF.Max(left, l.left);
            // Joined once a change, not once a frame while the band shows.
            if (joinedVersion != version)
            {
                joined = string.Join("\n", live.Select(l => l.text));
                joinedVersion = version;
            }
            return (joined, left, version);
        }
    }

    /// <summary>Seconds until the band changes of itself (a line ends, the fade begins); +∞ with nothing shown.</summary>
    internal static float nextChangeIn
    {
        get
        {
            lock (gate)
            {
                if (live.Count == 0) return float.PositiveInfinity;
                float first = float.PositiveInfinity, last = 0;
                foreach (var l in live) { first = MathF.Min(first, l.left); last = MathF.Max(last, l.left); }
                return MathF.Max(0, MathF.Min(first, last - 0.5f));
            }
        }
    }

    /// <summary>The band that shows the lines, for the host to keep over every scene.</summary>
    internal static IHostOverlay CreateBand() => new NoticeBand();

    /// <summary>A new run: nothing said yet (each headless harness is a run of its own), on a board of its own.</summary>
    internal static void Reset()
    {
        // Versions go on from the board before, so a band that saw it sees the new one as a change.
        int before = board.Version;
        boards.Value = new Board { Version = before + 1 };
    }
}
