using XianTu.Engine;

namespace XianTu.Game.Kit;

/// <summary>Finding the authored objects a component works on.</summary>
public static class SceneObjects
{
    /// <summary>
    /// The object at the slash-separated path below root. One that is not there is a fault of the
    /// scene, not a state to go on from: the error names the whole path that was looked for.
    /// </summary>
    public static GameObject FindRequired(this GameObject root, string path) =>
        root.Find(path) ?? throw new InvalidOperationException($"missing scene object {root.Path}/{path}");
}
