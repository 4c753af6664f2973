/*
 * Checks how pictures, atlases, sounds, texts and templates are loaded from an assets folder, and
 * what happens when a file there is missing, damaged or not a regular file. The constructor fills
 * a temporary folder with small whole assets and points the static Resources.Root at it; Dispose
 * puts the old root back. Tests then replace or spoil single files and load through Resources, or
 * hand bytes straight to WaveFile.Checked and PngCheck.Check. Results, failures, log entries and
 * notices are held in static state, so tests that count messages reset the Log or Notices just
 * before loading.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;
using System.Text;
using XianTu.Engine;

namespace XianTu.Engine.Tests;

public sealed class ResourcesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each one gets its own folder and may
    /// damage files in it freely.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("xiantu-res-").FullName;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the root as it was before
    /// the constructor changes it.
    /// </summary>
    private readonly string oldRoot = Resources.Root;

    public ResourcesTests()
    {
        Log.ToConsole = false;
        Resources.Root = root;
        // The cache outlives a test because it is static. Without clearing it, paths such as
        // "Sprite/Atlas" could answer with what an earlier test read from another folder.
        Resources.ClearCache();
        Directory.CreateDirectory(Path.Combine(root, "Sprite"));
        Directory.CreateDirectory(Path.Combine(root, "Sounds"));
        Directory.CreateDirectory(Path.Combine(root, "A_New_Config"));
        // The picture is 64 × 32 so that the atlas frames just fit: frame "4" starts at x = 32 and
        // is 32 wide, ending at 64. An atlas line reads name, x, y, width, height.
        File.WriteAllBytes(Path.Combine(root, "Sprite/Atlas.png"), AssetFixtures.Png(64, 32));
        // Atlas order is file order, not name order.
        File.WriteAllText(Path.Combine(root, "Sprite/Atlas.atlas"), "4 32 0 32 32\n0 0 0 32 32\n2 0 0 16 16\n");
        File.WriteAllBytes(Path.Combine(root, "Sprite/Single.png"), AssetFixtures.Png(5, 7));
        File.WriteAllBytes(Path.Combine(root, "Sounds/move.wav"), AssetFixtures.Wav());
        // UTF8Encoding(false) writes no byte order mark, so the file holds exactly the text that
        // is later compared.
        File.WriteAllText(Path.Combine(root, "A_New_Config/DealMap.txt"), "1^练气&2^筑基", new UTF8Encoding(false));
    }

    public void Dispose()
    {
        // The cache is cleared again after the root is restored, so that nothing read from the
        // folder about to be deleted stays available to later code.
        Resources.Root = oldRoot;
        Resources.ClearCache();
        Directory.Delete(root, true);
    }

    [Fact]
    public void Pictures_sounds_texts_and_templates_load_by_path_and_atlases_in_their_order()
    {
        Log.ClearMemory();
        var all = Resources.LoadAll("Sprite/Atlas");
        Assert.Equal(new[] { "4", "0", "2" }, all.Select(s => s.name));
        Assert.Equal((32, 0, 32, 32), (all[0].X, all[0].Y, all[0].Width, all[0].Height));
        // Frames of one atlas share a single texture object, so the picture is not held once per
        // frame.
        Assert.Same(all[0].texture, all[2].texture);
        Assert.Equal((64, 32), (all[0].texture.width, all[0].texture.height));

        var single = Resources.Load<Sprite>("Sprite/Single")!;
        Assert.Equal((5, 7), (single.Width, single.Height));
        Assert.Equal("move", Resources.Load<AudioClip>("Sounds/move")!.name);
        Assert.Equal("1^练气&2^筑基", Resources.Load<TextAsset>("A_New_Config/DealMap")!.text);

        // A template has no file: it is registered in code under a path and then found through the
        // same Load call as the assets.
        Resources.RegisterTemplate(new Template("Prefab/ChatItem", parent => new GameObject("ChatItem", parent)));
        using var h = Scenes.Run(_ => new GameObject("Content"));
        var made = Resources.Load<Template>("Prefab/ChatItem")!.Instantiate(h.Find("Content"));
        Assert.Equal("Content/ChatItem", made.Path);
        // Covers everything above: loading whole assets must not log a single entry.
        Assert.Empty(Log.entries);
    }

    [Fact]
    public void What_was_read_is_kept_until_the_cache_is_cleared_and_an_atlas_list_cannot_be_spoilt_by_a_caller()
    {
        var clip = Resources.Load<AudioClip>("Sounds/move")!;
        // Serves as a mark on the cached object. If the clip were read again from disk, the new
        // object would not carry it.
        clip.BackendHandle = "loaded sound";
        var text = Resources.Load<TextAsset>("A_New_Config/DealMap")!;
        // The failure is remembered too: the file is written further down, yet the path still
        // gives null until the cache is cleared.
        Assert.Null(Resources.Load<AudioClip>("Sounds/later"));
        var first = Resources.LoadAll("Sprite/Atlas");
        // Overwrites an entry in the returned array. The later LoadAll must still give "4", "0",
        // "2", so callers cannot be sharing the cached list.
        first[0] = first[2]; // a caller writing into its array
        // The files change on disk: what was read stays as read (a sound keeps what its backend loaded).
        File.WriteAllText(Path.Combine(root, "A_New_Config/DealMap.txt"), "changed", new UTF8Encoding(false));
        File.WriteAllText(Path.Combine(root, "Sprite/Atlas.atlas"), "9 0 0 8 8\n");
        File.WriteAllBytes(Path.Combine(root, "Sounds/later.wav"), AssetFixtures.Wav());
        Assert.Null(Resources.Load<AudioClip>("Sounds/later"));
        Assert.Same(clip, Resources.Load<AudioClip>("Sounds/move"));
        Assert.Equal("loaded sound", Resources.Load<AudioClip>("Sounds/move")!.BackendHandle);
        Assert.Same(text, Resources.Load<TextAsset>("A_New_Config/DealMap"));
        Assert.Equal(new[] { "4", "0", "2" }, Resources.LoadAll("Sprite/Atlas").Select(s => s.name));

        // Clearing drops kept objects and remembered failures alike: the clip is a new object, the
        // late sound is found, and the text and atlas show their new contents.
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
        // Maps the kind to the typed call that loads it; "atlas" falls to the default. LoadAll
        // returns an empty list rather than null, so FirstOrDefault turns that into the null the
        // test expects.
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
        Assert.Equal(LogLevel.Warning, w.Level);
        Assert.Contains(path, w.Message);
    }

    [Theory]
    [InlineData("4 32 0 32\n", null)]                  // a short line
    [InlineData("4 32 0 32 32\n0 zero 0 32 32\n", null)] // not a number
    [InlineData("4 48 0 32 32\n", null)]               // a frame outside the 64x32 picture
    [InlineData(null, "not a picture")]
    [InlineData(null, "\u0089PNG\r\n")]                 // a picture cut short
    public void A_damaged_atlas_gives_nothing_and_one_warning(string? frames, string? picture)
    {
        // Each row replaces either the frame list or the picture and leaves the other whole, so
        // the refusal can only come from the replaced one. The frame at x = 48 with width 32 would
        // end at 80, past the 64 pixel edge.
        if (frames != null) File.WriteAllText(Path.Combine(root, "Sprite/Atlas.atlas"), frames);
        if (picture != null) File.WriteAllText(Path.Combine(root, "Sprite/Atlas.png"), picture, Encoding.Latin1);
        Log.ClearMemory();
        // A single bad line spoils the whole atlas: even when the first frame is good, the result
        // is empty and not a partial list.
        Assert.Empty(Resources.LoadAll("Sprite/Atlas"));
        Assert.Empty(Resources.LoadAll("Sprite/Atlas"));
        var w = Assert.Single(Log.entries);
        Assert.Equal(LogLevel.Warning, w.Level);
        Assert.Contains("Sprite/Atlas", w.Message);
    }

    [Fact]
    public void A_file_that_is_not_a_PNG_loads_as_nothing_with_one_warning_per_type_and_scene_run()
    {
        File.WriteAllBytes(Path.Combine(root, "Sprite/Single.png"), Encoding.ASCII.GetBytes("GIF89a and more bytes than a header"));
        Log.ClearMemory();
        Assert.Null(Resources.Load<Sprite>("Sprite/Single"));
        Assert.Null(Resources.Load<Sprite>("Sprite/Single"));
        Assert.Null(Resources.Load<Texture>("Sprite/Single"));
        Assert.Empty(Resources.LoadAll("Sprite/Single"));
        // Four loads give three entries because the second Sprite load repeats the first. Warnings
        // are counted by requested type and path, not by path alone.
        Assert.Equal(3, Log.entries.Count); // picture, texture and atlas: once each
        Assert.All(Log.entries, e => Assert.Contains("Sprite/Single", e.Message));

        // A new scene run reports again what it meets, once.
        using var h = Scenes.Run(_ => { });
        // This failure was already reported before the scene run began, so the one new warning
        // shows that the run starts the reporting afresh, while the second load stays silent.
        Assert.Null(Resources.Load<Sprite>("Sprite/Single"));
        Assert.Null(Resources.Load<Sprite>("Sprite/Single"));
        Assert.Single(h.Warnings);
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("Sprite/../../secret")]
    [InlineData("/etc/passwd")]
    public void Paths_leaving_the_assets_folder_are_refused(string path)
    {
        // The file really exists where both relative paths lead, one level above the root, so an
        // exception here means refusal and not a missing file. Such paths throw instead of giving
        // null with a warning.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(root)!, "secret.txt"), "no");
        Assert.Throws<ArgumentException>(() => Resources.Load<TextAsset>(path));
        Assert.Throws<ArgumentException>(() => Resources.LoadAll(path));
    }

    // ---- damaged files: a hostile or broken assets folder ----------------------------------

    private static void MakeFifo(string path)
    {
        // Runs the system's mkfifo command, so these rows need a Unix-like system. The exit code
        // is checked so that a failed setup is not mistaken for a loader's result.
        using var p = Process.Start("mkfifo", new[] { path })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>Puts in place of a file what a broken or hostile folder holds there.</summary>
    private void Damage(string file, string how)
    {
        var full = Path.Combine(root, file);
        switch (how)
        {
            // The file is deleted first because mkfifo refuses a path that exists. Opening a FIFO
            // for reading normally waits for a writer, which is how a plain read would hang.
            case "FIFO": File.Delete(full); MakeFifo(full); break;
            // Reading /dev/zero never reaches an end, so a loader that follows the link and reads
            // to the end would not return.
            case "link to /dev/zero": File.Delete(full); File.CreateSymbolicLink(full, "/dev/zero"); break;
            case "cut short":
                // For the atlas list, 37 bytes are cut to 18: the first line of 13 stays whole and
                // the second is left as "0 0 0", three values out of five.
                var bytes = File.ReadAllBytes(full);
                File.WriteAllBytes(full, bytes[..(bytes.Length / 2)]);
                break;
            // 100 MB, past every cap; sparse, so it costs no disk. The start stays as it was.
            case "too large": using (var fs = new FileStream(full, FileMode.Open)) fs.SetLength(100L << 20); break;
            // Deleting a file that is not there does nothing, so the row for Sprite/Single.atlas,
            // which the constructor never writes, works as well.
            case "missing": File.Delete(full); break;
            case "claims 2 GB of samples":
                var wav = File.ReadAllBytes(full);
                // In the fixture's 44-byte header the length of the sample data is at offset 40.
                // The value claims about 2 GB while the file keeps its small size, so a loader
                // that allocates by the header would ask for far too much.
                BinaryPrimitives.WriteUInt32LittleEndian(wav.AsSpan(40), 0x7FFF_FFF0);
                File.WriteAllBytes(full, wav);
                break;
            // A misspelt damage name in a row fails here instead of leaving the file whole.
            default: throw new ArgumentException(how);
        }
    }

    // A reader still blocked on a FIFO (the old way of reading) is let go: a writer comes and goes.
    private void Release(string file)
    {
        var full = Path.Combine(root, file);
        // Opening for writing lets the waiting reader go on, and closing at once gives it the end
        // of the file. Without a reader this open would itself wait, so call it only while a load
        // is stuck.
        if (FileProbe.Look(full).kind == FileKind.Fifo) using (new FileStream(full, FileMode.Open, FileAccess.Write)) { }
    }

    /// <summary>
    /// A notice is made of the kind of asset, the file, the cause and what follows from it. The
    /// last part depends on the kind (pictures not shown, sounds not played), and in the "frames
    /// needed" row it is the text handed to LoadAtlas.
    /// </summary>
    [Theory]
    [InlineData("picture", "Sprite/Single", "Sprite/Single.png", "FIFO", "图片 Sprite/Single.png 不是普通文件，不予显示")]
    [InlineData("picture", "Sprite/Single", "Sprite/Single.png", "link to /dev/zero", "图片 Sprite/Single.png 不是普通文件，不予显示")]
    [InlineData("picture", "Sprite/Single", "Sprite/Single.png", "cut short", "图片 Sprite/Single.png 已损坏，不予显示")]
    [InlineData("picture", "Sprite/Single", "Sprite/Single.png", "too large", "图片 Sprite/Single.png 过大，不予显示")]
    [InlineData("atlas", "Sprite/Atlas", "Sprite/Atlas.png", "FIFO", "图片 Sprite/Atlas.png 不是普通文件，不予显示")]
    [InlineData("atlas", "Sprite/Atlas", "Sprite/Atlas.png", "missing", "图片 Sprite/Atlas.png 缺失，不予显示")]
    [InlineData("atlas", "Sprite/Atlas", "Sprite/Atlas.atlas", "FIFO", "图集 Sprite/Atlas.atlas 不是普通文件，不予显示")]
    [InlineData("atlas", "Sprite/Atlas", "Sprite/Atlas.atlas", "link to /dev/zero", "图集 Sprite/Atlas.atlas 不是普通文件，不予显示")]
    [InlineData("atlas", "Sprite/Atlas", "Sprite/Atlas.atlas", "cut short", "图集 Sprite/Atlas.atlas 已损坏，不予显示")]
    [InlineData("atlas", "Sprite/Atlas", "Sprite/Atlas.atlas", "too large", "图集 Sprite/Atlas.atlas 过大，不予显示")]
    [InlineData("frames needed", "Sprite/Single", "Sprite/Single.atlas", "missing", "图集 Sprite/Single.atlas 缺失，以文字代替")]
    [InlineData("sound", "Sounds/move", "Sounds/move.wav", "FIFO", "声音 Sounds/move.wav 不是普通文件，不予播放")]
    [InlineData("sound", "Sounds/move", "Sounds/move.wav", "link to /dev/zero", "声音 Sounds/move.wav 不是普通文件，不予播放")]
    [InlineData("sound", "Sounds/move", "Sounds/move.wav", "cut short", "声音 Sounds/move.wav 已损坏，不予播放")]
    [InlineData("sound", "Sounds/move", "Sounds/move.wav", "too large", "声音 Sounds/move.wav 过大，不予播放")]
    [InlineData("sound", "Sounds/move", "Sounds/move.wav", "claims 2 GB of samples", "声音 Sounds/move.wav 已损坏，不予播放")]
    [InlineData("table", "A_New_Config/DealMap", "A_New_Config/DealMap.txt", "FIFO", "表格 A_New_Config/DealMap.txt 不是普通文件，未能使用")]
    [InlineData("table", "A_New_Config/DealMap", "A_New_Config/DealMap.txt", "link to /dev/zero", "表格 A_New_Config/DealMap.txt 不是普通文件，未能使用")]
    [InlineData("table", "A_New_Config/DealMap", "A_New_Config/DealMap.txt", "too large", "表格 A_New_Config/DealMap.txt 过大，未能使用")]
    public async Task A_damaged_file_gives_nothing_at_once_one_warning_and_one_line_on_the_screen(string kind, string path, string file, string how, string notice)
    {
        Damage(file, how);
        Log.ClearMemory();
        // Notices are kept apart from the log and need their own reset, or lines said in an
        // earlier case would be compared too.
        Notices.Reset();
        object? Get() => kind switch
        {
            "picture" => Resources.Load<Sprite>(path),
            "atlas" => Resources.LoadAll(path).FirstOrDefault(),
            "frames needed" => Resources.LoadAtlas(path, "以文字代替").FirstOrDefault(),
            "sound" => Resources.Load<AudioClip>(path),
            _ => Resources.Load<TextAsset>(path),
        };
        // The load runs on another thread so that a blocked read cannot hang the test itself; it
        // races against a delay of one second.
        var first = Task.Run(Get);
        if (await Task.WhenAny(first, Task.Delay(TimeSpan.FromSeconds(1))) != first)
        {
            // The stuck reader is let go before the test fails, otherwise its thread would stay
            // blocked on the FIFO.
            Release(file);
            Assert.Fail($"loading {file} ({how}) still runs after a second");
        }
        // Awaiting the finished task also rethrows anything the load threw, so an exception is not
        // taken for an empty result.
        Assert.Null(await first);
        Assert.Null(Get()); // asked again: nothing again, said no more
        var w = Assert.Single(Log.entries);
        Assert.Equal(LogLevel.Warning, w.Level);
        Assert.Contains(file, w.Message);
        // Compares the whole list after both loads, so a second notice, or one with another
        // wording, fails as well.
        Assert.Equal(new[] { notice }, Notices.Said);
    }

    [Fact]
    public void A_picture_checked_whole_keeps_its_bytes_for_the_decoder_and_an_interlaced_one_passes()
    {
        // Besides the size, the test compares the kept bytes with the file as written, so a loader
        // that re-encoded the picture would fail.
        var png = AssetFixtures.Png(9, 5, interlaced: true);
        File.WriteAllBytes(Path.Combine(root, "Sprite/Single.png"), png);
        var t = Resources.Load<Texture>("Sprite/Single")!;
        Assert.Equal((9, 5), (t.width, t.height));
        Assert.Equal(png, t.Data);
        // The file changes afterwards: what reaches the decoder is what was checked.
        File.WriteAllText(Path.Combine(root, "Sprite/Single.png"), "now something else");
        Assert.Equal(png, Resources.Load<Texture>("Sprite/Single")!.Data);
    }

    /// <summary>A whole 4x3 PNG, then changed by <paramref name="spoil"/>, checksums made right again where asked.</summary>
    private static byte[] SpoiltPng(string how)
    {
        var ok = AssetFixtures.Png(4, 3);
        var ms = new MemoryStream();
        // Copies the eight signature bytes. The header's 13 data bytes start at 16, after the
        // signature, a four-byte length and a four-byte type.
        ms.Write(ok, 0, 8);
        var ihdr = ok.AsSpan(16, 13).ToArray();
        // Each of the three rows is one filter byte and four pixels of four bytes, 17 in total, so
        // the whole is 51 bytes. The cases below that drop or add a row rely on this 17.
        var rows = new byte[3 * (1 + 4 * 4)];
        // The compressor must be closed before the bytes are taken, since closing writes the end
        // of the stream; the true argument keeps the memory stream open for that.
        byte[] Z(byte[] raw)
        {
            var z = new MemoryStream();
            using (var zs = new ZLibStream(z, CompressionLevel.Fastest, true)) zs.Write(raw);
            return z.ToArray();
        }
        switch (how)
        {
            // The width is the header's first field, stored big-endian. Changing it here, before
            // the chunk is written, means that the checksum fits the altered header and the value
            // itself has to be refused.
            case "0 pixels wide": BinaryPrimitives.WriteInt32BigEndian(ihdr, 0); break;
            case "100000 pixels wide": BinaryPrimitives.WriteInt32BigEndian(ihdr, 100000); break;
            // Byte 9 of the header, after four bytes each of width and height and one of bit
            // depth, is the colour type; 5 is not one that PNG defines.
            case "colour type 5": ihdr[9] = 5; break;
            // Type 3 pixels are indexes of one byte, so the rows shrink to 3 × 5 = 15 bytes. The
            // amount of data then fits the header, and what is wrong is the absent palette chunk.
            case "palette without its palette": ihdr[9] = 3; rows = new byte[3 * (1 + 4)]; break;
            // The first byte of a row names its filter, and PNG defines only 0 to 4.
            case "unknown row filter": rows[0] = 9; break;
        }
        AssetFixtures.Chunk(ms, "IHDR", ihdr);
        var idat = Z(rows);
        // These cases compress a changed number of rows, so the compressed stream is sound and
        // only its unpacked length, 34 or 68 instead of 51, disagrees with the header.
        if (how == "one row short") idat = Z(rows[..^17]);
        if (how == "a row too many") idat = Z(rows.Concat(new byte[17]).ToArray());
        if (how == "pixels not deflated") idat = new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 };
        if (how == "no pixels") { }
        else AssetFixtures.Chunk(ms, "IDAT", idat);
        if (how != "no end") AssetFixtures.Chunk(ms, "IEND", Array.Empty<byte>());
        var f = ms.ToArray();
        // The file's last four bytes are the end chunk's checksum, and ^5 is the last letter of
        // its type. Flipping one bit there leaves the stored checksum disagreeing with the bytes
        // it covers.
        if (how == "a checksum wrong") f[^5] ^= 1;
        // Leaves the end chunk with three of its four checksum bytes, so even a loss after the
        // last pixel must be noticed.
        if (how == "one byte short") f = f[..^1];
        return f;
    }

    [Theory]
    [InlineData("0 pixels wide")]
    [InlineData("100000 pixels wide")]
    [InlineData("colour type 5")]
    [InlineData("palette without its palette")]
    [InlineData("unknown row filter")]
    [InlineData("one row short")]
    [InlineData("a row too many")]
    [InlineData("pixels not deflated")]
    [InlineData("no pixels")]
    [InlineData("no end")]
    [InlineData("a checksum wrong")]
    [InlineData("one byte short")]
    public void A_picture_the_decoder_could_fail_on_is_refused(string how)
    {
        // The file is replaced before anything loads this path, because a result already in the
        // cache would hide the damage.
        File.WriteAllBytes(Path.Combine(root, "Sprite/Single.png"), SpoiltPng(how));
        Log.ClearMemory();
        Notices.Reset();
        Assert.Null(Resources.Load<Texture>("Sprite/Single"));
        Assert.Contains("Sprite/Single", Assert.Single(Log.entries).Message);
        // All these kinds of damage give the player the same sentence, whatever detail the log
        // entry holds.
        Assert.Equal(new[] { "图片 Sprite/Single.png 已损坏，不予显示" }, Notices.Said);
    }

    /// <summary>
    /// "nothing" matches no case, so the builder returns an unspoilt picture. This shows that the
    /// refusals above come from the damage and not from a mistake in the builder.
    /// </summary>
    [Fact]
    public void The_spoilt_picture_fixture_is_whole_when_not_spoilt() =>
        Assert.Equal((4, 3), PngCheck.Check(SpoiltPng("nothing")));

    // ---- sounds: the header checked before the native loader --------------------------------

    /// <summary>The fixture WAV with one little-endian field overwritten.</summary>
    private static byte[] WavWith(int at, int bytes, uint value, byte[]? wav = null)
    {
        // Without an array a fresh sound of 10 frames is made; a given array is changed in place
        // and returned, so calls can be nested to alter several fields of one sound.
        wav ??= AssetFixtures.Wav(frames: 10);
        if (bytes == 2) BinaryPrimitives.WriteUInt16LittleEndian(wav.AsSpan(at), (ushort)value);
        else BinaryPrimitives.WriteUInt32LittleEndian(wav.AsSpan(at), value);
        return wav;
    }

    /// <summary>
    /// The fixture is 16-bit mono: 10 frames are 20 bytes of data, so a data length of 22 is one
    /// frame too many. Where one bad field would upset others, nested calls adjust those too: nine
    /// channels come with a frame size of 18 and a byte rate of 44100 × 18, so only the channel
    /// count is left to refuse. The property builds new arrays on each access.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedSounds => new()
    {
        { "not RIFF", WavWith(0, 4, 0x46464952 + 1) },
        { "not WAVE", WavWith(8, 4, 0x45564157 + 1) },
        { "RIFF longer than the file", WavWith(4, 4, 36 + 20 + 2) },
        { "data length past the end", WavWith(40, 4, 0x7FFF_FFF0) },
        { "data length one frame past the end", WavWith(40, 4, 22) },
        { "ADPCM", WavWith(20, 2, 2) },
        { "zero channels", WavWith(22, 2, 0) },
        { "nine channels", WavWith(32, 2, 18, WavWith(28, 4, 44100 * 18, WavWith(22, 2, 9))) },
        { "0 samples a second", WavWith(28, 4, 0, WavWith(24, 4, 0)) },
        { "ten million samples a second", WavWith(28, 4, 20_000_000, WavWith(24, 4, 10_000_000)) },
        { "12-bit samples", WavWith(34, 2, 12) },
        { "frame size not the format's", WavWith(32, 2, 4) },
        { "byte rate not the format's", WavWith(28, 4, 1234) },
        { "format cut short", WavWith(16, 4, 14) },
        { "no samples", AssetFixtures.Wav(frames: 0) },
        { "samples before their format", SamplesFirst() },
        { "only a header", AssetFixtures.Wav()[..12] },
    };

    private static byte[] SamplesFirst()
    {
        // The pieces are 12, 28 and 24 bytes, together the original 64, so the RIFF length still
        // holds and only the order of the chunks is wrong.
        var w = AssetFixtures.Wav(frames: 10);
        // RIFF WAVE, then the data chunk, then the fmt chunk.
        return w[..12].Concat(w[36..]).Concat(w[12..36]).ToArray();
    }

    [Theory]
    [MemberData(nameof(DamagedSounds))]
    public void A_sound_header_the_native_loader_would_believe_is_refused(string what, byte[] wav)
    {
        var e = Assert.Throws<InvalidDataException>(() => WaveFile.Checked(wav));
        // The message's beginning separates a file that is no WAV at all from a WAV whose contents
        // are refused.
        Assert.StartsWith(what is "not RIFF" or "not WAVE" ? "not a WAV" : "a WAV sound", e.Message);
    }

    [Fact]
    public void A_whole_sound_goes_to_the_loader_as_its_format_and_whole_frames_only()
    {
        var plain = AssetFixtures.Wav(frames: 10);
        // An already plain file comes back byte for byte, so the check adds no change of its own.
        Assert.Equal(plain, WaveFile.Checked(plain));

        // A LIST chunk of odd length (padded), a trailing half frame, the extensible format for PCM.
        var ext = new MemoryStream();
        // The four zero bytes hold the place of the RIFF length, which is filled in once the whole
        // file has been put together.
        ext.Write("RIFF\0\0\0\0WAVE"u8);
        // The stated length is 3 but four bytes follow: RIFF chunks start at even offsets, and the
        // padding byte is not counted. A reader that forgot it would look for "fmt " one byte
        // early.
        ext.Write("LIST"u8); ext.Write(BitConverter.GetBytes(3)); ext.Write(new byte[] { 1, 2, 3, 0 });
        // The extensible format takes 40 bytes: the usual 16, a two-byte size of 22 and those 22
        // bytes, which contain the sub-format at offset 24. Two channels of 16 bits make a frame
        // of 4 bytes and a byte rate of 22050 × 4 = 88200.
        var fmt = new byte[40];
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, 0xFFFE);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), 2);
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(4), 22050);
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(8), 22050 * 4);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), 4);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(16), 22);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(24), 1); // sub-format: PCM
        ext.Write("fmt "u8); ext.Write(BitConverter.GetBytes(40)); ext.Write(fmt);
        // Ten bytes are two and a half frames of four, so the last two bytes must be dropped.
        ext.Write("data"u8); ext.Write(BitConverter.GetBytes(10)); ext.Write(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 });
        var f = ext.ToArray();
        // The RIFF length leaves out the first eight bytes, its own tag and the length field.
        BinaryPrimitives.WriteUInt32LittleEndian(f.AsSpan(4), (uint)(f.Length - 8));

        var w = WaveFile.Checked(f);
        Assert.Equal(44 + 8, w.Length); // two whole frames of four bytes
        // The result has the plain 44-byte header: format tag 1 replaces the extensible one, and
        // the LIST chunk is gone, so the fields sit at their fixed offsets.
        Assert.Equal((1, 2, 22050u, 22050u * 4, 4, 16), (BitConverter.ToUInt16(w, 20), BitConverter.ToUInt16(w, 22),
            BitConverter.ToUInt32(w, 24), BitConverter.ToUInt32(w, 28), (int)BitConverter.ToUInt16(w, 32), (int)BitConverter.ToUInt16(w, 34)));
        Assert.Equal(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 }, w[44..]);
        Assert.Equal(8u, BitConverter.ToUInt32(w, 40));
        // The lengths are written anew for the shortened data: 52 bytes in all, less 8, gives 44.
        Assert.Equal(44u, BitConverter.ToUInt32(w, 4));
    }

    [Fact]
    public void The_shipped_sounds_and_pictures_pass_their_checks()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "assets");
        var sounds = Directory.GetFiles(Path.Combine(shipped, "Sounds"), "*.wav");
        var pictures = Directory.GetFiles(shipped, "*.png", SearchOption.AllDirectories);
        // The loops below pass without checking anything when a list is empty, so a missing or
        // moved assets folder has to fail here.
        Assert.NotEmpty(sounds);
        Assert.NotEmpty(pictures);
        // Both checks report a bad file by throwing, which fails the test, so the loops need no
        // assertion.
        foreach (var f in sounds) WaveFile.Checked(File.ReadAllBytes(f));
        foreach (var f in pictures) PngCheck.Check(File.ReadAllBytes(f));
    }
}
