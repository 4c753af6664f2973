using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace XianTu.Tests;

/// <summary>
/// On a collection definition: each of its test cases runs as a collection of its own, beside the
/// other cases and collections, with fixtures of its own (a window test gets a display of its own,
/// a monkey run the machine's cores). Only in an assembly that names <see cref="ApartFramework"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class CasesApartAttribute : Attribute;

/// <summary>xunit's own framework, except that collections marked <see cref="CasesApartAttribute"/> run case by case.</summary>
public sealed class ApartFramework : XunitTestFramework
{
    public const string Name = "XianTu.Tests.ApartFramework";

    public ApartFramework(IMessageSink messageSink) : base(messageSink) { }

    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    private sealed class Executor : XunitTestFrameworkExecutor
    {
        public Executor(AssemblyName assemblyName, ISourceInformationProvider sourceInformation, IMessageSink diagnostics)
            : base(assemblyName, sourceInformation, diagnostics) { }

        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        {
            using var runner = new Runner(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
            await runner.RunAsync();
        }
    }

    private sealed class Runner : XunitTestAssemblyRunner
    {
        public Runner(ITestAssembly testAssembly, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnostics,
            IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
            : base(testAssembly, testCases, diagnostics, executionMessageSink, executionOptions) { }

        // The collections that run whole start first: one of them may hold many cases that take
        // turns, and the cases apart fill the threads left beside it.
        protected override async Task AfterTestAssemblyStartingAsync()
        {
            await base.AfterTestAssemblyStartingAsync();
            TestCollectionOrderer = new WholeFirst(TestCollectionOrderer);
        }

        // A collection marked apart is run as many collections of one case each, all started at
        // once: each waits for a free thread as any collection does, and has fixtures of its own.
        protected override async Task<RunSummary> RunTestCollectionAsync(IMessageBus messageBus, ITestCollection testCollection,
            IEnumerable<IXunitTestCase> testCases, CancellationTokenSource cancellationTokenSource)
        {
            if (!Apart(testCollection))
                return await base.RunTestCollectionAsync(messageBus, testCollection, testCases, cancellationTokenSource);
            var scheduler = SynchronizationContext.Current != null ? TaskScheduler.FromCurrentSynchronizationContext() : TaskScheduler.Default;
            var runs = testCases.Select((c, i) =>
            {
                var alone = new CaseAlone(c, new TestCollection(testCollection.TestAssembly, testCollection.CollectionDefinition,
                    $"{testCollection.DisplayName} #{i + 1}", Guid.NewGuid()));
                return Task.Factory.StartNew(
                    () => base.RunTestCollectionAsync(messageBus, alone.TestMethod.TestClass.TestCollection, new[] { alone }, cancellationTokenSource),
                    cancellationTokenSource.Token, TaskCreationOptions.DenyChildAttach | TaskCreationOptions.HideScheduler, scheduler).Unwrap();
            }).ToList();
            var summary = new RunSummary();
            foreach (var run in await Task.WhenAll(runs)) summary.Aggregate(run);
            return summary;
        }
    }

    private static bool Apart(ITestCollection c) => c.CollectionDefinition?.GetCustomAttributes(typeof(CasesApartAttribute)).Any() == true;

    private sealed class WholeFirst : ITestCollectionOrderer
    {
        private readonly ITestCollectionOrderer then;

        public WholeFirst(ITestCollectionOrderer then) => this.then = then;

        public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
            then.OrderTestCollections(testCollections).OrderBy(Apart); // a stable sort: the given order within each part
    }

    /// <summary>
    /// A test case seen by the runner as the only one of a collection of its own; it reports and
    /// runs as itself (its messages name the case, its unique id is the case's).
    /// </summary>
    private sealed class CaseAlone : LongLivedMarshalByRefObject, IXunitTestCase
    {
        private IXunitTestCase inner;

        [Obsolete("for deserialisation only: the runner makes these itself and never serialises them")]
        public CaseAlone() { inner = null!; TestMethod = null!; }

        public CaseAlone(IXunitTestCase inner, ITestCollection collection)
        {
            this.inner = inner;
            TestMethod = new TestMethod(new TestClass(collection, inner.TestMethod.TestClass.Class), inner.Method);
        }

        public ITestMethod TestMethod { get; }
        public string DisplayName => inner.DisplayName;
        public string SkipReason => inner.SkipReason;
        public ISourceInformation SourceInformation { get => inner.SourceInformation; set => inner.SourceInformation = value; }
        public object[] TestMethodArguments => inner.TestMethodArguments;
        public Dictionary<string, List<string>> Traits => inner.Traits;
        public string UniqueID => inner.UniqueID;
        public IMethodInfo Method => inner.Method;
        public int Timeout => inner.Timeout;
        public Exception InitializationException => inner.InitializationException;

        public Task<RunSummary> RunAsync(IMessageSink diagnosticMessageSink, IMessageBus messageBus, object[] constructorArguments,
            ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource) =>
            inner.RunAsync(diagnosticMessageSink, messageBus, constructorArguments, aggregator, cancellationTokenSource);

        public void Serialize(IXunitSerializationInfo info) => inner.Serialize(info);
        public void Deserialize(IXunitSerializationInfo info) => inner.Deserialize(info);
    }
}
