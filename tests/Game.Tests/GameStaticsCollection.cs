namespace JovianRescue.Game.Tests;

/// <summary>
/// Tests that touch the class-wide store reference or the checkpoint values run here, one at a
/// time and never beside any other test.
/// </summary>
[CollectionDefinition("GameStatics", DisableParallelization = true)]
public sealed class GameStaticsCollection
{
}
