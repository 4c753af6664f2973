using System.Numerics;

namespace XianTu.Engine;

/// <summary>The running tweens of a scene, advanced once per frame after routines.</summary>
internal sealed class TweenRunner
{
    private readonly Scene scene;
    private readonly List<ActiveTween> running = new();

    public TweenRunner(Scene scene) => this.scene = scene;

    public ActiveTween? Find(GameObject target, TweenKind kind)
    {
        foreach (var t in running)
            if (!t.finished && t.target == target && t.kind == kind) return t;
        return null;
    }

    public void Start(ActiveTween t)
    {
        var old = Find(t.target, t.kind);
        if (old != null)
        {
            // A repeat of the tween under way is dropped; anything else takes over where it stands.
            if (old.to == t.to && old.requestedTime == t.requestedTime && old.requestedSpeed == t.requestedSpeed
                && old.ease == t.ease && old.onComplete == t.onComplete && Equals(old.onCompleteArgument, t.onCompleteArgument)
                && (t.kind == TweenKind.Move || old.from == t.from))
                return;
            old.finished = true;
        }
        // Asked for during a frame, before its tweens ran (an Update, an event, a delayed call): it
        // starts from that frame's beginning, so the frame that answers an input already shows
        // the motion. Asked for later or between frames: from the next frame on. Either way its
        // first step covers one frame.
        t.startTime = awaitingStep ? Time.now - Time.deltaTime : Time.now;
        running.Add(t);
        if (t.kind == TweenKind.Scale) t.target.transform.localScale = t.from;
    }

    /// <summary>True from the start of a frame until its tween phase.</summary>
    internal bool awaitingStep;

    public void Step(float dt)
    {
        awaitingStep = false;
        int n = running.Count;
        bool any = false;
        for (int i = 0; i < n; i++)
        {
            var t = running[i];
            if (t.finished) { any = true; continue; }
            if (t.target.destroyed) { t.finished = true; any = true; continue; }
            // Measured on the game clock, so a tween asked for during a frame does not get that
            // frame's time too, and float sums of deltas do not leave it a frame short.
            double since = Time.now - t.startTime;
            t.elapsed = (float)since;
            float f = t.duration <= 0 || since >= t.duration - 1e-5 ? 1 : Math.Min(1, (float)(since / t.duration));
            var v = f >= 1 ? t.to : Vector3.Lerp(t.from, t.to, Easing.Evaluate(t.ease, f));
            if (t.kind == TweenKind.Move) t.target.transform.position = v;
            else t.target.transform.localScale = v;
            if (f >= 1)
            {
                t.finished = true;
                any = true;
                if (t.onComplete != null) t.target.SendMessage(t.onComplete, t.onCompleteArgument);
            }
        }
        if (any) running.RemoveAll(static t => t.finished);
    }
}
