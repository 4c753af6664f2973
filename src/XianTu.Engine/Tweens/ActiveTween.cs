using System.Numerics;

namespace XianTu.Engine;

internal sealed class ActiveTween
{
    public GameObject Target = null!;
    // The component a fade or colour tween drives, and its role as that tween needs it; null for
    // transform tweens.
    public Component? Component;
    public IFadable? Fades;
    public ITintable? Tints;
    public TweenKind Kind;
    // Positions and scales use xyz, colours rgba, alphas x.
    public Vector4 From, To;
    public float Duration, Elapsed;
    // The game time the tween was asked for at; it advances from the next frame's clock on.
    public double StartTime;
    public Ease Ease;
    public string? OnComplete;
    public object? OnCompleteArgument;
    public Action? OnCompleteAction;
    // What was asked for, to recognise a repeat of the very same tween.
    public float RequestedTime, RequestedSpeed;
    public bool Finished;
    // Counts the uses of this record: the runner takes finished tweens back and hands them out
    // again, and a handle of an earlier use must not reach the tween of a later one.
    public int Use;

    public TweenHandle Handle => new(this);

    public bool Gone => Target.Destroyed || Component is { Destroyed: true };

    /// <summary>Forgets the object, the completion and the argument, and ends this use.</summary>
    public void Recycle()
    {
        Use++;
        Target = null!;
        Component = null;
        Fades = null;
        Tints = null;
        OnComplete = null;
        OnCompleteArgument = null;
        OnCompleteAction = null;
        RequestedTime = RequestedSpeed = 0;
        Elapsed = 0;
        Finished = false;
    }

    /// <summary>Moves and local moves write the position, scales the scale; a fade and a colour of one component share its colour.</summary>
    public static int Channel(TweenKind kind) => kind switch
    {
        TweenKind.Move or TweenKind.LocalMove => 0,
        TweenKind.Scale => 1,
        _ => 2,
    };
}
