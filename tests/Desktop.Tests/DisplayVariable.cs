namespace JovianRescue.Desktop.Tests;

/// <summary>Tests that change the process's DISPLAY variable run in this collection, one at a time.</summary>
[CollectionDefinition(nameof(DisplayVariable), DisableParallelization = true)]
public class DisplayVariable
{
}
