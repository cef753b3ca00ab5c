using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("JovianRescue.Game.Tests.LevelCasesInParallel", "Game.Tests")]

namespace JovianRescue.Game.Tests;

/// <summary>
/// xunit runs the cases of one test class one after another. The level play-throughs and route
/// flights are tables of whole levels, seconds each, so a class of them would hold the whole run up:
/// here every case of a class in the Levels namespace runs as a group of its own, beside the
/// others; every other class runs as xunit would. Nothing about a case changes (its collection,
/// name and identity are the same), only how the cases are scheduled.
/// </summary>
public sealed class LevelCasesInParallel : XunitTestFramework
{
    public LevelCasesInParallel(IMessageSink messageSink)
        : base(messageSink)
    {
    }

    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    private sealed class Executor(AssemblyName assemblyName, ISourceInformationProvider sourceInformation, IMessageSink diagnostics)
        : XunitTestFrameworkExecutor(assemblyName, sourceInformation, diagnostics)
    {
        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        {
            using var runner = new Runner(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
            await runner.RunAsync();
        }
    }

    private sealed class Runner(ITestAssembly assembly, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnostics, IMessageSink executionSink, ITestFrameworkExecutionOptions options)
        : XunitTestAssemblyRunner(assembly, testCases, diagnostics, executionSink, options)
    {
        private const string LevelsNamespace = "JovianRescue.Game.Tests.Levels";

        protected override async Task<RunSummary> RunTestCollectionsAsync(IMessageBus messageBus, CancellationTokenSource cancellationTokenSource)
        {
            if (ExecutionOptions.DisableParallelizationOrDefault()) return await base.RunTestCollectionsAsync(messageBus, cancellationTokenSource);

            var groups = new List<(ITestCollection Collection, List<IXunitTestCase> Cases)>();
            foreach (var (collection, cases) in OrderTestCollections())
            {
                var levels = cases.Where(IsLevelCase).ToList();
                var others = cases.Where(c => !IsLevelCase(c)).ToList();
                if (others.Count > 0) groups.Add((collection, others));
                foreach (var c in levels) groups.Add((collection, new List<IXunitTestCase> { c }));
            }
            // The longest-looking groups first (whole-level tables), so they do not start last.
            groups = groups.OrderByDescending(g => g.Cases.Count == 1 && IsLevelCase(g.Cases[0]) ? 1 : 0).ToList();

            var threads = ExecutionOptions.MaxParallelThreadsOrDefault();
            using var gate = new SemaphoreSlim(threads > 0 ? threads : Environment.ProcessorCount);
            var runs = groups.Select(async g =>
            {
                await gate.WaitAsync(cancellationTokenSource.Token);
                try
                {
                    return await Task.Run(() => RunTestCollectionAsync(messageBus, g.Collection, g.Cases, cancellationTokenSource));
                }
                finally
                {
                    gate.Release();
                }
            }).ToList();
            var summary = new RunSummary();
            foreach (var s in await Task.WhenAll(runs)) summary.Aggregate(s);
            return summary;
        }

        private static bool IsLevelCase(IXunitTestCase c) =>
            c.TestMethod.TestClass.Class.Name.StartsWith(LevelsNamespace + ".", StringComparison.Ordinal);
    }
}
