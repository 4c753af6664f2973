using XianTu.Engine;
using XianTu.Game.Kit;

namespace XianTu.Game.MergeScene;

/// <summary>
/// A short line for an action that had nothing to do (no move to take back, no hint to give): shown
/// at once over whatever is open (a line under the game-over veil would go unread), gone after a
/// moment; it never takes a press.
/// </summary>
public sealed class QuietLine : MonoBehaviour, IFrameDue
{
    public const float Seconds = 1.4f;

    private Label? label;
    private CanvasGroup? group;
    private readonly TimedFade fade = new(Seconds, 0.4f);

    /// <summary>The line on show, or null.</summary>
    public string? Shown => fade.Showing ? label?.text : null;

    float IFrameDue.NextFrameIn => fade.NextFrameIn;

    protected override void Awake()
    {
        label = gameObject.Find("Text")?.GetComponent<Label>();
        group = GetComponent<CanvasGroup>();
        gameObject.SetActive(false);
    }

    public void Say(string text)
    {
        if (label != null) label.text = text;
        gameObject.SetAsLastSibling();
        fade.Show(gameObject, group);
    }

    protected override void Update() => fade.Step(Time.deltaTime);
}
