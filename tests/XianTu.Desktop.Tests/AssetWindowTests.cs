using System.Diagnostics;

namespace XianTu.Desktop.Tests;

/// <summary>
/// The real program started on a copy of its assets with one file damaged: it starts, says what
/// is wrong once on the screen and in the log, and the puzzle is played on with what is left.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class AssetWindowTests
{
    private readonly DisplayFixture x;

    public AssetWindowTests(DisplayFixture x) => this.x = x;

    private static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    private static void Damage(string file, string how)
    {
        switch (how)
        {
            case "cut short":
                var bytes = File.ReadAllBytes(file);
                File.WriteAllBytes(file, bytes[..(bytes.Length * 2 / 3)]);
                break;
            case "missing": File.Delete(file); break;
            case "FIFO":
                File.Delete(file);
                using (var p = Process.Start("mkfifo", new[] { file })!) { p.WaitForExit(); Assert.Equal(0, p.ExitCode); }
                break;
        }
    }

    [WindowFact]
    public void A_damaged_atlas_or_sound_is_said_once_and_the_puzzle_plays_on()
    {
        var cases = new (string file, string how, string notice, bool textTiles)[]
        {
            ("Sprite/2048Atlas.png", "cut short", "图片 Sprite/2048Atlas.png 已损坏，棋盘以文字显示", true),
            ("Sprite/2048Atlas.atlas", "missing", "图集 Sprite/2048Atlas.atlas 缺失，棋盘以文字显示", true),
            ("Sprite/2048Atlas.png", "FIFO", "图片 Sprite/2048Atlas.png 不是普通文件，棋盘以文字显示", true),
            ("Sounds/move.wav", "FIFO", "声音 Sounds/move.wav 不是普通文件，不予播放", false),
        };
        foreach (var (file, how, notice, textTiles) in cases) Play(file, how, notice, textTiles);
    }

    private void Play(string file, string how, string notice, bool textTiles)
    {
        var assets = Directory.CreateTempSubdirectory("xiantu-assets-").FullName;
        try
        {
            CopyTree(Path.Combine(DesktopApp.ExecutableFolder, "assets"), assets);
            Damage(Path.Combine(assets, file), how);
            using var game = DesktopApp.Start(x.display, "merge", "--assets", assets);
            string what = $"{file} {how}";

            // The first deal: two tiles, as numbers when the pictures are gone; the atlas is said at the start.
            var tree = WindowTree.DumpUntil(game, t => (textTiles ? Values(t).Length : Pictures(t).Length) == 2);
            if (textTiles)
            {
                Assert.All(Values(tree), v => Assert.Contains(v, new[] { "2", "4" }));
                Assert.Empty(Pictures(tree));
                Said(tree, notice, what);
            }

            // Moves are taken and new tiles come: the game is playable. Some move of the four
            // changes the board, and its new tile adds 2 or 4 to what the tiles add up to.
            int sum = Sum(tree, textTiles);
            game.WaitUntil(() => game.StoredBoard() != null, "the first deal is stored");
            string before = game.StoredBoard()!;
            foreach (var key in new[] { "Left", "Up", "Right", "Down" })
            {
                game.Key(key);
                WindowTree.Dump(game);
                if (game.StoredBoard() != before) break;
            }
            Assert.NotEqual(before, game.StoredBoard());
            tree = WindowTree.DumpUntil(game, t => Sum(t, textTiles) > sum);
            Assert.Contains(Sum(tree, textTiles) - sum, new[] { 2, 4 });
            // A sound is said when it is first played: at the first move.
            if (!textTiles) Said(tree, notice, what);

            Assert.True(game.LogLines(file).Length == 1, $"{what}: the log says\n{game.log}");
            Assert.DoesNotContain("Exception", game.log);
            game.Signal("TERM");
            Assert.Equal(0, game.WaitForExit());
        }
        finally
        {
            try { Directory.Delete(assets, true); } catch (IOException) { }
        }
    }

    private static void Said(WindowTree tree, string notice, string what)
    {
        var said = tree.Where(l => l.path == "Notice/Text").SelectMany(l => l.line.text.Split("\\n")).ToArray();
        Assert.True(said.SequenceEqual(new[] { notice }), $"{what}: the notices are [{string.Join(" | ", said)}]");
    }

    // The numbers shown on tiles without pictures, and the tile values of those shown with one ("@2").
    private static string[] Values(WindowTree t) =>
        t.Where(l => l.path.EndsWith("/NumSprite/Value") && l.line.shown).Select(l => l.line.text).ToArray();

    private static string[] Pictures(WindowTree t) =>
        t.Where(l => l.path.EndsWith("/NumSprite") && l.line.shown && l.line.text.StartsWith('@')).Select(l => l.line.text[1..]).ToArray();

    private static int Sum(WindowTree t, bool textTiles) => (textTiles ? Values(t) : Pictures(t)).Sum(int.Parse);
}
