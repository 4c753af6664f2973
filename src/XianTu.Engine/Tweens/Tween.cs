using System.Numerics;

namespace XianTu.Engine;

/// <summary>
/// Moves, scales, fades and colours objects over several frames; every call returns a handle to
/// kill or complete it. A new tween of the same kind on an object takes over from the running
/// one, which stops where it is without its completion call; a repeat of the very tween that is
/// running is dropped (the handle returned is the running one's). World and local moves both
/// drive the position and take over from each other; so do a fade and a colour of one component.
/// A completion is a method name called on the object's components (with an optional argument)
/// or an Action.
/// </summary>
public static class Tween
{
    /// <summary>Moves to a world position over <paramref name="time"/> seconds; the named method is called on the object at the end.</summary>
    public static TweenHandle MoveTo(GameObject target, Vector3 worldPosition, float time, Ease ease = Ease.OutExpo,
        string? onComplete = null, object? onCompleteArgument = null) =>
        Move(target, worldPosition, time, false, ease, onComplete, onCompleteArgument, null);

    public static TweenHandle MoveTo(GameObject target, Vector3 worldPosition, float time, Action? onComplete, Ease ease = Ease.OutExpo) =>
        Move(target, worldPosition, time, false, ease, null, null, onComplete);

    /// <summary>Moves to a world position at a speed in units per second (time = distance / speed).</summary>
    public static TweenHandle MoveToAtSpeed(GameObject target, Vector3 worldPosition, float speed, Ease ease = Ease.OutExpo,
        string? onComplete = null, object? onCompleteArgument = null) =>
        Move(target, worldPosition, speed, true, ease, onComplete, onCompleteArgument, null);

    public static TweenHandle MoveToAtSpeed(GameObject target, Vector3 worldPosition, float speed, Action? onComplete, Ease ease = Ease.OutExpo) =>
        Move(target, worldPosition, speed, true, ease, null, null, onComplete);

    /// <summary>Moves the local position (relative to the parent's pivot), so the object rides along with a moving parent.</summary>
    public static TweenHandle LocalMoveTo(GameObject target, Vector3 localPosition, float time, Ease ease = Ease.OutExpo,
        string? onComplete = null, object? onCompleteArgument = null) =>
        Start(target, TweenKind.LocalMove, V(target.transform.localPosition), V(localPosition), time, ease, onComplete, onCompleteArgument, null);

    public static TweenHandle LocalMoveTo(GameObject target, Vector3 localPosition, float time, Action? onComplete, Ease ease = Ease.OutExpo) =>
        Start(target, TweenKind.LocalMove, V(target.transform.localPosition), V(localPosition), time, ease, null, null, onComplete);

    /// <summary>Jumps to <paramref name="scale"/> and returns to the object's own scale over the time.</summary>
    public static TweenHandle ScaleFrom(GameObject target, Vector3 scale, float time, Ease ease = Ease.OutExpo,
        string? onComplete = null, object? onCompleteArgument = null) =>
        Start(target, TweenKind.Scale, V(scale), OwnScale(target), time, ease, onComplete, onCompleteArgument, null);

    public static TweenHandle ScaleFrom(GameObject target, Vector3 scale, float time, Action? onComplete, Ease ease = Ease.OutExpo) =>
        Start(target, TweenKind.Scale, V(scale), OwnScale(target), time, ease, null, null, onComplete);

    /// <summary>
    /// Fades a component's alpha to <paramref name="alpha"/> (0..1): a graphic's colour alpha,
    /// keeping its hue, or a canvas group's, and so its whole subtree.
    /// </summary>
    public static TweenHandle FadeTo<T>(T target, float alpha, float time, Ease ease = Ease.OutExpo,
        string? onComplete = null, object? onCompleteArgument = null) where T : Component, IFadable =>
        Fade(target, target, alpha, time, ease, onComplete, onCompleteArgument, null);

    public static TweenHandle FadeTo<T>(T target, float alpha, float time, Action? onComplete, Ease ease = Ease.OutExpo)
        where T : Component, IFadable =>
        Fade(target, target, alpha, time, ease, null, null, onComplete);

