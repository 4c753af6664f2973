/*
 * Drives iterator bodies as routines on the game clock. Start runs a body to its first yield at
 * once, Advance turns what it yielded into a resume time, and Scene calls RunDue once a frame to
 * continue those whose time has come. Stopping only sets a flag; RunDue later drops the routine.
 */
using System.Collections;

namespace XianTu.Engine;

/// <summary>The running routines of a scene: each resumes when its wait is over.</summary>
internal sealed class RoutineRunner
{
    private readonly List<Routine> routines = new();
    /// <summary>
    /// Tolerance for comparing times. A null yield at 10 is due at 10.00002, past the 10.00001 that
    /// RunDue accepts at that time, so it waits for a later frame.
    /// </summary>
    private const double Epsilon = 1e-5;

    public Routine Start(Component c, IEnumerator body)
    {
        var r = new Routine(c, body);
        Advance(r);
        if (!r.Finished) routines.Add(r);
        return r;
    }

    public void StopAll(Component c)
    {
        foreach (var r in routines) if (r.owner == c) r.stopped = true;
    }

    private static void Advance(Routine r)
    {
        bool more;
        try { more = r.body.MoveNext(); }
        catch (Exception e) { Guard.Report(r.owner, "routine", e); more = false; }
        if (!more) { r.Finished = true; return; }
        r.resumeAt = r.body.Current switch
        {
            WaitForSeconds w => Time.now + Math.Max(0, w.Seconds),
            _ => Time.now + Epsilon * 2, // null and anything else: the next frame
        };
    }

    public void RunDue()
    {
        // Routines started by a resumed body land beyond this count and wait for the next pass;
        // removal follows the loop so indexes hold.
        int count = routines.Count;
        bool anyDone = false;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.Finished) { anyDone = true; continue; }
            if (r.stopped || r.owner.Destroyed) { r.Finished = true; anyDone = true; continue; }
            if (r.resumeAt > Time.now + Epsilon) continue;
            Advance(r);
            anyDone |= r.Finished;
        }
        if (anyDone) routines.RemoveAll(static r => r.Finished);
    }

    /// <summary>The game time the earliest routine resumes, +∞ with none.</summary>
    public double NextDue
    {
        get
        {
            double d = double.PositiveInfinity;
            foreach (var r in routines)
                if (!r.Finished && !r.stopped && r.resumeAt < d) d = r.resumeAt;
            return d;
        }
    }

    public int Running
    {
        get
        {
            int n = 0;
            foreach (var r in routines) if (!r.Finished && !r.stopped) n++;
            return n;
        }
    }
}
