/*
 * Checks loading by path against real files in a temporary folder. The constructor points the
 * static Resources at that folder, empties its cache and writes a small set of good files; a test
 * then damages, replaces or leaves out what it is about. xUnit makes a new instance for each test,
 * so each starts from fresh files, and Dispose puts the old root back. Tests that count warnings
 * clear the log's memory just before the loads they look at. Png and its helpers build valid
 * pictures in code.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using XianTu.Engine;

namespace XianTu.Engine.Tests;

public sealed class ResourcesTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("xiantu-res-").FullName;
    /// <summary>
    /// Field initialisers run before the constructor body, so this still reads the root from before
    /// the switch.
    /// </summary>
    private readonly string oldRoot = Resources.root;

    public ResourcesTests()
    {
        Log.toConsole = false;
        Resources.root = root;
        Resources.ClearCache();
        Directory.CreateDirectory(Path.Combine(root, "Sprite"));
        Directory.CreateDirectory(Path.Combine(root, "Sounds"));
        Directory.CreateDirectory(Path.Combine(root, "A_New_Config"));
        File.WriteAllBytes(Path.Combine(root, "Sprite/Atlas.png"), Png(64, 32));
        // Atlas order is file order, not name order.
        File.WriteAllText(Path.Combine(root, "Sprite/Atlas.atlas"), "4 32 0 32 32\n0 0 0 32 32\n2 0 0 16 16\n");
        File.WriteAllBytes(Path.Combine(root, "Sprite/Single.png"), Png(5, 7));
        // Forty-four zero bytes are not a valid sound, yet the tests expect them to load: the
        // content is not checked at this stage.
        File.WriteAllBytes(Path.Combine(root, "Sounds/move.wav"), new byte[44]);
        File.WriteAllText(Path.Combine(root, "A_New_Config/DealMap.txt"), "1^练气&2^筑基", new UTF8Encoding(false));
    }

    public void Dispose()
    {
        Resources.root = oldRoot;
        // The cache is static too; without this a later test could be given objects read from the
        // folder deleted below.
        Resources.ClearCache();
        Directory.Delete(root, true);
    }

    [Fact]
    public void Pictures_sounds_texts_and_templates_load_by_path_and_atlases_in_their_order()
    {
        Log.ClearMemory();
        var all = Resources.LoadAll("Sprite/Atlas");
        Assert.Equal(new[] { "4", "0", "2" }, all.Select(s => s.name));
        // A line of the atlas file is name, x, y, width, height, so "4 32 0 32 32" is the right
        // half of the 64 × 32 picture.
        Assert.Equal((32, 0, 32, 32), (all[0].x, all[0].y, all[0].width, all[0].height));
        Assert.Same(all[0].texture, all[2].texture);
        Assert.Equal((64, 32), (all[0].texture.width, all[0].texture.height));

        var single = Resources.Load<Sprite>("Sprite/Single")!;
        Assert.Equal((5, 7), (single.width, single.height));
        Assert.Equal("move", Resources.Load<AudioClip>("Sounds/move")!.name);
        Assert.Equal("1^练气&2^筑基", Resources.Load<TextAsset>("A_New_Config/DealMap")!.text);

        // Templates come from code rather than from a file: Load finds them by the path they were
        // registered under.
        Resources.RegisterTemplate(new Template("Prefab/ChatItem", parent => new GameObject("ChatItem", parent)));
        using var h = Scenes.Run(_ => new GameObject("Content"));
        var made = Resources.Load<Template>("Prefab/ChatItem")!.Instantiate(h.Find("Content"));
        Assert.Equal("Content/ChatItem", made.path);
        Assert.Empty(Log.entries);
    }

    [Fact]
    public void What_was_read_is_kept_until_the_cache_is_cleared_and_an_atlas_list_cannot_be_spoilt_by_a_caller()
    {
        var clip = Resources.Load<AudioClip>("Sounds/move")!;
        // A mark on the loaded object, to see below that the same clip comes back with its handle
        // in place.
        clip.backendHandle = "loaded sound";
        var text = Resources.Load<TextAsset>("A_New_Config/DealMap")!;
        // The miss is remembered as well: the file written further down is not seen until the
        // cache is cleared.
        Assert.Null(Resources.Load<AudioClip>("Sounds/later"));
        var first = Resources.LoadAll("Sprite/Atlas");
        first[0] = first[2]; // a caller writing into its array
        // The files change on disk: what was read stays as read (a sound keeps what its backend loaded).
        File.WriteAllText(Path.Combine(root, "A_New_Config/DealMap.txt"), "changed", new UTF8Encoding(false));
        File.WriteAllText(Path.Combine(root, "Sprite/Atlas.atlas"), "9 0 0 8 8\n");
        File.WriteAllBytes(Path.Combine(root, "Sounds/later.wav"), new byte[44]);
        Assert.Null(Resources.Load<AudioClip>("Sounds/later"));
        Assert.Same(clip, Resources.Load<AudioClip>("Sounds/move"));
        Assert.Equal("loaded sound", Resources.Load<AudioClip>("Sounds/move")!.backendHandle);
        Assert.Same(text, Resources.Load<TextAsset>("A_New_Config/DealMap"));
        // Neither the caller's write to its array nor the new atlas file shows here; after
        // ClearCache the list is read afresh and holds only "9".
        Assert.Equal(new[] { "4", "0", "2" }, Resources.LoadAll("Sprite/Atlas").Select(s => s.name));

        Resources.ClearCache();
        Assert.NotSame(clip, Resources.Load<AudioClip>("Sounds/move"));
        Assert.NotNull(Resources.Load<AudioClip>("Sounds/later"));
        Assert.Equal("changed", Resources.Load<TextAsset>("A_New_Config/DealMap")!.text);
        Assert.Equal(new[] { "9" }, Resources.LoadAll("Sprite/Atlas").Select(s => s.name));
    }

    [Theory]
    [InlineData("picture", "Sprite/Nothing")]
    [InlineData("sound", "Sounds/nothing")]
    [InlineData("text", "A_New_Config/Nothing")]
    [InlineData("template", "Prefab/Nothing")]
    [InlineData("atlas", "Sprite/NoAtlas")]
    public void A_missing_resource_gives_nothing_and_one_warning_naming_its_path(string kind, string path)
    {
        Log.ClearMemory();
        // LoadAll gives an empty result rather than null, so FirstOrDefault turns it into null and
        // all kinds share the same check.
        object? Get() => kind switch
        {
            "picture" => Resources.Load<Sprite>(path),
            "sound" => Resources.Load<AudioClip>(path),
            "text" => Resources.Load<TextAsset>(path),
            "template" => Resources.Load<Template>(path),
            _ => Resources.LoadAll(path).FirstOrDefault(),
        };
        Assert.Null(Get());
        Assert.Null(Get()); // asked again: nothing again, and no second warning
        var w = Assert.Single(Log.entries);
        Assert.Equal(LogLevel.Warning, w.level);
        Assert.Contains(path, w.message);
    }

    /// <summary>
    /// One bad line spoils the whole atlas: in the second case the first frame is sound but is not
    /// returned either. In the third the frame would end at 48 + 32 = 80, past the width of 64.
    /// </summary>
    [Theory]
    [InlineData("4 32 0 32\n", null)]                  // a short line
    [InlineData("4 32 0 32 32\n0 zero 0 32 32\n", null)] // not a number
    [InlineData("4 48 0 32 32\n", null)]               // a frame outside the 64x32 picture
    [InlineData(null, "not a picture")]
    [InlineData(null, "\u0089PNG\r\n")]                 // a picture cut short
    public void A_damaged_atlas_gives_nothing_and_one_warning(string? frames, string? picture)
    {
        // A null leaves the constructor's good file in place, so each case has just one thing
        // wrong.
        if (frames != null) File.WriteAllText(Path.Combine(root, "Sprite/Atlas.atlas"), frames);
        if (picture != null) File.WriteAllText(Path.Combine(root, "Sprite/Atlas.png"), picture, Encoding.Latin1);
        Log.ClearMemory();
        Assert.Empty(Resources.LoadAll("Sprite/Atlas"));
        Assert.Empty(Resources.LoadAll("Sprite/Atlas"));
        var w = Assert.Single(Log.entries);
        Assert.Equal(LogLevel.Warning, w.level);
        Assert.Contains("Sprite/Atlas", w.message);
    }

    [Fact]
    public void A_file_that_is_not_a_PNG_loads_as_nothing_with_one_warning_per_type_and_scene_run()
    {
        // Longer than a PNG header, so it has to be turned down for its content and not for its
        // length.
        File.WriteAllBytes(Path.Combine(root, "Sprite/Single.png"), Encoding.ASCII.GetBytes("GIF89a and more bytes than a header"));
        Log.ClearMemory();
        Assert.Null(Resources.Load<Sprite>("Sprite/Single"));
        Assert.Null(Resources.Load<Sprite>("Sprite/Single"));
        Assert.Null(Resources.Load<Texture>("Sprite/Single"));
        Assert.Empty(Resources.LoadAll("Sprite/Single"));
        Assert.Equal(3, Log.entries.Count); // picture, texture and atlas: once each
        Assert.All(Log.entries, e => Assert.Contains("Sprite/Single", e.message));

        // A new scene run reports again what it meets, once.
        using var h = Scenes.Run(_ => { });
        Assert.Null(Resources.Load<Sprite>("Sprite/Single"));
        Assert.Null(Resources.Load<Sprite>("Sprite/Single"));
        Assert.Single(h.warnings);
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("Sprite/../../secret")]
    [InlineData("/etc/passwd")]
    public void Paths_leaving_the_assets_folder_are_refused(string path)
    {
        // Puts a real file where the two relative paths lead, so the exception comes from the path
        // itself and not from a missing file.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(root)!, "secret.txt"), "no");
        Assert.Throws<ArgumentException>(() => Resources.Load<TextAsset>(path));
        Assert.Throws<ArgumentException>(() => Resources.LoadAll(path));
    }

    /// <summary>
    /// Builds a complete PNG of the given size: signature, then the header, data and end chunks.
    /// The numbers in it are big-endian, as the format requires.
    /// </summary>
    private static byte[] Png(int w, int h)
    {
        var ms = new MemoryStream();
        ms.Write(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 });
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = 8; ihdr[9] = 6; // 8-bit RGBA
        Chunk(ms, "IHDR", ihdr);
        // Each row is one filter byte and four bytes a pixel, so 5 × 7 takes 7 × 21 = 147 bytes.
        // Left at zero they mean no filter and transparent pixels.
        var raw = new byte[h * (1 + w * 4)];
        var z = new MemoryStream();
        // The compressor must be disposed before z is read, since that writes the end of its data;
        // the true keeps z itself open.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, true)) zs.Write(raw);
        Chunk(ms, "IDAT", z.ToArray());
        Chunk(ms, "IEND", Array.Empty<byte>());
        return ms.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        // The checksum covers the type and the data, while the length written above counts the
        // data alone, so IEND has length 0 and still a checksum.
        var body = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(body);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(body));
        s.Write(crc);
    }

    private static uint Crc32(byte[] bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in bytes)
        {
            c ^= b;
            // The bitwise form of the CRC-32 that PNG uses, lowest bit first and without a table.
            // It starts with all bits set and inverts the result at the end; leaving out either
            // gives a different checksum.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }
}
