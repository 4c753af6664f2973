/*
 * Overwrites one table at a time in a private copy of the assets and runs the scene that reads it,
 * 300 variants for each table. The constructor builds the copy and points Resources.Root at it,
 * Mutate makes the variants, and Dispose puts the earlier root back. Guard.Reported, compared
 * before and after each run, shows whether an exception got through.
 */
using System.Text;
using XianTu.Engine;

namespace XianTu.Game.Tests.Config;

/// <summary>
/// Random and mutated text tables through the scenes that read them: whatever the file holds, no
/// exception reaches the engine's guard, and every error line is the reader's own, naming the table.
/// </summary>
public sealed class TableFuzzTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this still sees the root that Dispose
    /// has to restore.
    /// </summary>
    private readonly string previous = Resources.Root;
    private readonly string root = Path.Combine(Path.GetTempPath(), "xiantu-fuzz-" + Guid.NewGuid().ToString("N"));

    public TableFuzzTests()
    {
        GameCatalog.RegisterAll();
        Rng.Seed(17); // whatever generator an earlier test left in place
        // Everything as shipped, the tables copied so that one can be replaced at a time.
        Directory.CreateDirectory(Path.Combine(root, "A_New_Config"));
        foreach (var d in Directory.GetDirectories(previous))
            if (Path.GetFileName(d) != "A_New_Config") Directory.CreateSymbolicLink(Path.Combine(root, Path.GetFileName(d)), d);
        // These are real copies, since writing through a link would change the shipped tables.
        foreach (var f in Directory.GetFiles(Path.Combine(previous, "A_New_Config"))) File.Copy(f, Path.Combine(root, "A_New_Config", Path.GetFileName(f)));
        Resources.Root = root;
        Resources.ClearCache();
    }

    public void Dispose()
    {
        Resources.Root = previous;
        Resources.ClearCache();
        // Comes last, when the root no longer points here. The recursive delete removes the links,
        // not the folders they lead to.
        Directory.Delete(root, true);
    }

    /// <summary>
    /// Fragments likely to upset splitting or number reading: separators, line breaks, signs,
    /// 2147483648 (one above int.MaxValue), control characters and a full-width digit.
    /// </summary>
    private static readonly string[] pieces = { "^", "&", "\n", "\r\n", " ", "-", "+", "0", "7", "2147483648", "x", "汉", "\u0000", "\uFFFD", "^^", "&&", "1.5", "１" };

    private static string Mutate(string original, System.Random rng)
    {
        // About one variant in ten is built from nothing, with up to 399 pieces. The random
        // characters stay below the surrogate range, so they survive being written as UTF-8.
        if (rng.Next(10) == 0)
        {
            var sb = new StringBuilder();
            int n = rng.Next(0, 400);
            for (int i = 0; i < n; i++) sb.Append(rng.Next(3) == 0 ? pieces[rng.Next(pieces.Length)] : ((char)rng.Next(0x20, 0x9FA5)).ToString());
            return sb.ToString();
        }
        var s = new StringBuilder(original);
        int ops = rng.Next(1, 7);
        // One to six edits, ending early once the text is empty. They delete up to 39 characters,
        // insert a fragment, double a stretch of up to 59, or cut off the rest: "a^b&c" cut at 3
        // leaves "a^b".
        for (int k = 0; k < ops && s.Length > 0; k++)
        {
            int at = rng.Next(s.Length);
            switch (rng.Next(4))
            {
                case 0: s.Remove(at, Math.Min(s.Length - at, rng.Next(1, 40))); break;
                case 1: s.Insert(at, pieces[rng.Next(pieces.Length)]); break;
                case 2: s.Insert(at, s.ToString(at, Math.Min(s.Length - at, rng.Next(1, 60)))); break;
                default: s.Length = at; break;
            }
        }
        return s.ToString();
    }

    [Theory]
    [InlineData("DealMap", "cards")]
    [InlineData("DealCount", "cards")]
    [InlineData("DealRole", "cards")]
    [InlineData("CardHero", "shop")]
    [InlineData("CardMonster", "shop")]
    [InlineData("盘点表11月30", "stocktaking")]
    [InlineData("泽澜坊利润", "stocktaking")]
    public void A_damaged_table_gives_the_readers_own_error_naming_it_and_nothing_else(string table, string scene)
    {
        var file = Path.Combine(root, "A_New_Config", table + ".txt");
        var original = File.ReadAllText(file);
        // Built from the characters because string.GetHashCode differs between processes.
        var rng = new System.Random(table.Sum(c => c) + table.Length); // the same variants every run
        for (int i = 0; i < 300; i++)
        {
            // Each variant starts from the shipped text, so damage does not pile up from one to
            // the next.
            var text = i == 0 ? "" : Mutate(original, rng);
            File.WriteAllText(file, text, new UTF8Encoding(false));
            int guard = Guard.Reported;
            using var h = new Harness(scene);
            h.Step(3);
            Assert.True(Guard.Reported == guard, $"{table} variant {i} made an exception reach the guard:\n{string.Join("\n", h.Errors)}\n--- the table:\n{text}");
            // A variant may still be a valid table and log nothing; only errors that do appear
            // have to name it.
            foreach (var e in h.Errors)
                Assert.True(e.Contains("A_New_Config/" + table), $"{table} variant {i} gave an error that does not name it: {e}");
        }
        File.WriteAllText(file, original, new UTF8Encoding(false));
    }
}
