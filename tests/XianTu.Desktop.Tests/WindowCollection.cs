using XianTu.Tests;

namespace XianTu.Desktop.Tests;

/// <summary>
/// The window tests. Each test runs on a private display of its own, beside the others (as many at
/// once as the runner has threads): windows are found by their process, input goes to the test's
/// own display, and nothing a test leaves on its server (a key bound, a window closing) reaches
/// another test.
/// </summary>
[CollectionDefinition(Name)]
[CasesApart]
public sealed class WindowCollection : ICollectionFixture<DisplayFixture>
{
    public const string Name = "real window";
}

/// <summary>
/// The window tests that hold the game to a player's quick gestures (flicks a frame apart, presses
/// shorter than a frame): xdotool's motions and the game's frames must keep the pace a hand has,
/// which a machine busy with a dozen other games and servers cannot promise. They run alone, after
/// the others, on a display of their own.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class QuietWindowCollection : ICollectionFixture<DisplayFixture>
{
    public const string Name = "real window, alone";
}
