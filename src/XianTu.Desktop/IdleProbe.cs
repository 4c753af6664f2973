using System.Collections;
using System.Globalization;
using System.Numerics;
using XianTu.Engine;

namespace XianTu.Desktop;

/// <summary>
/// What <see cref="IdleProbeScene"/> does: a call <see cref="CallAt"/> s after the start that slides
/// the text for <see cref="SlideFor"/> s, and a routine step <see cref="StepAfter"/> s after it lands.
/// </summary>
public sealed class IdleProbe : MonoBehaviour
{
    public float CallAt = 1.5f, SlideFor = 0.3f, StepAfter = 1f;

    protected override void Start() => Invoke(nameof(Ring), CallAt);

    private void Ring()
    {
        Say("call");
        Tween.LocalMoveTo(gameObject, transform.localPosition + new Vector3(0, 60, 0), SlideFor, () =>
        {
            Say("tween landed");
            StartRoutine(Later());
        });
    }

    private IEnumerator Later()
    {
        yield return new WaitForSeconds(StepAfter);
        Say("routine");
    }

    private static void Say(string what) =>
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"probe {what} at {Time.time:0.000}"));
}
