using XianTu.Tests;

namespace XianTu.Game.Tests.Monkey;

/// <summary>
/// The monkey's runs, each beside the others and beside the rest of the tests: a run loads the
/// engine and the game anew (<see cref="IsolatedGame"/>), so no class-wide service is shared.
/// </summary>
[CollectionDefinition(Name)]
[CasesApart]
public sealed class MonkeyCollection
{
    public const string Name = "monkey";
}
