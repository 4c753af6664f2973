namespace XianTu.Engine;

/// <summary>
/// Runs one scene at a time, frame by frame, for the window and for the headless harness alike.
/// An Escape the scene did not take leaves a game for the launcher, and quits from the launcher.
/// </summary>
public sealed class GameHost
{
    private readonly List<InputEvent> input = new();
    private string? pendingLoad;

    public GameHost(string hubScene = "hub")
    {
        this.HubScene = hubScene;
        Context = HostContext.Begin();
        Context.host = this;
    }

    /// <summary>This host's clock, scene, store and random source; current while it steps.</summary>
    public HostContext Context { get; }

    public string HubScene { get; }
    public Scene? Scene { get; private set; }
    public DrawList DrawList { get; } = new();
    private readonly DrawListBuilder drawing = new();
    public bool QuitRequested => Application.QuitRequestedIn(Context);
    /// <summary>The name of the scene left for the one running now (the launcher rings the game come back from).</summary>
    public string? PreviousScene { get; private set; }

    /// <summary>Opens a registered scene: at once between frames, else after the current frame.</summary>
    public void Open(string name)
    {
        if (SceneRegistry.Get(name) == null) throw new ArgumentException($"no scene named {name}");
        pendingLoad = name;
    }

    /// <summary>The host whose code runs here (see <see cref="HostContext"/>).</summary>
    public static GameHost? Current => HostContext.Current.host;

    /// <summary>
    /// Builds the scene opened and its first draw list now, with no frame: its components are
    /// awake, none started. The window does this while it opens.
    /// </summary>
    public void Prepare()
    {
        Context.Enter();
        if (pendingLoad != null) LoadPending();
    }

    public void Post(InputEvent e) => input.Add(e);

    public void Step(float dt)
    {
        Context.Enter();
        bool busy = input.Count > 0 || pendingLoad != null || Scene == null || FrameDue.Of(Scene) <= dt + 1e-5;
        quietFrames = busy ? 0 : quietFrames + 1;
        if (pendingLoad != null) LoadPending();
        if (Scene == null) return;

        Scene.Frame(dt, input);
        input.Clear();
        PlayerPrefs.Store.Flush();
        // The store's own lines (a damaged file set aside, saving that fails and why), each said once
        // a run: the log has the details, the player needs to know what became of the progress.
        while (PlayerPrefs.Store.TakeNotice() is { } line) Notices.Say(line);

        // Escape that nothing in the scene took (no text input, no panel, no game key): a game goes
        // back to the launcher and the launcher quits.
        if (Scene.Events.BackRequested)
        {
            if (Scene.Definition?.name == HubScene || SceneRegistry.Get(HubScene) == null) Application.Quit();
            else pendingLoad = HubScene;
        }
        if (pendingLoad != null) LoadPending();
        foreach (var overlay in overlays) overlay.AfterFrame(Scene, dt);
        drawing.Build(Scene, DrawList);
        DrawList.Background = Scene.Definition?.Background ?? Color.black;
    }

    public const string SaveProblemText = FilePrefsStore.NotWritableText;
    // What stays over every scene; the notices service provides its band.
    private readonly IHostOverlay[] overlays = { Notices.CreateBand() };

    private void LoadPending()
    {
        var name = pendingLoad!;
        pendingLoad = null;
        var def = SceneRegistry.Get(name)!;
        // The scene left behind ends as if all its objects were destroyed, so what it started
        // (work on other threads, subscriptions) can stop with it.
        PreviousScene = Scene?.Definition?.name;
        Scene?.Unload();
        try
        {
            Scene = Scene.Load(def);
            drawing.Build(Scene, DrawList);
            DrawList.Background = def.Background;
        }
        catch (Exception e)
        {
            Log.Error($"the scene {name} could not be built: {e}");
            if (name == HubScene) throw;
            pendingLoad = HubScene;
            LoadPending();
        }
    }

    // Frames stepped since the last one that had input or work due. Components that look at the
    // game each frame pick up what changed one frame later, so a few frames follow before a rest.
    private int quietFrames;
    public const int SettleFrames = 3;

    /// <summary>
    /// Seconds until the next frame is needed: 0 while anything moves, input waits or the last
    /// busy frame's effects settle; the time to the next delayed call, routine or notice change;
    /// +∞ while the scene only waits for input.
    /// </summary>
    public double NextFrameIn
    {
        get
        {
            if (input.Count > 0 || pendingLoad != null || QuitRequested) return 0;
            if (Scene == null) return double.PositiveInfinity;
            if (quietFrames < SettleFrames) return 0;
            return Math.Min(FrameDue.Of(Scene), Notices.nextChangeIn);
        }
    }

    /// <summary>
    /// Game time that passed while the window rested without frames (less than <see cref="NextFrameIn"/>),
    /// so delayed calls and routines stay on time and the next frame's own step stays one frame long.
    /// </summary>
    public void PassIdleTime(double seconds)
    {
        if (!(seconds > 0) || Scene == null) return;
        Context.Enter();
        Time.now += seconds;
        Notices.Tick((float)seconds);
    }

    /// <summary>Writes the store before the program ends.</summary>
    public void Shutdown() => Context.store.Flush();
}