    /// <summary>Blends a component's colour, alpha included, to <paramref name="color"/>.</summary>
    public static TweenHandle ColorTo<T>(T target, Color color, float time, Ease ease = Ease.OutExpo,
        string? onComplete = null, object? onCompleteArgument = null) where T : Component, ITintable =>
        Tint(target, target, color, time, ease, onComplete, onCompleteArgument, null);

    public static TweenHandle ColorTo<T>(T target, Color color, float time, Action? onComplete, Ease ease = Ease.OutExpo)
        where T : Component, ITintable =>
        Tint(target, target, color, time, ease, null, null, onComplete);

    /// <summary>Stops every tween of the object (its own, not its children's) where it stands, without completions.</summary>
    public static void Stop(GameObject target) => target.scene.tweens.Stop(target);

    public static bool IsMoving(GameObject target) =>
        target.scene.tweens.Find(target, TweenKind.Move) != null || target.scene.tweens.Find(target, TweenKind.LocalMove) != null;

    public static bool IsScaling(GameObject target) => target.scene.tweens.Find(target, TweenKind.Scale) != null;

    private static TweenHandle Move(GameObject target, Vector3 to, float timeOrSpeed, bool atSpeed, Ease ease,
        string? onComplete, object? onCompleteArgument, Action? onCompleteAction)
    {
        var from = target.transform.position;
        float duration = !atSpeed ? timeOrSpeed : timeOrSpeed > 0 ? Vector3.Distance(from, to) / timeOrSpeed : 0;
        var t = New(target, null, TweenKind.Move, V(from), V(to), duration, ease, onComplete, onCompleteArgument, onCompleteAction);
        if (atSpeed) t.RequestedSpeed = timeOrSpeed; else t.RequestedTime = timeOrSpeed;
        return target.scene.tweens.Start(t);
    }

    private static TweenHandle Fade(Component target, IFadable fades, float alpha, float time, Ease ease,
        string? onComplete, object? onCompleteArgument, Action? onCompleteAction)
    {
        var t = New(target.gameObject, target, TweenKind.Alpha, new Vector4(fades.alpha, 0, 0, 0), new Vector4(alpha, 0, 0, 0), time,
            ease, onComplete, onCompleteArgument, onCompleteAction);
        t.Fades = fades;
        t.RequestedTime = time;
        return target.gameObject.scene.tweens.Start(t);
    }

    private static TweenHandle Tint(Component target, ITintable tints, Color color, float time, Ease ease,
        string? onComplete, object? onCompleteArgument, Action? onCompleteAction)
    {
        var t = New(target.gameObject, target, TweenKind.Color, V(tints.color), V(color), time,
            ease, onComplete, onCompleteArgument, onCompleteAction);
        t.Tints = tints;
        t.RequestedTime = time;
        return target.gameObject.scene.tweens.Start(t);
    }

    private static TweenHandle Start(GameObject target, TweenKind kind, Vector4 from, Vector4 to, float time,
        Ease ease, string? onComplete, object? onCompleteArgument, Action? onCompleteAction)
    {
        var t = New(target, null, kind, from, to, time, ease, onComplete, onCompleteArgument, onCompleteAction);
        t.RequestedTime = time;
        return target.scene.tweens.Start(t);
    }

    private static ActiveTween New(GameObject target, Component? component, TweenKind kind, Vector4 from, Vector4 to, float duration,
        Ease ease, string? onComplete, object? onCompleteArgument, Action? onCompleteAction)
    {
        var t = target.scene.tweens.Rent();
        t.Target = target;
        t.Component = component;
        t.Kind = kind;
        t.From = from;
        t.To = to;
        t.Duration = duration;
        t.Ease = ease;
        t.OnComplete = onComplete;
        t.OnCompleteArgument = onCompleteArgument;
        t.OnCompleteAction = onCompleteAction;
        return t;
    }

    // Taking over from a scale still under way: the object's own scale is where that one was going.
    private static Vector4 OwnScale(GameObject target) =>
        target.scene.tweens.Find(target, TweenKind.Scale)?.To ?? V(target.transform.localScale);

    private static Vector4 V(Vector3 v) => new(v, 0);
    private static Vector4 V(Color c) => new(c.r, c.g, c.b, c.a);
}
