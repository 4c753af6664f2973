using System.Numerics;
using XianTu.Engine;

namespace XianTu.Desktop;

/// <summary>
/// A hidden screen for the window's rests: still at first, then a delayed call, a tween and a
/// routine step at known game times, each written to the log. Opened by --scene idle-probe only.
/// </summary>
public sealed class IdleProbeScene : SceneDefinition
{
    public const string SceneName = "idle-probe";

    public override string name => SceneName;
    public override string Title => "静候";
    public override bool Listed => false;
    public override Vector2 CanvasSize => new(450, 590);

    public override void Build(Scene scene)
    {
        var canvas = Ui.Node("Canvas", null, 0, 0, 450, 590);
        canvas.AddComponent<Image>().color = Color.Hex("#0F1A2B");
        var label = Ui.Text("Text", canvas, 25, 270, 400, 50, "静候", 24, Color.Hex("#F3EBD8"), TextAnchor.MiddleCenter);
        label.gameObject.AddComponent<IdleProbe>();
    }
}
