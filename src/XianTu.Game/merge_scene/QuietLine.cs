using XianTu.Engine;

namespace XianTu.Game.MergeScene;

/// <summary>
/// A short line over the foot of the board for an action that had nothing to do (no move to take
/// back, no hint to give): shown at once, gone after a moment; it never takes a press.
/// </summary>
public sealed class QuietLine : MonoBehaviour, IFrameDue
{
    public const float Seconds = 1.4f;

    private Label? label;
    private CanvasGroup? group;
    private float left;

    /// <summary>The line on show, or null.</summary>
    public string? shown => left > 0 ? label?.text : null;

    float IFrameDue.nextFrameIn => left > 0 ? 0 : float.PositiveInfinity;

    protected override void Awake()
    {
        label = gameObject.Find("Text")?.GetComponent<Label>();
        group = GetComponent<CanvasGroup>();
        gameObject.SetActive(false);
    }

    public void Say(string text)
    {
        if (label != null) label.text = text;
        left = Seconds;
        if (group != null) group.alpha = 1;
        gameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (left <= 0) return;
        left -= Time.deltaTime;
        if (left <= 0)
        {
            left = 0;
            gameObject.SetActive(false);
        }
        else if (group != null) group.alpha = Math.Clamp(left / 0.4f, 0, 1);
    }
}
