// Classes marked ParallelCases run case by case in parallel; everything else as xunit runs it.
[assembly: Xunit.TestFramework("JovianRescue.Game.Tests.Running.CaseSplittingFramework", "Game.Tests")]
