namespace XianTu.Desktop.Tests;

/// <summary>
/// How a player's machine may start the game, beyond its arguments: from a working folder of
/// their own, with an environment of their own, or through a shell that changed something (a
/// signal's disposition, say) before it handed over to the game.
/// </summary>
public sealed record LaunchOptions
{
    /// <summary>The folder the game starts in; the program's folder when null.</summary>
    public string? workingDir { get; init; }

    /// <summary>Variables set for the game on top of the tests' own (DISPLAY is always the test display's).</summary>
    public IReadOnlyDictionary<string, string>? environment { get; init; }

    /// <summary>A sh command run first that ends with <c>exec "$0" "$@"</c>: the game keeps its process id.</summary>
    public string? shell { get; init; }

    /// <summary>Variables taken out of the game's environment.</summary>
    public IReadOnlyList<string>? unset { get; init; }

    /// <summary>
    /// Started without --data-dir: the game finds its data folder itself, and the folder the test
    /// gives is where it is expected (not made beforehand).
    /// </summary>
    public bool findsDataDir { get; init; }

    public static readonly LaunchOptions Default = new();
}
