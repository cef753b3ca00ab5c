namespace JovianRescue.Engine.Content;

/// <summary>The two kinds of content file.</summary>
public enum ContentKind
{
    /// <summary>scenes/NAME.scene.json</summary>
    Scene,

    /// <summary>templates/NAME.template.json</summary>
    Template,
}
