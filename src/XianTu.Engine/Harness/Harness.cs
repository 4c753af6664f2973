using System.Numerics;

namespace XianTu.Engine;

/// <summary>
/// Runs a scene without a window: fixed-delta frames, pointer presses, drags and releases at
/// canvas positions, clicks on objects by path, typing, and reads of labels, visibility,
/// positions, sounds and the log.
/// </summary>
public sealed class Harness : IDisposable
{
    private readonly GameHost host;
    private readonly int logStart;
    private readonly List<string> played = new();
    private readonly Action<AudioClip> onPlayed;
    private Vector2 pointer;

    public Harness(string sceneName, IPrefsStore? store = null)
    {
        Prepare(store);
        logStart = Log.entries.Count;
        onPlayed = c => played.Add(c.name);
        AudioPlayer.Played += onPlayed;
        host = new GameHost();
        host.Open(sceneName);
        host.Step(0); // builds the scene and draws its first list without advancing the clock
    }

    public Harness(SceneDefinition definition, IPrefsStore? store = null) : this(Register(definition), store) { }

    private static string Register(SceneDefinition d)
    {
        SceneRegistry.RegisterHere(d);
        return d.name;
    }

    private static void Prepare(IPrefsStore? store)
    {
        // What is set up here (the store, and the host made next) is this harness's own, not
        // that of a harness on another thread.
        HostContext.Begin();
        Log.ToConsole = false;
        PlayerPrefs.Store = store ?? new MemoryPrefsStore();
        Clipboard.Backend = new MemoryClipboard();
        AudioPlayer.Device = new SilentAudioDevice();
        Application.ResetQuit();
        Application.ResetPlatform();
        Engine.Notices.Reset();
    }

    public float Dt { get; set; } = 1f / 60f;
    public GameHost GameHost => host;
    public Scene Scene => host.Scene ?? throw new InvalidOperationException("no scene");
    public DrawList DrawList => host.DrawList;
    public IReadOnlyList<string> Sounds => played;

    /// <summary>Forgets the sounds played so far (a long run that measures its frames keeps the record from growing).</summary>
    public void ClearSounds() => played.Clear();
    public bool Quit => host.QuitRequested;

    /// <summary>The lines the player was told in this harness's run, whichever thread asks.</summary>
    public IReadOnlyList<string> Notices => host.Context.Within(() => Engine.Notices.Said);

    internal IReadOnlyList<LogEntry> log => host.Context.Within(() => Log.entries).Skip(logStart).ToArray();
    public IEnumerable<string> Errors => log.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);
    public IEnumerable<string> Warnings => log.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);
    public IEnumerable<string> Infos => log.Where(e => e.Level == LogLevel.Info).Select(e => e.Message);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            if (FrameTimes == null) { host.Step(Dt); continue; }
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            host.Step(Dt);
            FrameTimes.Add(System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalSeconds);
        }
    }

    /// <summary>When set, the wall time of every frame stepped is added to it, in seconds.</summary>
    public List<double>? FrameTimes { get; set; }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void Run(float seconds)
    {
        double end = Time.now + seconds - 1e-6;
        while (Time.now < end) host.Step(Dt);
    }

    public void Post(InputEvent e) => host.Post(e);

    public void Press(Vector2 p) { pointer = p; host.Post(InputEvent.Down(p)); Step(); }
    public void Press(float x, float y) => Press(new Vector2(x, y));
    public void MoveTo(Vector2 p) { pointer = p; host.Post(InputEvent.Move(p)); Step(); }
    public void MoveTo(float x, float y) => MoveTo(new Vector2(x, y));
    public void Release() => Release(pointer);
    public void Release(Vector2 p) { pointer = p; host.Post(InputEvent.Up(p)); Step(); }

    /// <summary>Press at <paramref name="from"/>, move in even steps (one frame each) to <paramref name="to"/>, release there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6, bool release = true)
    {
        Press(from);
        for (int i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        if (release) Release(to);
    }

    public void Wheel(Vector2 at, float amount) { host.Post(InputEvent.Scroll(at, amount)); Step(); }
    public void Key(KeyCode key, bool ctrl = false) { host.Post(InputEvent.Press(key, ctrl)); Step(); }
    public void Type(string text) { host.Post(InputEvent.Type(text)); Step(); }

    /// <summary>Presses and releases at the centre of the object, through the ordinary pointer routing.</summary>
    public void Click(string path)
    {
        var c = Find(path).transform.WorldRect.center;
        Press(c);
        Release(c);
    }

    public GameObject Find(string path) => Scene.FindPath(path) ?? throw new InvalidOperationException($"no object at {path}");
    public GameObject? TryFind(string path) => Scene.FindPath(path);
    public T Get<T>(string path) where T : class => Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"{path} has no {typeof(T).Name}");
    public string Label(string path) => Get<Label>(path).text;
    public bool Visible(string path) => Find(path).activeInHierarchy;
    public Vector3 WorldPosition(string path) => Find(path).transform.position;

    public void Dispose()
    {
        AudioPlayer.Played -= onPlayed;
    }
}
