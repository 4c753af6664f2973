using System.Numerics;
using XianTu.Engine;

namespace XianTu.Engine.Tests;

/// <summary>Small trees built in place, run through the headless harness.</summary>
internal static class Scenes
{
    public static Harness Run(Action<Scene> build, float width = 450, float height = 590, string name = "inline") =>
        new(new InlineScene(build, width, height, name));

    /// <summary>An object with its pivot at (x, y) relative to its parent's pivot.</summary>
    public static GameObject Box(string name, GameObject? parent, float x, float y, float w = 100, float h = 100) =>
        Ui.Box(name, parent, x, y, w, h);

    /// <summary>A box that takes pointer hits.</summary>
    public static GameObject Panel(string name, GameObject? parent, float x, float y, float w = 100, float h = 100)
    {
        var go = Box(name, parent, x, y, w, h);
        go.AddComponent<Image>();
        return go;
    }
}
