namespace XianTu.Engine;

/// <summary>
/// Every call into a component goes through here: an exception is written to the error log with
/// the object's path and ends that call only.
/// </summary>
public static class Guard
{
    /// <summary>How many exceptions reached the guard in the current host (checks read its growth).</summary>
    public static int Reported
    {
        get => HostContext.Current.reported;
        private set => HostContext.Current.reported = value;
    }

    public static void Report(Component c, string what, Exception e)
    {
        string where = c.Destroyed && c.gameObject.Destroyed ? c.gameObject.name : c.gameObject.Path;
        Report(where, $"{c.GetType().Name}.{what}", e);
    }

    /// <summary>For a call made on an object's behalf but not through one of its components (a tween's completion).</summary>
    public static void Report(string where, string what, Exception e)
    {
        Reported++;
        Log.Error($"{where} ({what}): {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }

    public static void Run(Component c, string what, Action call)
    {
        try { call(); }
        catch (Exception e) { Report(c, what, e); }
    }
}
