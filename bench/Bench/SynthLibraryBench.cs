using BenchmarkDotNet.Attributes;
using JovianRescue.Engine.Audio;
using JovianRescue.Game.Assets;

namespace JovianRescue.Bench;

/// <summary>The whole clip library built at start-up: in sequence (CPU time) and across cores (wall time).</summary>
[MemoryDiagnoser]
public class SynthLibraryBench
{
    [Benchmark(Baseline = true)]
    public int Sequential()
    {
        var total = 0;
        foreach (var name in GameSounds.Names) total += ClipLibrary.Synthesize(name).SampleCount;
        return total;
    }

    [Benchmark]
    public int Parallel()
    {
        var total = 0;
        System.Threading.Tasks.Parallel.ForEach(GameSounds.Names,
            name => Interlocked.Add(ref total, ClipLibrary.Synthesize(name).SampleCount));
        return total;
    }
}
