using XianTu.Engine;

namespace XianTu.Game.Tests.Config;

/// <summary>A temporary assets folder with the given tables; the previous folder comes back on dispose.</summary>
internal sealed class TableFolder : IDisposable
{
    private readonly string previous;
    private readonly string dir;

    /// <param name="tables">Table name (below A_New_Config) to its text; a null text leaves the file out.</param>
    public TableFolder(params (string name, string? text)[] tables) : this(false, tables) { }

    /// <param name="shipped">Everything else as shipped (pictures, sounds, the other tables), so whole scenes can run.</param>
    /// <param name="tables">Table name (below A_New_Config) to its text; a null text leaves the file out.</param>
    public TableFolder(bool shipped, params (string name, string? text)[] tables)
    {
        previous = Resources.Root;
        dir = Path.Combine(Path.GetTempPath(), "xiantu-tables-" + Guid.NewGuid().ToString("N"));
        var config = Path.Combine(dir, "A_New_Config");
        Directory.CreateDirectory(config);
        if (shipped)
        {
            foreach (var d in Directory.GetDirectories(previous))
                if (Path.GetFileName(d) != "A_New_Config") Directory.CreateSymbolicLink(Path.Combine(dir, Path.GetFileName(d)), d);
            foreach (var f in Directory.GetFiles(Path.Combine(previous, "A_New_Config"))) File.Copy(f, Path.Combine(config, Path.GetFileName(f)));
        }
        foreach (var (name, text) in tables)
        {
            var file = Path.Combine(config, name + ".txt");
            if (text != null) File.WriteAllText(file, text, new System.Text.UTF8Encoding(false));
            else File.Delete(file);
        }
        Resources.Root = dir;
    }

    public void Dispose()
    {
        Resources.Root = previous;
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
