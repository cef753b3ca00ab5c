using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace JovianRescue.Game.Tests.Running;

/// <summary>
/// xunit's own framework, except that the classes marked <see cref="ParallelCasesAttribute"/> run
/// case by case in parallel (see <see cref="CaseSplittingAssemblyRunner"/>).
/// </summary>
public sealed class CaseSplittingFramework(IMessageSink diagnosticMessageSink) : XunitTestFramework(diagnosticMessageSink)
{
    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new CaseSplittingExecutor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);
}
