using JovianRescue.Engine.Rendering;

namespace JovianRescue.Engine.Drawing;

/// <summary>Which renderer a world draw item holds.</summary>
public enum DrawItemKind
{
    Shape,
    Sprite,
    Line,
    Particles,
}
