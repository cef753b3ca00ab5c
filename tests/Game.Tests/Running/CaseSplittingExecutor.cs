/*
 * Replaces the step that runs discovered cases, so that they go to the case-splitting assembly
 * runner.
 */
using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace JovianRescue.Game.Tests.Running;

/// <summary>Runs the discovered cases through <see cref="CaseSplittingAssemblyRunner"/>.</summary>
internal sealed class CaseSplittingExecutor(AssemblyName assemblyName, ISourceInformationProvider sourceInformationProvider, IMessageSink diagnosticMessageSink)
    : XunitTestFrameworkExecutor(assemblyName, sourceInformationProvider, diagnosticMessageSink)
{
    /// <summary>
    /// The base method returns void, hence async void: the caller gets control back at the first
    /// unfinished await, and results arrive through the execution sink.
    /// </summary>
    protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
    {
        using var runner = new CaseSplittingAssemblyRunner(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
        await runner.RunAsync();
    }
}
