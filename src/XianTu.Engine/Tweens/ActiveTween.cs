using System.Numerics;

namespace XianTu.Engine;

internal sealed class ActiveTween
{
    public GameObject target = null!;
    // The component a fade or colour tween drives, and its role as that tween needs it; null for
    // transform tweens.
    public Component? component;
    public IFadable? fades;
    public ITintable? tints;
    public TweenKind kind;
    // Positions and scales use xyz, colours rgba, alphas x.
    public Vector4 from, to;
    public float duration, elapsed;
    // The game time the tween was asked for at; it advances from the next frame's clock on.
    public double startTime;
    public Ease ease;
    public string? onComplete;
    public object? onCompleteArgument;
    public Action? onCompleteAction;
    // What was asked for, to recognise a repeat of the very same tween.
    public float requestedTime, requestedSpeed;
    public bool finished;
    // Counts the uses of this record: the runner takes finished tweens back and hands them out
    // again, and a handle of an earlier use must not reach the tween of a later one.
    public int use;

    public TweenHandle Handle => new(this);

    public bool gone => target.destroyed || component is { destroyed: true };

    /// <summary>Forgets the object, the completion and the argument, and ends this use.</summary>
    public void Recycle()
    {
        use++;
        target = null!;
        component = null;
        fades = null;
        tints = null;
        onComplete = null;
        onCompleteArgument = null;
        onCompleteAction = null;
        requestedTime = requestedSpeed = 0;
        elapsed = 0;
        finished = false;
    }

    /// <summary>Moves and local moves write the position, scales the scale; a fade and a colour of one component share its colour.</summary>
    public static int Channel(TweenKind kind) => kind switch
    {
        TweenKind.Move or TweenKind.LocalMove => 0,
        TweenKind.Scale => 1,
        _ => 2,
    };
}
