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
            if (!t.Finished && t.Target == target && t.Kind == kind) return t;
        return null;
    }

    /// <summary>The running tween that writes what <paramref name="t"/> would write.</summary>
    private ActiveTween? Rival(ActiveTween t)
    {
        int channel = ActiveTween.Channel(t.Kind);
        foreach (var r in running)
            if (!r.Finished && r.Target == t.Target && r.Component == t.Component && ActiveTween.Channel(r.Kind) == channel)
                return r;
        return null;
    }

    private static bool IsRepeat(ActiveTween old, ActiveTween t) =>
        old.Kind == t.Kind && old.To == t.To && old.RequestedTime == t.RequestedTime && old.RequestedSpeed == t.RequestedSpeed
        && old.Ease == t.Ease && old.OnComplete == t.OnComplete && Equals(old.OnCompleteArgument, t.OnCompleteArgument)
        && Equals(old.OnCompleteAction, t.OnCompleteAction)
        // A scale starts from what was asked for; everything else from where the object stands.
        && (t.Kind != TweenKind.Scale || old.From == t.From);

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
            old.Finished = true;
        }
        // Asked for during a frame, before its tweens ran (an Update, an event, a delayed call): it
        // starts from that frame's beginning, so the frame that answers an input already shows
        // the motion. Asked for later or between frames: from the next frame on. Either way its
        // first step covers one frame.
        t.StartTime = awaitingStep ? Time.now - Time.deltaTime : Time.now;
        if (scene.MotionTimeCap > 0 && t.Kind is TweenKind.Move or TweenKind.LocalMove or TweenKind.Scale && t.Duration > scene.MotionTimeCap)
            t.Duration = scene.MotionTimeCap;
        running.Add(t);
        if (t.Kind == TweenKind.Scale) Apply(t, t.From);
        return t.Handle;
    }

    /// <summary>Stops every tween of the object where it stands, without completions.</summary>
    public void Stop(GameObject target)
    {
        foreach (var t in running)
            if (t.Target == target) t.Finished = true;
    }

    public bool AnyRunning
    {
        get
        {
            foreach (var t in running) if (!t.Finished) return true;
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
            if (t.Finished) { any = true; continue; }
            if (t.Gone) { t.Finished = true; any = true; continue; }
            // Measured on the game clock, so a tween asked for during a frame does not get that
            // frame's time too, and float sums of deltas do not leave it a frame short.
            double since = Time.now - t.StartTime;
            t.Elapsed = (float)since;
            // A zero, negative or NaN time lands at once.
            bool done = !(t.Duration > 0) || since >= t.Duration - 1e-5;
            if (done) { Finish(t); any = true; continue; }
            float f = Math.Min(1, (float)(since / t.Duration));
            Apply(t, Vector4.Lerp(t.From, t.To, Easing.Evaluate(t.Ease, f)));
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
            if (t.Finished) Return(t);
            else running[kept++] = t;
        }
        running.RemoveRange(kept, running.Count - kept);
    }

    /// <summary>Lands a tween still under way exactly on its target and makes its completion call.</summary>
    internal static void Finish(ActiveTween t)
    {
        if (t.Finished) return;
        t.Finished = true;
        if (t.Gone) return;
        Apply(t, t.To);
        if (t.OnComplete != null) t.Target.SendMessage(t.OnComplete, t.OnCompleteArgument);
        if (t.OnCompleteAction != null)
        {
            try { t.OnCompleteAction(); }
            catch (Exception e) { Guard.Report(t.Target.Path, $"tween {t.Kind} completion", e); }
        }
    }

    private static void Apply(ActiveTween t, Vector4 v)
    {
        switch (t.Kind)
        {
            case TweenKind.Move: t.Target.transform.position = Xyz(v); break;
            case TweenKind.LocalMove: t.Target.transform.localPosition = Xyz(v); break;
            case TweenKind.Scale: t.Target.transform.localScale = Xyz(v); break;
            case TweenKind.Alpha: t.Fades!.alpha = v.X; break;
            case TweenKind.Color: t.Tints!.color = new Color(v.X, v.Y, v.Z, v.W); break;
        }
    }

    internal static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);
}
