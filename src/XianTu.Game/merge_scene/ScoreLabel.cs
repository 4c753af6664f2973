using System.Globalization;
using XianTu.Engine;

namespace XianTu.Game.MergeScene;

/// <summary>Shows the board's score; rewrites its label only when the score changed.</summary>
public sealed class ScoreLabel : MonoBehaviour, IFrameDue
{
    private Label? label;
    private GameController? controller;
    private int shown = -1;

    protected override void Start()
    {
        label = GetComponent<Label>();
        controller = GameObject.FindObjectOfType<GameController>();
    }

    // The score changes only in a frame that moved the board, and the frames after it come anyway.
    float IFrameDue.NextFrameIn => float.PositiveInfinity;

    protected override void Update()
    {
        var core = controller?.core;
        if (core == null || label == null || core.Score == shown) return;
        shown = core.Score;
        Span<char> buf = stackalloc char[12];
        shown.TryFormat(buf, out int n, default, CultureInfo.InvariantCulture);
        label.SetText(buf[..n]);
    }
}
