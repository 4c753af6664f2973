namespace XianTu.Engine;

/// <summary>
/// A tween that was asked for. Once it has ended (landed, killed, completed, taken over, or its
/// object destroyed) Kill and Complete do nothing. A plain value: the runner reuses its tween
/// records, and a handle knows its record by the use it was made for, so a handle kept past its
/// tween's end never reaches a later tween that took the record over.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly ActiveTween? tween;
    private readonly int use;

    internal TweenHandle(ActiveTween tween)
    {
        this.tween = tween;
        use = tween.Use;
    }

    private ActiveTween? live => tween != null && tween.Use == use ? tween : null;

    public bool IsPlaying => live is { Finished: false, Gone: false };

    /// <summary>Stops where it is, without the completion call.</summary>
    public void Kill()
    {
        if (live is { } t) t.Finished = true;
    }

    /// <summary>Lands on the target at once and makes the completion call.</summary>
    public void Complete()
    {
        if (live is { } t) TweenRunner.Finish(t);
    }

    public bool Equals(TweenHandle other) => tween == other.tween && use == other.use;
    public override bool Equals(object? obj) => obj is TweenHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(tween, use);
    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);
    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}
