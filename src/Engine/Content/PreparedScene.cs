using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.Content;

/// <summary>A scene file that passed every check, ready to build (as often as asked).</summary>
internal sealed class PreparedScene : IPreparedScene
{
    private readonly IReadOnlyList<ObjectNode> roots;

    public PreparedScene(string name, IReadOnlyList<ObjectNode> roots)
    {
        Name = name;
        this.roots = roots;
        (ObjectCount, ComponentCount) = SceneBuilder.Number(roots);
    }

    public string Name { get; }

    /// <summary>Number of objects the scene builds (tools and benchmarks).</summary>
    public int ObjectCount { get; }

    /// <summary>Number of components on them.</summary>
    public int ComponentCount { get; }

    public void Build(SceneManager scenes) => SceneBuilder.Build(scenes, roots, null, ObjectCount, ComponentCount);
}
