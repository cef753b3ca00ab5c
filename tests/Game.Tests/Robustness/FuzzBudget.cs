namespace JovianRescue.Game.Tests.Robustness;

/// <summary>
/// How long a fuzz run goes. CI runs the default cases; by hand, JOVIAN_FUZZ_SCALE multiplies
/// them (100 runs a hundred times as many) and JOVIAN_FUZZ_SEED starts another sequence.
/// </summary>
internal static class FuzzBudget
{
    public static int Scale { get; } = Read("JOVIAN_FUZZ_SCALE", 1);

    public static int Seed { get; } = Read("JOVIAN_FUZZ_SEED", 20261225);

    public static int Cases(int everyday) => checked(everyday * Scale);

    private static int Read(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out var v) && v > 0 ? v : fallback;
}
