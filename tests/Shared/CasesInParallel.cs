using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace TinyTrouble.Tests.Shared;

/// <summary>
/// Marks a test class whose cases (its methods and each row of its tables) run side by side instead of one after
/// another. For classes whose cases each play a level or more: xunit runs a class's cases in turn, so one long table
/// otherwise holds the whole run up. The class's cases must share nothing but what they only read.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class CasesInParallelAttribute : Attribute;

/// <summary>
/// Marks a test class whose tests run long (minutes of game time, a mode's every level): its collection starts before
/// the others', so it never holds the run up at its end. Its tests run in turn from the start; a long test is best a
/// class of its own (cases in parallel would queue behind every other collection).
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class LongRunningAttribute : Attribute;

/// <summary>
/// xunit's own framework, with two changes. A class marked <see cref="CasesInParallelAttribute"/> that runs in a
/// collection of its own hands each of its cases to the runner's threads as a job of its own; the runner's limit on
/// threads still holds (the cases queue on its synchronisation context, which "parallelAlgorithm": "aggressive" in
/// xunit.runner.json gives), and classes in a shared or non-parallel collection keep running their cases in turn.
/// And the collections start longest first: <see cref="LongRunningAttribute"/> classes, then the
/// <see cref="CasesInParallelAttribute"/> ones (their cases queue behind every collection already waiting), then the rest.
/// </summary>
public sealed class CasesInParallelFramework(IMessageSink diagnostics) : XunitTestFramework(diagnostics)
{
    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    sealed class Executor(AssemblyName assembly, ISourceInformationProvider source, IMessageSink diagnostics)
        : XunitTestFrameworkExecutor(assembly, source, diagnostics)
    {
        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink,
            ITestFrameworkExecutionOptions executionOptions)
        {
            using var runner = new AssemblyRunner(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
            await runner.RunAsync();
        }
    }

    sealed class AssemblyRunner(ITestAssembly assembly, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnostics,
        IMessageSink executionSink, ITestFrameworkExecutionOptions options)
        : XunitTestAssemblyRunner(assembly, testCases, diagnostics, executionSink, options)
    {
        protected override async Task AfterTestAssemblyStartingAsync()
        {
            await base.AfterTestAssemblyStartingAsync();
            TestCollectionOrderer = new LongestFirst(TestCollectionOrderer, TestCases);
        }

        protected override Task<RunSummary> RunTestCollectionAsync(IMessageBus messageBus, ITestCollection testCollection,
            IEnumerable<IXunitTestCase> testCases, CancellationTokenSource cancellationTokenSource) =>
            new CollectionRunner(testCollection, testCases, DiagnosticMessageSink, messageBus, TestCaseOrderer,
                new ExceptionAggregator(Aggregator), cancellationTokenSource).RunAsync();
    }

    /// <summary>Keeps xunit's order within each rank: long-running classes, classes of parallel cases, the rest.</summary>
    sealed class LongestFirst(ITestCollectionOrderer inner, IEnumerable<IXunitTestCase> testCases) : ITestCollectionOrderer
    {
        public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> collections)
        {
            var ranks = testCases.GroupBy(c => c.TestMethod.TestClass.TestCollection.UniqueID)
                .ToDictionary(g => g.Key, g => g.Min(c => Rank(c.TestMethod.TestClass.Class)));
            return inner.OrderTestCollections(collections).OrderBy(c => ranks.GetValueOrDefault(c.UniqueID, 2)).ToList();
        }

