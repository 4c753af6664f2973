namespace XianTu.Engine;

/// <summary>
/// The state a running game has once per host: its clock, the scene being built or run, the host
/// itself, its store and its random source. The engine's static services (<see cref="Time"/>,
/// <see cref="Scene.Active"/>, <see cref="GameHost.Current"/>, <see cref="PlayerPrefs"/>,
/// <see cref="Rng"/>) keep their API and read the current host's context behind it.
/// </summary>
/// <remarks>
/// The current context flows with the code that runs (the thread, and the tasks and threads it
/// starts): a host makes it current when it is created and each time it steps, so two hosts
/// stepped on two threads each see their own. Code that runs before any host (a test building a
/// bare scene or seeding the source for the harness it makes next, the program setting its store
/// up) gets a context of its own the first time it asks, which the host made next starts from;
/// nothing is ever set for the whole process.
/// </remarks>
public sealed class HostContext
{
    private static readonly AsyncLocal<HostContext?> flowing = new();

    /// <summary>The context of the host whose code runs here, or this code's own before any host.</summary>
    public static HostContext Current => flowing.Value ?? (flowing.Value = new HostContext());

    /// <summary>
    /// Starts a context of its own for the code that runs here from now on, with the services of
    /// the one before (store, random source) and a clock and scene of its own. A host does this
    /// when it is created; the harness does it first, so what it sets up is its own.
    /// </summary>
    public static HostContext Begin()
    {
        var before = Current;
        // A random source a test put in place goes along; the default one is not shared, as
        // System.Random must not be drawn from on two threads at once.
        var fresh = new HostContext { store = before.store };
        if (before.randomChosen) (fresh.random, fresh.randomChosen) = (before.random, true);
        lock (before.gate)
        {
            foreach (var (k, v) in before.carried) fresh.carried[k] = v;
            foreach (var (k, v) in before.ownScenes) fresh.ownScenes[k] = v;
        }
        flowing.Value = fresh;
        return fresh;
    }

    /// <summary>Runs <paramref name="read"/> with this context current, then puts the one before back.</summary>
    public T Within<T>(Func<T> read)
    {
        var before = flowing.Value;
        flowing.Value = this;
        try { return read(); }
        finally { flowing.Value = before; }
    }

    /// <summary>Makes this context current for the code that runs here.</summary>
    internal void Enter()
    {
        if (flowing.Value != this) flowing.Value = this;
    }

    internal double now;
    internal float deltaTime;
    internal int frameCount;
    internal Scene? active;
    internal GameHost? host;
    internal IPrefsStore store = new MemoryPrefsStore();
    internal System.Random random = new();
    internal bool randomChosen;
    internal System.Numerics.Vector2 pointerPosition;
    internal bool pointerPressed;
    internal GameObject? pressedObject;
    internal System.Numerics.Vector2 canvas = new(450, 590);
    internal bool fullScreen;
    internal RuntimePlatform? platform;
    internal volatile bool quit;
    internal int reported;

    private readonly Lock gate = new();
    private readonly Dictionary<Type, object?> ones = new();
    private readonly Dictionary<object, object?> carried = new();

    /// <summary>
    /// This host's one instance of <typeparamref name="T"/> (a component that makes itself the
    /// scene's single instance when it wakes), null until one is set. A new host starts with none.
    /// </summary>
    public T? One<T>() where T : class
    {
        lock (gate) return ones.TryGetValue(typeof(T), out var v) ? (T?)v : null;
    }

    public void SetOne<T>(T? value) where T : class
    {
        lock (gate) ones[typeof(T)] = value;
    }

    /// <summary>This host's own <typeparamref name="T"/>, made the first time it is asked for.</summary>
    public T Own<T>() where T : class, new()
    {
        lock (gate)
        {
            if (ones.TryGetValue(typeof(T), out var v) && v is T t) return t;
            var made = new T();
            ones[typeof(T)] = made;
            return made;
        }
    }

    // Scenes known only here (a test's own small scenes), over the program's registry.
    private readonly Dictionary<string, SceneDefinition> ownScenes = new();

    internal void AddScene(SceneDefinition def)
    {
        lock (gate) ownScenes[def.name] = def;
    }

    internal SceneDefinition? OwnScene(string name)
    {
        lock (gate) return ownScenes.GetValueOrDefault(name);
    }

    internal object? Carried(object key, object? initial)
    {
        lock (gate) return carried.TryGetValue(key, out var v) ? v : initial;
    }

    internal void Carry(object key, object? value)
    {
        lock (gate) carried[key] = value;
    }
}

/// <summary>
/// A setting held per host that the hosts made after it take along (a test's seeded source, put in
/// place before the harness that uses it); <paramref name="initial"/> until set.
/// </summary>
public sealed class HostSetting<T>(T initial)
{
    public T Value
    {
        get => (T)HostContext.Current.Carried(this, initial)!;
        set => HostContext.Current.Carry(this, value);
    }
}
