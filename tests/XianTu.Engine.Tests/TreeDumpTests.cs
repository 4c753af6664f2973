/*
 * Checks the text dump of a scene: one line per object with its path, active flag, window
 * rectangle, text or picture, and button state, parted by tabs. The constructor points the static
 * Resources at a temporary folder with small pictures, and Dispose puts the old root back. Tree
 * builds a scene with a case for each column, and ToWindow turns scene rectangles into window
 * ones. The first test compares the lines, the second the file that is written from them.
 */
using System.Buffers.Binary;
using System.Numerics;
using XianTu.Engine;

namespace XianTu.Engine.Tests;

public sealed class TreeDumpTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("xiantu-dump-").FullName;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the root as it was before
    /// the test changed it.
    /// </summary>
    private readonly string oldRoot = Resources.Root;

    public TreeDumpTests()
    {
        Resources.Root = root;
        // Without this, a sprite cached under the former root could be returned in place of the
        // one written here.
        Resources.ClearCache();
        Directory.CreateDirectory(Path.Combine(root, "HeroUI"));
        Directory.CreateDirectory(Path.Combine(root, "Sprite"));
        File.WriteAllBytes(Path.Combine(root, "HeroUI/h03.png"), AssetFixtures.Png(40, 40));
        File.WriteAllBytes(Path.Combine(root, "Sprite/Tiles.png"), AssetFixtures.Png(64, 32));
        // Cuts the 64 × 32 picture into two halves of 32 × 32. The first entry on a line is the
        // sprite's name, by which Tree picks "2".
        File.WriteAllText(Path.Combine(root, "Sprite/Tiles.atlas"), "0 0 0 32 32\n2 32 0 32 32\n");
    }

    public void Dispose()
    {
        // The root is static and outlives the test, so it has to be restored, and the cache
        // emptied, for whatever loads resources next.
        Resources.Root = oldRoot;
        Resources.ClearCache();
        Directory.Delete(root, true);
    }

    // A 200×100 canvas shown twice as large, 10 px from the window's left and 6 px from its top.
    private static Rect ToWindow(Rect r) => new(10 + r.x * 2, 6 + (100 - r.yMax) * 2, r.width * 2, r.height * 2);

    private static Harness Tree() => Scenes.Run(_ =>
    {
        var canvas = Scenes.Box("Canvas", null, 100, 50, 200, 100);
        var title = Scenes.Box("Title", canvas, -50, 30, 80, 20.3f);
        // Holds what would break a line of the dump: line breaks, a backslash and a tab. They come
        // out escaped, the \r\n pair as a single \n.
        title.AddComponent<Label>().text = "第一行\n第二\\行\r\n\t末";
        Scenes.Box("Pic", canvas, 0, 0, 20, 20).AddComponent<Image>().sprite = Resources.Load<Sprite>("HeroUI/h03");
        Scenes.Box("Tile", canvas, 30, 0, 20, 20).AddComponent<Image>().sprite = Array.Find(Resources.LoadAll("Sprite/Tiles"), s => s.name == "2");
        var go = Scenes.Panel("Go", canvas, -80, -40, 30, 10);
        go.AddComponent<Button>();
        Scenes.Box("Text", go, 0, 0, 30, 10).AddComponent<Label>().text = "开始";
        var off = Scenes.Panel("Off", canvas, 80, -40, 30, 10);
        off.AddComponent<Button>().interactable = false;
        var hidden = Scenes.Box("Hidden", canvas, 0, 40, 40, 10);
        Scenes.Box("Name", hidden, 0, 0, 40, 10).AddComponent<InputField>().text = "道友";
        // Name is not switched off itself, yet it is dumped with 0: the flag tells whether an
        // object is active together with its parents.
        hidden.SetActive(false);
        var mirrored = Scenes.Panel("Mirrored", canvas, -30, -30, 10, 10);
        mirrored.transform.localScale = new Vector3(-1, 1, 1);
        Scenes.Box("Turned", canvas, 60, 20, 20, 10).transform.localRotation = 90;
        // Removes itself in Start, so it must be missing from the dump.
        var gone = Scenes.Box("Gone", canvas, 0, 0, 1, 1);
        gone.AddComponent<Doomed>();
    }, 200, 100);

    private sealed class Doomed : Component
    {
        protected internal override void Start() => GameObject.Destroy(gameObject);
    }

    [Fact]
    public void Every_object_in_tree_order_with_its_window_rectangle_text_picture_and_button_state()
    {
        using var h = Tree();
        h.Step(2);
        // The dump ends with a line break, which is why the split yields an empty last entry.
        var lines = TreeDump.Format(h.Scene, ToWindow).Split('\n');
        Assert.Equal(new[]
        {
            "Canvas\t1\t10,6,400,200\t",
            // 20.3 high around y 80: edges at 90.15 and 69.85 → window 25.7 and 66.3, rounded.
            "Canvas/Title\t1\t30,26,160,40\t第一行\\n第二\\\\行\\n\\t末",
            "Canvas/Pic\t1\t190,86,40,40\t@HeroUI/h03",
            "Canvas/Tile\t1\t250,86,40,40\t@2",
            "Canvas/Go\t1\t20,176,60,20\t\tclickable",
            "Canvas/Go/Text\t1\t20,176,60,20\t开始",
            "Canvas/Off\t1\t340,176,60,20\t\tdisabled",
            "Canvas/Hidden\t0\t170,16,80,20\t",
            "Canvas/Hidden/Name\t0\t170,16,80,20\t道友",
            // A negative scale flips the rectangle around its pivot; the size stays positive.
            "Canvas/Mirrored\t1\t140,156,20,20\t",
            // Turned a quarter round its centre (160, 70): the upright box around it, 10 wide, 20 high.
            "Canvas/Turned\t1\t320,46,20,40\t",
            "",
        }, lines);
    }

    [Fact]
    public void Write_replaces_the_file_whole_and_leaves_no_temporary_behind()
    {
        using var h = Tree();
        h.Step(2);
        var dir = Path.Combine(root, "data");
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "tree.txt");
        // Far longer than the dump, so writing over the start of the old file would leave a tail
        // of x behind.
        File.WriteAllText(file, new string('x', 100_000));
        TreeDump.Write(h.Scene, file, ToWindow);
        Assert.Equal(TreeDump.Format(h.Scene, ToWindow), File.ReadAllText(file));
        Assert.Equal(new[] { "tree.txt" }, Directory.GetFiles(dir).Select(Path.GetFileName));

        // The hidden panel shown: the next dump says so.
        h.Find("Canvas/Hidden").SetActive(true);
        // No frame is stepped in between: the dump reads the state of the scene at the moment it
        // is called.
        TreeDump.Write(h.Scene, file, ToWindow);
        Assert.Contains("Canvas/Hidden/Name\t1\t", File.ReadAllText(file));
    }
}
