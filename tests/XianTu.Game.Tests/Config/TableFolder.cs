using XianTu.Engine;

namespace XianTu.Game.Tests.Config;

/// <summary>A temporary assets folder with the given tables; the previous folder comes back on dispose.</summary>
internal sealed class TableFolder : IDisposable
{
    private readonly string previous;
    private readonly string dir;

    /// <param name="tables">Table name (below A_New_Config) to its text; a null text leaves the file out.</param>
    public TableFolder(params (string name, string? text)[] tables)
    {
        dir = Path.Combine(Path.GetTempPath(), "xiantu-tables-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "A_New_Config"));
        foreach (var (name, text) in tables)
            if (text != null) File.WriteAllText(Path.Combine(dir, "A_New_Config", name + ".txt"), text, new System.Text.UTF8Encoding(false));
        previous = Resources.root;
        Resources.root = dir;
    }

    public void Dispose()
    {
        Resources.root = previous;
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
