using System.Collections;
using System.Globalization;
using System.Numerics;
using XianTu.Engine;

namespace XianTu.Desktop;

/// <summary>
/// What <see cref="IdleProbeScene"/> does: a call <see cref="callAt"/> s after the start that slides
/// the text for <see cref="slideFor"/> s, and a routine step <see cref="stepAfter"/> s after it lands.
/// </summary>
public sealed class IdleProbe : MonoBehaviour
{
    public float callAt = 1.5f, slideFor = 0.3f, stepAfter = 1f;

    protected override void Start() => Invoke(nameof(Ring), callAt);

    private void Ring()
    {
        Say("call");
        Tween.LocalMoveTo(gameObject, transform.localPosition + new Vector3(0, 60, 0), slideFor, () =>
        {
            Say("tween landed");
            StartRoutine(Later());
        });
    }

    private IEnumerator Later()
    {
        yield return new WaitForSeconds(stepAfter);
        Say("routine");
    }

    private static void Say(string what) =>
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"probe {what} at {Time.time:0.000}"));
}
