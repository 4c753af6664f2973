using XianTu.Engine;
using XianTu.Game;

namespace XianTu.SceneDump;

/// <summary>
/// Builds every scene headless, opens its main panels, and writes three dumps per state into a
/// folder: the tree dump of F11, every widget's settings and wiring, and the frame's draw list.
/// Two runs over the same code give the same files, so a diff of two folders shows exactly what a
/// change to the scene building did to the screen.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: XianTu.SceneDump OUTPUT_DIR");
            return 2;
        }
        var dir = Directory.CreateDirectory(args[0]).FullName;
        Log.ToConsole = false;
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "assets");
        GameCatalog.RegisterAll();
        int n = 0;
        foreach (var state in DumpStates.All())
        {
            using var h = state.Open();
            state.drive(h);
            h.Step();
            var size = h.Scene.CanvasSize;
            Rect ToWindow(Rect r) => new(r.x, size.Y - r.yMax, r.width, r.height);
            File.WriteAllText(Path.Combine(dir, state.name + ".tree"), TreeDump.Format(h.Scene, ToWindow));
            File.WriteAllText(Path.Combine(dir, state.name + ".detail"), DetailDump.Format(h.Scene));
            File.WriteAllText(Path.Combine(dir, state.name + ".draw"), DrawDump.Format(h.DrawList));
            var errors = h.Errors.ToList();
            if (errors.Count > 0) File.WriteAllLines(Path.Combine(dir, state.name + ".errors"), errors);
            state.Close();
            n++;
        }
        Console.WriteLine($"{n} states written to {dir}");
        return 0;
    }
}
