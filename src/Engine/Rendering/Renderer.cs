using System.Numerics;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.Rendering;

/// <summary>
/// Base of everything drawn in the world. The draw list orders renderers by
/// <see cref="sortingOrder"/> (lower first, higher on top), then by depth: a larger z is farther
/// away and is drawn first.
/// </summary>
public abstract class Renderer : Component
{
    /// <summary>Drawing order between renderers; higher draws on top.</summary>
    public int sortingOrder;

    /// <summary>Drawn only while set (and the object is active).</summary>
    public bool visible = true;

    /// <summary>Local → world matrix of the owner: lossy scale, then rotation, then position.</summary>
    public Matrix3x2 WorldMatrix => RenderMath.WorldMatrix(Transform);
}
