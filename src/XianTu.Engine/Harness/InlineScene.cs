using System.Numerics;

namespace XianTu.Engine;

/// <summary>A scene built by a function: for tests that need a small tree of their own.</summary>
public sealed class InlineScene : SceneDefinition
{
    private readonly Action<Scene> build;

    public InlineScene(Action<Scene> build, float width = 450, float height = 590, string name = "inline")
    {
        this.build = build;
        this.name = name;
        CanvasSize = new Vector2(width, height);
    }

    public override string name { get; }
    public override string Title => name;
    public override Vector2 CanvasSize { get; }
    public override bool Listed => false;
    public override void Build(Scene scene) => build(scene);
}
