namespace JovianRescue.Engine.Rendering;

/// <summary>Which renderer a world draw item holds.</summary>
public enum DrawItemKind
{
    Shape,
    Sprite,
    Line,
    Particles,
}
