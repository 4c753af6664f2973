using XianTu.Engine;

namespace XianTu.Game.Kit;

/// <summary>
/// A brief appearance: an object shown at full strength for a fixed time, its alpha falling to
/// nothing over the last part of it, then hidden. The component that owns it calls
/// <see cref="Show"/> to (re)start it and <see cref="Step"/> from its <c>Update</c>, and puts
/// whatever else moves with it (a swell, a rise) after a step that kept it shown.
/// </summary>
public sealed class TimedFade
{
    /// <summary>How long it shows, its fade included.</summary>
    public readonly float Seconds;
    /// <summary>The last part of <see cref="Seconds"/>, over which the alpha falls from 1 to 0.</summary>
    public readonly float FadeSeconds;

    private GameObject? target;
    private CanvasGroup? group;
    private float left;

    public TimedFade(float seconds, float fadeSeconds)
    {
        if (!(seconds > 0) || !(fadeSeconds > 0)) throw new ArgumentOutOfRangeException(nameof(seconds), "a fade needs a time above 0");
        this.Seconds = seconds;
        this.FadeSeconds = fadeSeconds;
    }

    /// <summary>Whether it is on show.</summary>
    public bool Showing => left > 0;

    /// <summary>Seconds since it was last shown, while it shows.</summary>
    public float Elapsed => Seconds - left;

    /// <summary>Seconds it still shows.</summary>
    public float Remaining => left;

    /// <summary>Every frame while it shows (it changes on each), none after.</summary>
    public float NextFrameIn => left > 0 ? 0 : float.PositiveInfinity;

    /// <summary>Shows the object at full strength (its group's alpha 1) and starts the time again.</summary>
    public void Show(GameObject shown, CanvasGroup? fades)
    {
        target = shown;
        group = fades;
        left = Seconds;
        if (group != null) group.alpha = 1;
        shown.SetActive(true);
    }

    /// <summary>
    /// Advances by dt: true while it still shows, its alpha set for the time left; false once it
    /// is over, the object hidden then (and nothing done on later calls).
    /// </summary>
    public bool Step(float dt)
    {
        if (left <= 0) return false;
        left -= dt;
        if (left <= 0)
        {
            left = 0;
            target?.SetActive(false);
            return false;
        }
        if (group != null) group.alpha = Math.Clamp(left / FadeSeconds, 0, 1);
        return true;
    }
}
