using Xunit.Abstractions;
using Xunit.Sdk;

namespace XianTu.Desktop.Tests;

/// <summary>
/// A test that needs a real window on Xvfb. Skipped, with the reason, only outside CI when the
/// tools are missing; in CI it runs and fails instead. Its trait Category=Window lets the window
/// tests be run, or left out, on their own (<c>dotnet test --filter Category=Window</c>).
/// </summary>
[XunitTestCaseDiscoverer("XianTu.Desktop.Tests.WindowFactDiscoverer", "XianTu.Desktop.Tests")]
public sealed class WindowFactAttribute : FactAttribute
{
    public const string Trait = "Category", Value = "Window";

    public WindowFactAttribute()
    {
        if (SkipReason(XvfbDisplay.inCi, XvfbDisplay.missing) is string why) Skip = why;
    }

    /// <summary>Why a window test is skipped: never in CI, which installs what it needs; elsewhere what is missing.</summary>
    internal static string? SkipReason(bool inCi, string? missing) =>
        !inCi && missing is string why ? $"no real-window test here: {why}" : null;
}

/// <summary>Finds a <see cref="WindowFactAttribute"/> test as a fact with the window trait.</summary>
public sealed class WindowFactDiscoverer : FactDiscoverer
{
    public WindowFactDiscoverer(IMessageSink diagnosticMessageSink) : base(diagnosticMessageSink) { }

    protected override IXunitTestCase CreateTestCase(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo factAttribute) =>
        new WindowTestCase(DiagnosticMessageSink, discoveryOptions.MethodDisplayOrDefault(), discoveryOptions.MethodDisplayOptionsOrDefault(), testMethod);
}

/// <summary>A fact that carries the window trait, also once the runner has read it back.</summary>
public sealed class WindowTestCase : XunitTestCase
{
    [Obsolete("for deserialisation only")]
    public WindowTestCase() { }

    public WindowTestCase(IMessageSink diagnosticMessageSink, TestMethodDisplay display, TestMethodDisplayOptions displayOptions, ITestMethod testMethod)
        : base(diagnosticMessageSink, display, displayOptions, testMethod) { }

    protected override void Initialize()
    {
        base.Initialize();
        Traits[WindowFactAttribute.Trait] = new List<string> { WindowFactAttribute.Value };
    }
}
