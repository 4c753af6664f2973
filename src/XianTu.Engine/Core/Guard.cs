namespace XianTu.Engine;

/// <summary>
/// Every call into a component goes through here: an exception is written to the error log with
/// the object's path and ends that call only.
/// </summary>
public static class Guard
{
    public static void Report(Component c, string what, Exception e)
    {
        string where = c.destroyed && c.gameObject.destroyed ? c.gameObject.name : c.gameObject.path;
        Log.Error($"{where} ({c.GetType().Name}.{what}): {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }

    public static void Run(Component c, string what, Action call)
    {
        try { call(); }
        catch (Exception e) { Report(c, what, e); }
    }
}
