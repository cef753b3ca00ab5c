namespace JovianRescue.Engine.Scenes;

/// <summary>
/// Where scenes and templates come from (the content loader). Preparing validates everything,
/// so a scene with errors never replaces the current one.
/// </summary>
public interface ISceneSource
{
    /// <summary>Reads and validates a scene; null with the errors when it cannot be entered.</summary>
    IPreparedScene? Prepare(string sceneName, out IReadOnlyList<string> errors);

    /// <summary>Builds a template's object tree under the parent (or at the root); null with errors when it fails.</summary>
    SceneObject? InstantiateTemplate(SceneManager scenes, string templateName, SceneObject? parent, out IReadOnlyList<string> errors);
}
