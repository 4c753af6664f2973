namespace XianTu.Engine;

/// <summary>
/// The state a running game has once per host: its clock, the scene being built or run, the host
/// itself, its store and its random source. The engine's static services (<see cref="Time"/>,
/// <see cref="Scene.Active"/>, <see cref="GameHost.current"/>, <see cref="PlayerPrefs"/>,
/// <see cref="Rng"/>) keep their API and read the current host's context behind it.
/// </summary>
/// <remarks>
/// The current context flows with the code that runs (the thread, and the tasks and threads it
/// starts): a host makes it current when it is created and each time it steps, so two hosts
/// stepped on two threads each see their own. Code that runs before any host (a test building a
/// bare scene, the program setting its store up) uses the process's own context.
/// </remarks>
public sealed class HostContext
{
    private static readonly AsyncLocal<HostContext?> flowing = new();
    private static readonly HostContext process = new();

    /// <summary>The context of the host whose code runs here, or the process's own before any.</summary>
    public static HostContext current => flowing.Value ?? process;

    /// <summary>
    /// Starts a context of its own for the code that runs here from now on, with the services of
    /// the one before (store, random source) and a clock and scene of its own. A host does this
    /// when it is created; the harness does it first, so what it sets up is its own.
    /// </summary>
    public static HostContext Begin()
    {
        var before = current;
        // A random source a test put in place goes along; the default one is not shared, as
        // System.Random must not be drawn from on two threads at once.
        var fresh = new HostContext { store = before.store };
        if (before.randomChosen) (fresh.random, fresh.randomChosen) = (before.random, true);
        flowing.Value = fresh;
        return fresh;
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
}
