namespace XianTu.Engine;

/// <summary>Awake, Start, Update and LateUpdate of a scene's components, in the engine's order.</summary>
internal sealed class ComponentPhases
{
    private readonly List<Component> updatables = new();
    private readonly List<ILateUpdate> lateUpdatables = new();
    private List<Component> pendingStart = new();
    private List<Component> pendingStartNext = new();

    /// <summary>Every component is woken when the scene is built, or at once when added later, shown or not.</summary>
    public void Awaken(Component c)
    {
        if (c.awoken || c.Destroyed) return;
        c.awoken = true;
        if ((c.roles & ComponentRoles.Updates) != 0) updatables.Add(c);
        if ((c.roles & ComponentRoles.LateUpdates) != 0) lateUpdatables.Add((ILateUpdate)c);
        pendingStart.Add(c);
        mayStart = true;
        try { c.Awake(); }
        catch (Exception e) { Guard.Report(c, "Awake", e); }
    }

    public void AwakenTree(GameObject go)
    {
        if (go.Destroyed) return;
        for (int i = 0; i < go.components.Count; i++) Awaken(go.components[i]);
        for (int i = 0; i < go.children.Count; i++) AwakenTree(go.children[i]);
    }

    // Components waiting on a hidden object are looked at again only after something was shown,
    // enabled or moved, or a component was added: not every frame.
    private bool mayStart;

    public void MayStart() => mayStart = true;

    /// <summary>Start of every component that is shown and enabled and has not started yet.</summary>
    public void RunStarts()
    {
        if (!mayStart) return;
        mayStart = false;
        while (pendingStart.Count > 0)
        {
            (pendingStart, pendingStartNext) = (pendingStartNext, pendingStart);
            for (int i = 0; i < pendingStartNext.Count; i++)
            {
                var c = pendingStartNext[i];
                if (c.Destroyed || c.started) continue;
                if (!c.enabled || !c.gameObject.activeInHierarchy) { pendingStart.Add(c); continue; }
                c.started = true;
                try { c.Start(); }
                catch (Exception e) { Guard.Report(c, "Start", e); }
            }
            pendingStartNext.Clear();
            if (AllWaiting()) break;
        }
    }

    private bool AllWaiting()
    {
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (!c.Destroyed && !c.started && c.enabled && c.gameObject.activeInHierarchy) return false;
        }
        return true;
    }

    public void RunUpdates()
    {
        int count = updatables.Count;
        for (int i = 0; i < count; i++)
        {
            var c = updatables[i];
            if (!c.started || c.Destroyed || !c.enabled || !c.gameObject.activeInHierarchy) continue;
            try { c.Update(); }
            catch (Exception e) { Guard.Report(c, "Update", e); }
        }
    }

    public void RunLateUpdates()
    {
        int count = lateUpdatables.Count;
        for (int i = 0; i < count; i++)
        {
            var late = lateUpdatables[i];
            var c = (Component)late;
            if (!c.started || c.Destroyed || !c.enabled || !c.gameObject.activeInHierarchy) continue;
            try { late.LateUpdate(); }
            catch (Exception e) { Guard.Report(c, "LateUpdate", e); }
        }
    }

    /// <summary>Starts still to run this frame (a hidden object's wait for a later one does not count).</summary>
    public bool StartsPending => mayStart && !AllWaiting();

    /// <summary>
    /// The soonest frame the running per-frame components ask for; one without <see cref="IFrameDue"/>
    /// counts as moving.
    /// </summary>
    public float NextFrameIn
    {
        get
        {
            float due = float.PositiveInfinity;
            foreach (var c in updatables) due = MathF.Min(due, Due(c));
            foreach (var l in lateUpdatables) due = MathF.Min(due, Due((Component)l));
            return due;
        }
    }

    private static float Due(Component c)
    {
        if (!c.started || c.Destroyed || !c.enabled || !c.gameObject.activeInHierarchy) return float.PositiveInfinity;
        if (c is not IFrameDue d) return 0;
        try { return MathF.Max(0, d.NextFrameIn); }
        catch (Exception e) { Guard.Report(c, "nextFrameIn", e); return 0; }
    }

    public void ForgetDestroyed()
    {
        updatables.RemoveAll(static c => c.Destroyed);
        lateUpdatables.RemoveAll(static l => ((Component)l).Destroyed);
    }
}
