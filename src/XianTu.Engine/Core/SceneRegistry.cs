namespace XianTu.Engine;

/// <summary>The scenes the program knows, in the order they were registered.</summary>
public static class SceneRegistry
{
    private static readonly List<SceneDefinition> scenes = new();

    public static IReadOnlyList<SceneDefinition> all => scenes;

    public static void Register(SceneDefinition def)
    {
        scenes.RemoveAll(s => s.name == def.name);
        scenes.Add(def);
    }

    public static SceneDefinition? Get(string name) => scenes.Find(s => s.name == name);
}
