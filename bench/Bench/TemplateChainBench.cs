using BenchmarkDotNet.Attributes;
using JovianRescue.Engine.Content;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Bench;

/// <summary>
/// Loading a chain of template variants (each a placement of the one before with an override),
/// cold: a fresh library per load, so every file is parsed. The time should grow with the length.
/// </summary>
[MemoryDiagnoser]
public class TemplateChainBench
{
    public sealed class Part : Component
    {
        public float speed;
    }

    private MemoryContentFiles files = null!;
    private string scene = "";
    private ComponentRegistry registry = null!;

    [Params(16, 64, 128)]
    public int Length { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        registry = new ComponentRegistry(typeof(TemplateChainBench).Assembly);
        files = new MemoryContentFiles();
        files.Template("V0", """{ "name": "Base", "components": [ { "type": "Part", "speed": 0 } ], "children": [ { "name": "Arm" } ] }""");
        for (var k = 1; k < Length; k++)
            files.Template($"V{k}", $$"""{ "template": "V{{k - 1}}", "overrides": [ { "type": "Part", "fields": { "speed": {{k}} } } ] }""");
        scene = $$"""{ "objects": [ { "template": "V{{Length - 1}}", "name": "Last" } ] }""";
    }

    [Benchmark]
    public int LoadChain()
    {
        var library = new ContentLibrary(files, registry);
        library.PrepareFromText("Chain", scene, out var errors);
        return errors.Count;
    }
}
