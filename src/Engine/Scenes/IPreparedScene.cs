namespace JovianRescue.Engine.Scenes;

/// <summary>A validated scene, ready to be built into objects.</summary>
public interface IPreparedScene
{
    string Name { get; }

    /// <summary>Builds the scene's root objects (hooks are suspended while it runs).</summary>
    void Build(SceneManager scenes);
}
