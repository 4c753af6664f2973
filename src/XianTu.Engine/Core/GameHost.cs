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
        this.hubScene = hubScene;
        context = HostContext.Begin();
        context.host = this;
    }

    /// <summary>This host's clock, scene, store and random source; current while it steps.</summary>
    public HostContext context { get; }

    public string hubScene { get; }
    public Scene? scene { get; private set; }
    public DrawList drawList { get; } = new();
    private readonly DrawListBuilder drawing = new();
    public bool quitRequested => Application.QuitRequestedIn(context);
    /// <summary>The name of the scene left for the one running now (the launcher rings the game come back from).</summary>
    public string? previousScene { get; private set; }

    /// <summary>Opens a registered scene: at once between frames, else after the current frame.</summary>
    public void Open(string name)
    {
        if (SceneRegistry.Get(name) == null) throw new ArgumentException($"no scene named {name}");
        pendingLoad = name;
    }

    /// <summary>The host whose code runs here (see <see cref="HostContext"/>).</summary>
    public static GameHost? current => HostContext.current.host;

    /// <summary>
    /// Builds the scene opened and its first draw list now, with no frame: its components are
    /// awake, none started. The window does this while it opens.
    /// </summary>
    public void Prepare()
    {
        context.Enter();
        if (pendingLoad != null) LoadPending();
    }

    public void Post(InputEvent e) => input.Add(e);

    public void Step(float dt)
    {
        context.Enter();
        bool busy = input.Count > 0 || pendingLoad != null || scene == null || FrameDue.Of(scene) <= dt + 1e-5;
        quietFrames = busy ? 0 : quietFrames + 1;
        if (pendingLoad != null) LoadPending();
        if (scene == null) return;

        scene.Frame(dt, input);
        input.Clear();
        PlayerPrefs.store.Flush();
        // The store's own lines (a damaged file set aside, saving that fails and why), each said once
        // a run: the log has the details, the player needs to know what became of the progress.
        while (PlayerPrefs.store.TakeNotice() is { } line) Notices.Say(line);

        // Escape that nothing in the scene took (no text input, no panel, no game key): a game goes
        // back to the launcher and the launcher quits.
        if (scene.events.backRequested)
        {
            if (scene.definition?.name == hubScene || SceneRegistry.Get(hubScene) == null) Application.Quit();
            else pendingLoad = hubScene;
        }
        if (pendingLoad != null) LoadPending();
        foreach (var overlay in overlays) overlay.AfterFrame(scene, dt);
        drawing.Build(scene, drawList);
        drawList.background = scene.definition?.background ?? Color.black;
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
        previousScene = scene?.definition?.name;
        scene?.Unload();
        try
        {
            scene = Scene.Load(def);
            drawing.Build(scene, drawList);
            drawList.background = def.background;
        }
        catch (Exception e)
        {
            Log.Error($"the scene {name} could not be built: {e}");
            if (name == hubScene) throw;
            pendingLoad = hubScene;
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
    public double nextFrameIn
    {
        get
        {
            if (input.Count > 0 || pendingLoad != null || quitRequested) return 0;
            if (scene == null) return double.PositiveInfinity;
            if (quietFrames < SettleFrames) return 0;
            return Math.Min(FrameDue.Of(scene), Notices.nextChangeIn);
        }
    }

    /// <summary>
    /// Game time that passed while the window rested without frames (less than <see cref="nextFrameIn"/>),
    /// so delayed calls and routines stay on time and the next frame's own step stays one frame long.
    /// </summary>
    public void PassIdleTime(double seconds)
    {
        if (!(seconds > 0) || scene == null) return;
        context.Enter();
        Time.now += seconds;
        Notices.Tick((float)seconds);
    }

    /// <summary>Writes the store before the program ends.</summary>
    public void Shutdown() => context.store.Flush();
}
