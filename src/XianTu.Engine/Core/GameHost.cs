namespace XianTu.Engine;

/// <summary>
/// Runs one scene at a time, frame by frame, for the window and for the headless harness alike.
/// Escape closes the scene's topmost panel, else leaves a game for the launcher, and quits from the launcher.
/// </summary>
public sealed class GameHost
{
    private readonly List<InputEvent> input = new();
    private string? pendingLoad;

    public GameHost(string hubScene = "hub") => this.hubScene = hubScene;

    public string hubScene { get; }
    public Scene? scene { get; private set; }
    public DrawList drawList { get; } = new();
    public bool quitRequested => Application.quitRequested;

    /// <summary>Opens a registered scene: at once between frames, else after the current frame.</summary>
    public void Open(string name)
    {
        if (SceneRegistry.Get(name) == null) throw new ArgumentException($"no scene named {name}");
        pendingLoad = name;
    }

    public static GameHost? current { get; private set; }

    public void Post(InputEvent e) => input.Add(e);

    public void Step(float dt)
    {
        current = this;
        if (pendingLoad != null) LoadPending();
        if (scene == null) return;

        scene.Frame(dt, input);
        input.Clear();
        PlayerPrefs.store.Flush();
        // The store's own lines (a damaged file set aside, saving that fails and why), each said once
        // a run: the log has the details, the player needs to know what became of the progress.
        while (PlayerPrefs.store.TakeNotice() is { } line) Notices.Say(line);

        // Escape that no text input took: the scene's topmost open panel closes first; with
        // nothing open, a game goes back to the launcher and the launcher quits.
        if (scene.events.backRequested && !scene.HandleBack())
        {
            if (scene.definition?.name == hubScene || SceneRegistry.Get(hubScene) == null) Application.Quit();
            else pendingLoad = hubScene;
        }
        if (pendingLoad != null) LoadPending();
        foreach (var overlay in overlays) overlay.AfterFrame(scene, dt);
        DrawListBuilder.Build(scene, drawList);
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
        scene?.Unload();
        try
        {
            scene = Scene.Load(def);
            DrawListBuilder.Build(scene, drawList);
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

    /// <summary>Writes the store before the program ends.</summary>
    public void Shutdown() => PlayerPrefs.store.Flush();
}
