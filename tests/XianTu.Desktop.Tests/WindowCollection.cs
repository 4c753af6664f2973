namespace XianTu.Desktop.Tests;

/// <summary>The window tests run one at a time on the one display.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<DisplayFixture>
{
    public const string Name = "real window";
}
