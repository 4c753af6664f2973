namespace XianTu.Engine;

/// <summary>
/// The scenes the program knows, in the order they were registered: one list for the process
/// (the game registers its scenes once at start; tests add scenes of their own from any thread).
/// </summary>
public static class SceneRegistry
{
    private static readonly Lock gate = new();
    private static SceneDefinition[] scenes = [];

    /// <summary>The scenes registered so far, as they were when read.</summary>
    public static IReadOnlyList<SceneDefinition> All => scenes;

    public static void Register(SceneDefinition def)
    {
        lock (gate) scenes = [.. scenes.Where(s => s.name != def.name), def];
    }

    /// <summary>
    /// Makes a scene known to the code that runs here and the hosts it makes, over the program's
    /// scenes, and to no other: two tests' scenes of one name on two threads stay apart.
    /// </summary>
    public static void RegisterHere(SceneDefinition def) => HostContext.Current.AddScene(def);

    /// <summary>The scene of that name known here, else the program's.</summary>
    public static SceneDefinition? Get(string name) => HostContext.Current.OwnScene(name) ?? Array.Find(scenes, s => s.name == name);
}
