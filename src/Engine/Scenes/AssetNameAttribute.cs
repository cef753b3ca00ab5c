namespace JovianRescue.Engine.Scenes;

/// <summary>
/// Marks an authored text field (or list of texts) that names an asset of <see cref="Kind"/>: the
/// loader checks each name against the names the game registered, and "" always passes (none).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AssetNameAttribute(AssetKind kind) : Attribute
{
    public AssetKind Kind { get; } = kind;
}
