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
