using System.Numerics;

namespace XianTu.Engine;

/// <summary>The running tweens of a scene, advanced once per frame after routines.</summary>
internal sealed class TweenRunner
{
    private readonly Scene scene;
    private readonly List<ActiveTween> running = new();
    // Tweens that ended, kept for the next ones: a move's replay starts a dozen every time.
    private readonly Stack<ActiveTween> spare = new();

    public TweenRunner(Scene scene) => this.scene = scene;

    public ActiveTween? Find(GameObject target, TweenKind kind)
    {
        foreach (var t in running)
            if (!t.finished && t.target == target && t.kind == kind) return t;
        return null;
    }

    /// <summary>The running tween that writes what <paramref name="t"/> would write.</summary>
    private ActiveTween? Rival(ActiveTween t)
    {
        int channel = ActiveTween.Channel(t.kind);
        foreach (var r in running)
            if (!r.finished && r.target == t.target && r.component == t.component && ActiveTween.Channel(r.kind) == channel)
                return r;
        return null;
    }

    private static bool IsRepeat(ActiveTween old, ActiveTween t) =>
        old.kind == t.kind && old.to == t.to && old.requestedTime == t.requestedTime && old.requestedSpeed == t.requestedSpeed
        && old.ease == t.ease && old.onComplete == t.onComplete && Equals(old.onCompleteArgument, t.onCompleteArgument)
        && Equals(old.onCompleteAction, t.onCompleteAction)
        // A scale starts from what was asked for; everything else from where the object stands.
        && (t.kind != TweenKind.Scale || old.from == t.from);

    public TweenHandle Start(ActiveTween t)
    {
        var old = Rival(t);
        if (old != null)
        {
            // A repeat of the tween under way is dropped; anything else takes over where it stands.
            if (IsRepeat(old, t))
            {
                Return(t);
                return old.Handle;
            }
            old.finished = true;
        }
        // Asked for during a frame, before its tweens ran (an Update, an event, a delayed call): it
        // starts from that frame's beginning, so the frame that answers an input already shows
        // the motion. Asked for later or between frames: from the next frame on. Either way its
        // first step covers one frame.
        t.startTime = awaitingStep ? Time.now - Time.deltaTime : Time.now;
        if (scene.motionTimeCap > 0 && t.kind is TweenKind.Move or TweenKind.LocalMove or TweenKind.Scale && t.duration > scene.motionTimeCap)
            t.duration = scene.motionTimeCap;
        running.Add(t);
        if (t.kind == TweenKind.Scale) Apply(t, t.from);
        return t.Handle;
    }

    /// <summary>Stops every tween of the object where it stands, without completions.</summary>
    public void Stop(GameObject target)
    {
        foreach (var t in running)
            if (t.target == target) t.finished = true;
    }

    public bool anyRunning
    {
        get
        {
            foreach (var t in running) if (!t.finished) return true;
            return false;
        }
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
            if (t.gone) { t.finished = true; any = true; continue; }
            // Measured on the game clock, so a tween asked for during a frame does not get that
            // frame's time too, and float sums of deltas do not leave it a frame short.
            double since = Time.now - t.startTime;
            t.elapsed = (float)since;
            // A zero, negative or NaN time lands at once.
            bool done = !(t.duration > 0) || since >= t.duration - 1e-5;
            if (done) { Finish(t); any = true; continue; }
            float f = Math.Min(1, (float)(since / t.duration));
            Apply(t, Vector4.Lerp(t.from, t.to, Easing.Evaluate(t.ease, f)));
        }
        if (any) RemoveFinished();
    }

    /// <summary>A blank tween record, a spare one when there is one.</summary>
    public ActiveTween Rent() => spare.TryPop(out var t) ? t : new ActiveTween();

    private void Return(ActiveTween t)
    {
        t.Recycle();
        spare.Push(t);
    }

    // Keeps the running ones in order and takes the ended ones back for later tweens.
    private void RemoveFinished()
    {
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (t.finished) Return(t);
            else running[kept++] = t;
        }
        running.RemoveRange(kept, running.Count - kept);
    }

    /// <summary>Lands a tween still under way exactly on its target and makes its completion call.</summary>
    internal static void Finish(ActiveTween t)
    {
        if (t.finished) return;
        t.finished = true;
        if (t.gone) return;
        Apply(t, t.to);
        if (t.onComplete != null) t.target.SendMessage(t.onComplete, t.onCompleteArgument);
        if (t.onCompleteAction != null)
        {
            try { t.onCompleteAction(); }
            catch (Exception e) { Guard.Report(t.target.path, $"tween {t.kind} completion", e); }
        }
    }

    private static void Apply(ActiveTween t, Vector4 v)
    {
        switch (t.kind)
        {
            case TweenKind.Move: t.target.transform.position = Xyz(v); break;
            case TweenKind.LocalMove: t.target.transform.localPosition = Xyz(v); break;
            case TweenKind.Scale: t.target.transform.localScale = Xyz(v); break;
            case TweenKind.Alpha: t.fades!.alpha = v.X; break;
            case TweenKind.Color: t.tints!.color = new Color(v.X, v.Y, v.Z, v.W); break;
        }
    }

    internal static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);
}
