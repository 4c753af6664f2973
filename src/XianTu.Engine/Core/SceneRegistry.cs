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
    public static IReadOnlyList<SceneDefinition> all => scenes;

    public static void Register(SceneDefinition def)
    {
        lock (gate) scenes = [.. scenes.Where(s => s.name != def.name), def];
    }

    public static SceneDefinition? Get(string name) => Array.Find(scenes, s => s.name == name);
}
