namespace XianTu.Engine;

/// <summary>Finding and calling the handlers of one kind of event on an object and up its parent chain.</summary>
internal static class HandlerChain
{
    public static bool Has<T>(GameObject o) where T : class
    {
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i].enabled && !comps[i].Destroyed) return true;
        return false;
    }

    /// <summary>The nearest object on the chain from <paramref name="go"/> up with a handler of the kind.</summary>
    public static GameObject? Find<T>(GameObject? go) where T : class
    {
        for (var o = go; o != null; o = o.parent)
            if (Has<T>(o)) return o;
        return null;
    }

    public static T? FirstOf<T>(GameObject o) where T : class
    {
        foreach (var c in o.components)
            if (c is T t && c.enabled && !c.Destroyed) return t;
        return null;
    }

    /// <summary>Offers the event up the chain from <paramref name="from"/>; the object that kept it, or none.</summary>
    public static GameObject? Bubble<T>(GameObject? from, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        for (var o = from; o != null; o = o.parent)
        {
            if (o.Destroyed || !Has<T>(o)) continue;
            data.declined = false;
            Dispatch(o, data, call);
            if (!data.declined) return o;
        }
        return null;
    }

    /// <summary>Calls every enabled handler of the kind on the object, each guarded.</summary>
    public static void Dispatch<T>(GameObject target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var comps = target.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || comps[i].Destroyed || !comps[i].enabled) continue;
            try { call(h, data); }
            catch (Exception e) { Guard.Report(comps[i], typeof(T).Name, e); }
        }
    }
}
