/*
 * Takes over from xunit at class level: it groups the class's cases by method, starts the methods
 * together and adds up their summaries. The gate is only passed through here, since the waiting
 * happens per case in the method runner.
 */
using Xunit.Abstractions;
using Xunit.Sdk;

namespace JovianRescue.Game.Tests.Running;

/// <summary>Starts every test method of the class at once; each case waits for a place at the gate.</summary>
internal sealed class CaseSplittingClassRunner(
    PriorityGate gate,
    ITestClass testClass,
    IReflectionTypeInfo @class,
    IEnumerable<IXunitTestCase> testCases,
    IMessageSink diagnosticMessageSink,
    IMessageBus messageBus,
    ITestCaseOrderer testCaseOrderer,
    ExceptionAggregator aggregator,
    CancellationTokenSource cancellationTokenSource,
    IDictionary<Type, object> collectionFixtureMappings)
    : XunitTestClassRunner(testClass, @class, testCases, diagnosticMessageSink, messageBus, testCaseOrderer, aggregator, cancellationTokenSource, collectionFixtureMappings)
{
    protected override async Task<RunSummary> RunTestMethodsAsync()
    {
        // Built once and shared by the methods; the method runner swaps the output helper for each
        // case.
        var constructorArguments = CreateTestClassConstructorArguments();
        // The orderer settles the order in which methods are started, not the order in which they
        // finish.
        var methods = TestCaseOrderer.OrderTestCases(TestCases).GroupBy(tc => tc.TestMethod, TestMethodComparer.Instance);
        var summary = new RunSummary();
        var results = await Task.WhenAll(methods.Select(m => RunTestMethodAsync(m.Key, (IReflectionMethodInfo)m.Key.Method, m, constructorArguments)));
        foreach (var result in results) summary.Aggregate(result);
        return summary;
    }

    /// <summary>
    /// Each method gets its own aggregator, filled from the class's, so earlier failures reach it
    /// while methods running at once do not write into a common one.
    /// </summary>
    protected override Task<RunSummary> RunTestMethodAsync(ITestMethod testMethod, IReflectionMethodInfo method, IEnumerable<IXunitTestCase> testCases, object[] constructorArguments) =>
        new CaseSplittingMethodRunner(gate, testMethod, Class, method, testCases, DiagnosticMessageSink, MessageBus,
            new ExceptionAggregator(Aggregator), CancellationTokenSource, constructorArguments).RunAsync();
}
