using BenchmarkDotNet.Attributes;
using JovianRescue.Engine.Audio;
using JovianRescue.Game.Assets;

namespace JovianRescue.Bench;

/// <summary>Start-up cost of synthesizing the game's sounds and music, one clip at a time and all together.</summary>
[MemoryDiagnoser]
public class SynthBench
{
    public static IEnumerable<string> Clips => GameSounds.Names;

    [ParamsSource(nameof(Clips))]
    public string Clip { get; set; } = "";

    [Benchmark]
    public int Synthesize() => ClipLibrary.Synthesize(Clip).SampleCount;
}
