using System.Numerics;
using XianTu.Engine;

namespace XianTu.Game.Hub;

/// <summary>The launcher: the title and one card per game.</summary>
public sealed class HubScene : SceneDefinition
{
    public override string name => "hub";
    public override string title => "仙途";
    public override Vector2 canvasSize => new(450, 590);
    public override bool listed => false;

    public override void Build(Scene scene)
    {
        var canvas = new GameObject("Canvas");
        canvas.transform.size = canvasSize;
        canvas.transform.pivot = Vector2.Zero;
        canvas.AddComponent<Image>().color = Color.Hex("#0F1A2B");
    }
}
