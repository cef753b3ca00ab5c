/*
 * Hands the gate on to a class runner for each class of the collection and leaves the collection's
 * other work to xunit.
 */
using Xunit.Abstractions;
using Xunit.Sdk;

namespace JovianRescue.Game.Tests.Running;

/// <summary>A class's own collection, run through <see cref="CaseSplittingClassRunner"/>.</summary>
internal sealed class CaseSplittingCollectionRunner(
    PriorityGate gate,
    ITestCollection testCollection,
    IEnumerable<IXunitTestCase> testCases,
    IMessageSink diagnosticMessageSink,
    IMessageBus messageBus,
    ITestCaseOrderer testCaseOrderer,
    ExceptionAggregator aggregator,
    CancellationTokenSource cancellationTokenSource)
    : XunitTestCollectionRunner(testCollection, testCases, diagnosticMessageSink, messageBus, testCaseOrderer, aggregator, cancellationTokenSource)
{
    /// <summary>
    /// The new aggregator starts with what the collection has already recorded, and the fixture
    /// mappings are passed on because the class runner's base constructor needs them.
    /// </summary>
    protected override Task<RunSummary> RunTestClassAsync(ITestClass testClass, IReflectionTypeInfo @class, IEnumerable<IXunitTestCase> testCases) =>
        new CaseSplittingClassRunner(gate, testClass, @class, testCases, DiagnosticMessageSink, MessageBus, TestCaseOrderer,
            new ExceptionAggregator(Aggregator), CancellationTokenSource, CollectionFixtureMappings).RunAsync();
}
