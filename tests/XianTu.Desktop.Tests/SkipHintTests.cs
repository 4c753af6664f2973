/*
 * Checks the message built for missing packages by passing in made-up answers about programs and
 * libraries, so the result does not depend on what the machine has installed. The install command
 * is written out once here and compared with both that message and the README, while the package
 * list is compared with the CI script, so a package added in one place alone fails a test.
 */
using System.Text.RegularExpressions;

namespace XianTu.Desktop.Tests;

/// <summary>What a machine without the window tests' packages is told, and that CI is never let off.</summary>
public sealed class SkipHintTests
{
    private const string Install =
        "apt-get install xvfb xdotool xclip x11-utils imagemagick libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6 libasound2";

    private static readonly HashSet<string> AllInstalled = new(XvfbDisplay.Packages);

    [Fact]
    public void A_missing_program_or_library_is_named_with_the_command_that_installs_every_package()
    {
        Assert.Null(XvfbDisplay.Missing(_ => true, AllInstalled));

        // Takes away two programs and one library: all three must be named, programs first, yet
        // the command still lists every package.
        var noClip = XvfbDisplay.Missing(p => p != "xclip" && p != "xprop", AllInstalled.Where(p => p != "libxi6").ToHashSet());
        Assert.Equal($"missing xclip, xprop, libxi6 ({Install})", noClip);

        // Where dpkg cannot be asked, the programs on the PATH are all that is known.
        Assert.Null(XvfbDisplay.Missing(_ => true, null));
        Assert.Equal($"missing import ({Install})", XvfbDisplay.Missing(p => p != "import", null));
    }

    [Theory]
    [InlineData(false, "missing xclip (x)", "no real-window test here: missing xclip (x)")]
    [InlineData(true, "missing xclip (x)", null)] // CI installs them: there a missing one fails the test
    [InlineData(false, null, null)]
    public void Window_tests_are_skipped_only_outside_CI_and_only_when_something_is_missing(bool inCi, string? missing, string? skip) =>
        Assert.Equal(skip, WindowFactAttribute.SkipReason(inCi, missing));

    [Fact]
    public void The_hint_the_README_and_CI_name_the_same_packages()
    {
        // Climbs from the test's output folder to the one holding the solution file; running past
        // the top leaves null, which the assertion below reports.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "XianTu.sln"))) root = root.Parent;
        Assert.NotNull(root);
        var ci = File.ReadAllText(Path.Combine(root!.FullName, ".ci", "run"));
        var list = Regex.Match(ci, @"^packages=\(([^)]*)\)", RegexOptions.Multiline);
        Assert.True(list.Success, ".ci/run has no packages=(…) line");
        // The entries are split at spaces only, so a line break inside the parentheses would stay
        // in a name and fail the comparison.
        Assert.Equal(list.Groups[1].Value.Split(' ', StringSplitOptions.RemoveEmptyEntries), XvfbDisplay.Packages);
        Assert.Contains(Install, File.ReadAllText(Path.Combine(root.FullName, "README.md")));
    }
}
