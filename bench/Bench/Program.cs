using BenchmarkDotNet.Running;

namespace JovianRescue.Bench;

/// <summary>
/// Benchmarks. `dotnet run -c Release --project bench/Bench -- --filter *` runs them all;
/// `dotnet run -c Release --project bench/Bench -- frames` runs the headless whole-frame timing.
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "frames")
        {
            FrameTiming.Run(args.Skip(1).ToArray());
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
