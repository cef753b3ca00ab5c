using Xunit.Abstractions;
using Xunit.Sdk;

namespace JovianRescue.Game.Tests.Running;

/// <summary>
/// Runs the assembly's test collections in parallel as xunit does, at most the configured number of
/// tests at once, except that a class marked <see cref="ParallelCasesAttribute"/> takes no place of
/// its own: each of its cases takes one while it runs. Those cases go first (the classes marked
/// <see cref="ParallelCasesAttribute.Longest"/> before the rest): they are the long flights, and
/// starting them early keeps one of them from being the run's last straggler. Collections that
/// disable parallelisation still run one by one after everything else.
/// </summary>
internal sealed class CaseSplittingAssemblyRunner(
    ITestAssembly testAssembly,
    IEnumerable<IXunitTestCase> testCases,
    IMessageSink diagnosticMessageSink,
    IMessageSink executionMessageSink,
    ITestFrameworkExecutionOptions executionOptions)
    : XunitTestAssemblyRunner(testAssembly, testCases, diagnosticMessageSink, executionMessageSink, executionOptions)
{
    protected override async Task<RunSummary> RunTestCollectionsAsync(IMessageBus messageBus, CancellationTokenSource cancellationTokenSource)
    {
        if (ExecutionOptions.DisableParallelizationOrDefault())
            return await base.RunTestCollectionsAsync(messageBus, cancellationTokenSource);

        var split = new List<(ITestCollection Collection, List<IXunitTestCase> Cases)>();
        var whole = new List<(ITestCollection Collection, List<IXunitTestCase> Cases)>();
        var serial = new List<(ITestCollection Collection, List<IXunitTestCase> Cases)>();
        foreach (var (collection, cases) in OrderTestCollections())
        {
            if (DisablesParallelization(collection)) serial.Add((collection, cases));
            else if (cases.Any(SplitsApart)) split.Add((collection, cases));
            else whole.Add((collection, cases));
        }

        var limit = ExecutionOptions.MaxParallelThreadsOrDefault();
        if (limit <= 0) limit = 1 << 20;
        // Every running test blocks a pool thread; keep threads to spare for the runner's own work.
        ThreadPool.GetMinThreads(out var workers, out var io);
        ThreadPool.SetMinThreads(Math.Max(workers, Math.Min(limit, 256) + 4), io);

        var gate = new PriorityGate(limit, split.Sum(unit => unit.Cases.Count));
        var running = split.Select(unit => Task.Run(() =>
                new CaseSplittingCollectionRunner(gate, unit.Collection, unit.Cases, DiagnosticMessageSink, messageBus, TestCaseOrderer, new ExceptionAggregator(Aggregator), cancellationTokenSource).RunAsync()))
            .ToList();
        running.AddRange(whole.Select(unit => Task.Run(async () =>
        {
            await gate.EnterAsync(PriorityGate.Whole);
            try { return await RunTestCollectionAsync(messageBus, unit.Collection, unit.Cases, cancellationTokenSource); }
            finally { gate.Leave(); }
        })));
        // Open once the split cases are all waiting (or after a moment, should one never come).
        await Task.WhenAny(gate.SplitArrived, Task.Delay(TimeSpan.FromSeconds(5)));
        gate.Open();

        var summary = new RunSummary();
        foreach (var result in await Task.WhenAll(running)) summary.Aggregate(result);
        foreach (var (collection, cases) in serial)
        {
            if (cancellationTokenSource.IsCancellationRequested) break;
            summary.Aggregate(await RunTestCollectionAsync(messageBus, collection, cases, cancellationTokenSource));
        }
        return summary;
    }

    private static bool DisablesParallelization(ITestCollection collection) =>
        collection.CollectionDefinition?.GetCustomAttributes(typeof(CollectionDefinitionAttribute)).SingleOrDefault()
            ?.GetNamedArgument<bool>(nameof(CollectionDefinitionAttribute.DisableParallelization)) == true;

    /// <summary>Whether the case's class runs case by case; a marked class that shares anything is refused.</summary>
    internal static bool SplitsApart(IXunitTestCase testCase)
    {
        var type = testCase.TestMethod.TestClass.Class.ToRuntimeType();
        if (type is null || !type.IsDefined(typeof(ParallelCasesAttribute), inherit: false)) return false;
        if (testCase.TestMethod.TestClass.TestCollection.CollectionDefinition is not null || type.IsDefined(typeof(CollectionAttribute), inherit: true))
            throw new InvalidOperationException($"{type.FullName} names a collection and cannot run its cases in parallel.");
        if (type.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IClassFixture<>)))
            throw new InvalidOperationException($"{type.FullName} shares a class fixture and cannot run its cases in parallel.");
        return true;
    }
}
