using System.Numerics;

namespace XianTu.Engine;

/// <summary>
/// Moves and scales objects over several frames. A new tween of the same kind on an object takes
/// over from the running one, which stops where it is without its completion call; a repeat of
/// the very tween that is running is dropped.
/// </summary>
public static class Tween
{
    /// <summary>Moves to a world position over <paramref name="time"/> seconds; the named method is called on the object at the end.</summary>
    public static void MoveTo(GameObject target, Vector3 worldPosition, float time, Ease ease = Ease.OutExpo,
        string? onComplete = null, object? onCompleteArgument = null)
    {
        var from = target.transform.position;
        target.scene.tweens.Start(new ActiveTween
        {
            target = target, kind = TweenKind.Move, from = from, to = worldPosition, duration = time,
            ease = ease, onComplete = onComplete, onCompleteArgument = onCompleteArgument, requestedTime = time,
        });
    }

    /// <summary>Moves to a world position at a speed in units per second (time = distance / speed).</summary>
    public static void MoveToAtSpeed(GameObject target, Vector3 worldPosition, float speed, Ease ease = Ease.OutExpo,
        string? onComplete = null, object? onCompleteArgument = null)
    {
        var from = target.transform.position;
        float time = speed > 0 ? Vector3.Distance(from, worldPosition) / speed : 0;
        target.scene.tweens.Start(new ActiveTween
        {
            target = target, kind = TweenKind.Move, from = from, to = worldPosition, duration = time,
            ease = ease, onComplete = onComplete, onCompleteArgument = onCompleteArgument, requestedSpeed = speed,
        });
    }

    /// <summary>Jumps to <paramref name="scale"/> and returns to the object's own scale over the time.</summary>
    public static void ScaleFrom(GameObject target, Vector3 scale, float time, Ease ease = Ease.OutExpo)
    {
        // Taking over from a scale still under way: the object's own scale is where that one was going.
        var own = target.scene.tweens.Find(target, TweenKind.Scale)?.to ?? target.transform.localScale;
        target.scene.tweens.Start(new ActiveTween
        {
            target = target, kind = TweenKind.Scale, from = scale, to = own, duration = time, ease = ease, requestedTime = time,
        });
    }

    public static bool IsMoving(GameObject target) => target.scene.tweens.Find(target, TweenKind.Move) != null;
    public static bool IsScaling(GameObject target) => target.scene.tweens.Find(target, TweenKind.Scale) != null;
}
