/*
 * Queues each case of one method at the shared gate, runs it when admitted and sums the results
 * when the last has finished. The rank it queues with comes from the class's attribute, so a
 * method's cases all wait in the same queue.
 */
using Xunit.Abstractions;
using Xunit.Sdk;

namespace JovianRescue.Game.Tests.Running;

/// <summary>
/// Runs a method's cases side by side, each once it has a place at the gate, each with an output
/// helper of its own (xunit's class runner makes one for the whole class).
/// </summary>
internal sealed class CaseSplittingMethodRunner : XunitTestMethodRunner
{
    private readonly PriorityGate gate;
    private readonly IMessageSink diagnostics;
    /// <summary>
    /// The base class keeps its copies of these arguments and of the sink private, so they are
    /// stored again for RunTestCaseAsync.
    /// </summary>
    private readonly object[] classArguments;

    public CaseSplittingMethodRunner(
        PriorityGate gate,
        ITestMethod testMethod,
        IReflectionTypeInfo @class,
        IReflectionMethodInfo method,
        IEnumerable<IXunitTestCase> testCases,
        IMessageSink diagnosticMessageSink,
        IMessageBus messageBus,
        ExceptionAggregator aggregator,
        CancellationTokenSource cancellationTokenSource,
        object[] constructorArguments)
        : base(testMethod, @class, method, testCases, diagnosticMessageSink, messageBus, aggregator, cancellationTokenSource, constructorArguments)
    {
        this.gate = gate;
        diagnostics = diagnosticMessageSink;
        classArguments = constructorArguments;
    }

    protected override async Task<RunSummary> RunTestCasesAsync()
    {
        var longest = Class.Type.GetCustomAttributes(typeof(ParallelCasesAttribute), inherit: false).OfType<ParallelCasesAttribute>().Any(a => a.Longest);
        var rank = longest ? PriorityGate.Longest : PriorityGate.Split;
        // Task.Run matters because a synchronous test would otherwise block this Select, and the
        // cases after it would not reach the gate until it ended.
        var results = await Task.WhenAll(TestCases.Select(testCase => Task.Run(async () =>
        {
            await gate.EnterAsync(rank);
            try { return await RunTestCaseAsync(testCase); }
            finally { gate.Leave(); }
        })));
        var summary = new RunSummary();
        foreach (var result in results) summary.Aggregate(result);
        return summary;
    }

    protected override Task<RunSummary> RunTestCaseAsync(IXunitTestCase testCase)
    {
        // An output helper serves one running test at a time, so each case gets a fresh one. Other
        // arguments are the same objects for all the cases.
        var arguments = classArguments.Select(a => a is TestOutputHelper ? new TestOutputHelper() : a).ToArray();
        return testCase.RunAsync(diagnostics, MessageBus, arguments, new ExceptionAggregator(Aggregator), CancellationTokenSource);
    }
}
