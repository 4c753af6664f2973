/*
 * Keeps a list of parameterless method calls waiting on game time, and finds and calls component
 * methods by name through reflection. Schedule resolves the name straight away and stores the
 * method with its due time; RunDue later takes out the calls whose time has come and runs them,
 * earliest first. CallByName skips the list and calls at once. Both routes share FindMethod's
 * cache and end in Call, which hands exceptions to Guard.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace XianTu.Engine;

/// <summary>Methods called by name: after a delay (Invoke), as messages, and as tween completions.</summary>
internal sealed class DelayedCalls
{
    private sealed class Pending
    {
        /// <summary>
        /// Not told when the owner is destroyed: RunDue checks and drops the entry when it comes
        /// due.
        /// </summary>
        public Component Owner = null!;
        public string MethodName = "";
        public MethodInfo Method = null!;
        public double Due;
        public long Order;
    }

    private readonly List<Pending> pending = new();
    private long order;
    /// <summary>
    /// Slack in seconds for rounding in the summed clock: at time 2.0 a call due at 2.000005
    /// already runs.
    /// </summary>
    private const double Epsilon = 1e-5;

    /// <summary>
    /// A negative delay counts as zero. An unknown name is logged here, and nothing is queued.
    /// </summary>
    public void Schedule(Component c, string methodName, float delay)
    {
        var m = FindMethod(c.GetType(), methodName, 0);
        if (m == null)
        {
            Log.Error($"{c.gameObject.Path}: {c.GetType().Name} has no method {methodName} to invoke");
            return;
        }
        pending.Add(new Pending { Owner = c, MethodName = methodName, Method = m, Due = Time.now + Math.Max(0, delay), Order = order++ });
    }

    public void Cancel(Component c, string? methodName) =>
        pending.RemoveAll(p => p.Owner == c && (methodName == null || p.MethodName == methodName));

    public bool IsScheduled(Component c, string methodName) =>
        pending.Exists(p => p.Owner == c && p.MethodName == methodName);

    /// <summary>The game time of the earliest call, +∞ with none.</summary>
    public double NextDue
    {
        get
        {
            double d = double.PositiveInfinity;
            foreach (var p in pending) if (p.Due < d) d = p.Due;
            return d;
        }
    }

    public void RunDue()
    {
        // Calls scheduled while this phase runs wait for a later frame, or one that reschedules
        // itself with no delay would never let the frame end.
        long scheduledBefore = order;
        while (pending.Count > 0)
        {
            // Searched afresh on each pass, since the call just made may have scheduled or
            // cancelled others. Equal due times run in scheduling order.
            int best = -1;
            for (int i = 0; i < pending.Count; i++)
            {
                var p = pending[i];
                if (p.Due > Time.now + Epsilon || p.Order >= scheduledBefore) continue;
                if (best < 0 || p.Due < pending[best].Due || (p.Due == pending[best].Due && p.Order < pending[best].Order)) best = i;
            }
            if (best < 0) return;
            var due = pending[best];
            // Removed before the call, so the method sees itself as no longer scheduled and can
            // schedule itself again.
            pending.RemoveAt(best);
            if (due.Owner.Destroyed) continue;
            Call(due.Owner, due.Method, null, due.MethodName);
        }
    }

    // One for the process, filled from every host's thread: a type's methods never change.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string, int), MethodInfo?> methodCache = new();

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Component types live in the engine's and the game's own assemblies, which a trimmed build keeps whole (TrimmerRootAssembly in XianTu.Desktop.csproj).")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Component types live in the engine's and the game's own assemblies, which a trimmed build keeps whole (TrimmerRootAssembly in XianTu.Desktop.csproj).")]
    internal static MethodInfo? FindMethod(Type type, string name, int parameterCount)
    {
        var key = (type, name, parameterCount);
        if (methodCache.TryGetValue(key, out var m)) return m;
        // Climbs from the type to its bases one level at a time, because reflection does not list
        // a base's private methods on a derived type. The most derived match wins, and a miss is
        // cached too.
        for (var t = type; t != null && m == null; t = t.BaseType)
            foreach (var candidate in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (candidate.Name == name && candidate.GetParameters().Length == parameterCount) { m = candidate; break; }
        methodCache[key] = m;
        return m;
    }

    /// <summary>Calls a method by name with an optional argument; false when the component has none.</summary>
    public static bool CallByName(Component c, string methodName, object? argument, string what)
    {
        // A non-null argument prefers a one-parameter method, then falls back to one without
        // parameters and is dropped.
        var m = argument != null ? FindMethod(c.GetType(), methodName, 1) : null;
        m ??= FindMethod(c.GetType(), methodName, 0);
        if (m == null) return false;
        Call(c, m, m.GetParameters().Length == 1 ? new[] { argument } : null, what);
        return true;
    }

    private static void Call(Component c, MethodInfo m, object?[]? args, string what)
    {
        // Reflection wraps what the method throws, so the inner exception is reported; the second
        // catch takes failures of the call itself, such as an argument of the wrong type.
        try { m.Invoke(c, args); }
        catch (TargetInvocationException e) { Guard.Report(c, what, e.InnerException ?? e); }
        catch (Exception e) { Guard.Report(c, what, e); }
    }
}
