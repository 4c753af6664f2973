using System.Numerics;

namespace XianTu.Engine;

internal sealed class ActiveTween
{
    public GameObject target = null!;
    public TweenKind kind;
    public Vector3 from, to;
    public float duration, elapsed;
    // The game time the tween was asked for at; it advances from the next frame's clock on.
    public double startTime;
    public Ease ease;
    public string? onComplete;
    public object? onCompleteArgument;
    // What was asked for, to recognise a repeat of the very same tween.
    public float requestedTime, requestedSpeed;
    public bool finished;
}
