namespace XianTu.Engine;

/// <summary>
/// A tween that was asked for. Once it has ended (landed, killed, completed, taken over, or its
/// object destroyed) Kill and Complete do nothing.
/// </summary>
public sealed class TweenHandle
{
    private readonly ActiveTween tween;

    internal TweenHandle(ActiveTween tween) => this.tween = tween;

    public bool isPlaying => !tween.finished && !tween.gone;

    /// <summary>Stops where it is, without the completion call.</summary>
    public void Kill() => tween.finished = true;

    /// <summary>Lands on the target at once and makes the completion call.</summary>
    public void Complete() => TweenRunner.Finish(tween);
}