        static int Rank(ITypeInfo type)
        {
            var @class = (type as IReflectionTypeInfo)?.Type;
            if (@class is null) return 2;
            if (@class.IsDefined(typeof(LongRunningAttribute), inherit: true)) return 0;
            return @class.IsDefined(typeof(CasesInParallelAttribute), inherit: true) ? 1 : 2;
        }
    }

    sealed class CollectionRunner(ITestCollection collection, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnostics,
        IMessageBus messageBus, ITestCaseOrderer orderer, ExceptionAggregator aggregator, CancellationTokenSource cancellation)
        : XunitTestCollectionRunner(collection, testCases, diagnostics, messageBus, orderer, aggregator, cancellation)
    {
        protected override Task<RunSummary> RunTestClassAsync(ITestClass testClass, IReflectionTypeInfo @class, IEnumerable<IXunitTestCase> testCases)
        {
            // A named collection ([Collection]) says its tests must not meet; only a class in a collection of its own spreads.
            var ownCollection = !@class.Type.IsDefined(typeof(CollectionAttribute), inherit: true);
            if (!ownCollection || !@class.Type.IsDefined(typeof(CasesInParallelAttribute), inherit: true))
                return base.RunTestClassAsync(testClass, @class, testCases);
            return new ClassRunner(testClass, @class, testCases, DiagnosticMessageSink, MessageBus, TestCaseOrderer,
                new ExceptionAggregator(Aggregator), CancellationTokenSource, CollectionFixtureMappings).RunAsync();
        }
    }

    sealed class ClassRunner(ITestClass testClass, IReflectionTypeInfo @class, IEnumerable<IXunitTestCase> testCases,
        IMessageSink diagnostics, IMessageBus messageBus, ITestCaseOrderer orderer, ExceptionAggregator aggregator,
        CancellationTokenSource cancellation, IDictionary<Type, object> collectionFixtures)
        : XunitTestClassRunner(testClass, @class, testCases, diagnostics, messageBus, orderer, aggregator, cancellation, collectionFixtures)
    {
        protected override async Task<RunSummary> RunTestMethodsAsync()
        {
            var scheduler = SynchronizationContext.Current is null ? TaskScheduler.Default : TaskScheduler.FromCurrentSynchronizationContext();
            var methods = TestCaseOrderer.OrderTestCases(TestCases)
                .GroupBy(testCase => testCase.TestMethod.Method.Name)
                .Select(method => new MethodRunner(method.First().TestMethod, Class, (IReflectionMethodInfo)method.First().TestMethod.Method,
                    method, DiagnosticMessageSink, MessageBus, new ExceptionAggregator(Aggregator), CancellationTokenSource,
                    CreateTestClassConstructorArguments, scheduler).RunAsync());
            var summary = new RunSummary();
            foreach (var method in await Task.WhenAll(methods)) summary.Aggregate(method);
            return summary;
        }
    }

    /// <summary>Runs a method's cases as jobs of their own, each with constructor arguments of its own (xunit's output helper serves one test at a time).</summary>
    sealed class MethodRunner(ITestMethod method, IReflectionTypeInfo @class, IReflectionMethodInfo info, IEnumerable<IXunitTestCase> testCases,
        IMessageSink diagnostics, IMessageBus messageBus, ExceptionAggregator aggregator, CancellationTokenSource cancellation,
        Func<object[]> arguments, TaskScheduler scheduler)
        : XunitTestMethodRunner(method, @class, info, testCases, diagnostics, messageBus, aggregator, cancellation, Array.Empty<object>())
    {
        readonly IMessageSink diagnosticSink = diagnostics;

        protected override async Task<RunSummary> RunTestCasesAsync()
        {
            var runs = TestCases.Select(testCase => Task.Factory.StartNew(() => RunTestCaseAsync(testCase), CancellationToken.None,
                TaskCreationOptions.DenyChildAttach | TaskCreationOptions.HideScheduler, scheduler).Unwrap()).ToList();
            var summary = new RunSummary();
            foreach (var run in await Task.WhenAll(runs)) summary.Aggregate(run);
            return summary;
        }

        protected override Task<RunSummary> RunTestCaseAsync(IXunitTestCase testCase) =>
            CancellationTokenSource.IsCancellationRequested
                ? Task.FromResult(new RunSummary())
                : testCase.RunAsync(diagnosticSink, MessageBus, arguments(), new ExceptionAggregator(Aggregator), CancellationTokenSource);
    }
}
