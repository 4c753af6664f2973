/*
 * Checks that SafeFile opens and reads only what it should when a name already holds a link, FIFO,
 * folder or device. Plant puts the chosen obstacle under Name, a SafeFile call must then throw
 * UnsafeFileException, and the Found text or the content of Outside shows how it was refused. The
 * paths all lie in a temporary folder made for the test instance, which xUnit creates anew for
 * each case and disposes afterwards.
 */
using System.Diagnostics;
using System.Text;
using XianTu.Engine;

namespace XianTu.Engine.Tests;

public sealed class SafeFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("xiantu-safe-").FullName;
    private string Outside => Path.Combine(dir, "outside.txt");
    private string Name => Path.Combine(dir, "name");

    /// <summary>
    /// The recursive delete removes links themselves rather than their targets, so a link to
    /// /dev/zero leaves the device alone.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, true);

    private void MakeFifo(string path)
    {
        using var p = Process.Start("mkfifo", new[] { path })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>Puts under <see cref="Name"/> what a hostile folder might hold there.</summary>
    private void Plant(string what)
    {
        // Written before the obstacle because a hard link needs an existing target; the text also
        // reveals any write that got through a link.
        File.WriteAllText(Outside, "keep me");
        switch (what)
        {
            case "symlink": File.CreateSymbolicLink(Name, Outside); break;
            case "hard link": HardLink(Outside, Name); break;
            case "fifo": MakeFifo(Name); break;
            case "folder": Directory.CreateDirectory(Name); break;
            case "dangling symlink": File.CreateSymbolicLink(Name, Path.Combine(dir, "nowhere")); break;
            default: throw new ArgumentException(what);
        }
    }

    internal static void HardLink(string existing, string name)
    {
        using var p = Process.Start("ln", new[] { existing, name })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    [Theory]
    [InlineData("symlink")]
    [InlineData("hard link")]
    [InlineData("fifo")]
    [InlineData("folder")]
    [InlineData("dangling symlink")]
    public void CreateNew_refuses_any_name_that_holds_something_and_writes_nothing_through_it(string what)
    {
        Plant(what);
        // The write sits inside the lambda so that, if CreateNew did return a stream, the byte
        // would reach the target and the checks below would see it.
        var e = Assert.ThrowsAny<IOException>(() => { using var s = SafeFile.CreateNew(Name); s.WriteByte(1); });
        Assert.IsType<UnsafeFileException>(e);
        Assert.Equal("keep me", File.ReadAllText(Outside));
        // Creating a file through the dangling link would make its target appear here.
        Assert.False(File.Exists(Path.Combine(dir, "nowhere")));
    }

    [Theory]
    [InlineData("symlink", "a link")]
    [InlineData("hard link", "a file with 2 names (a hard link)")]
    [InlineData("fifo", "a FIFO")]
    [InlineData("folder", "a folder")]
    [InlineData("dangling symlink", "a link")]
    public void OpenAppend_refuses_links_fifos_and_folders_without_blocking(string what, string found)
    {
        Plant(what);
        // Opening a FIFO normally waits for a process at the other end, so the elapsed time
        // separates a refusal from a wait that happened to end.
        var watch = Stopwatch.StartNew();
        var e = Assert.IsType<UnsafeFileException>(Assert.ThrowsAny<IOException>(() => SafeFile.OpenAppend(Name)));
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5));
        Assert.Equal(found, e.Found);
        Assert.Equal("keep me", File.ReadAllText(Outside));
    }

    [Fact]
    public void OpenAppend_creates_a_missing_file_and_appends_to_a_regular_one()
    {
        using (var s = SafeFile.OpenAppend(Name)) s.Write("ab"u8);
        using (var s = SafeFile.OpenAppend(Name)) s.Write("cd"u8);
        Assert.Equal("abcd", File.ReadAllText(Name));
    }

    [Fact]
    public void ReadAll_reads_a_regular_file_or_a_link_to_one_within_its_cap()
    {
        File.WriteAllText(Outside, "12345");
        File.CreateSymbolicLink(Name, Outside);
        // The cap is inclusive: 5 bytes pass with a cap of 5, and the same 5 bytes are refused
        // with a cap of 4.
        Assert.Equal("12345", Encoding.UTF8.GetString(SafeFile.ReadAll(Name, 5)));
        Assert.Equal("a file of 5 bytes, more than the 4 allowed",
            Assert.IsType<UnsafeFileException>(Assert.ThrowsAny<IOException>(() => SafeFile.ReadAll(Outside, 4))).Found);
    }

    [Theory]
    [InlineData("fifo", "a FIFO")]
    [InlineData("/dev/zero", "a device")]
    [InlineData("folder", "a folder")]
    public void ReadAll_refuses_what_never_ends_or_is_no_file_without_blocking(string what, string found)
    {
        // Plant has no case for this value and would throw, so the device is reached through a
        // link made here.
        if (what == "/dev/zero") File.CreateSymbolicLink(Name, "/dev/zero");
        else Plant(what);
        var watch = Stopwatch.StartNew();
        var e = Assert.IsType<UnsafeFileException>(Assert.ThrowsAny<IOException>(() => SafeFile.ReadAll(Name, 1 << 20)));
        Assert.Equal(found, e.Found);
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5));
    }
}
