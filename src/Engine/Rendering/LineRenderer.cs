using System.Numerics;

namespace JovianRescue.Engine.Rendering;

/// <summary>
/// A polyline of constant width through <see cref="points"/> (the exit line, the radar sweep,
/// chains). Points are local to the object unless <see cref="worldSpace"/> is set.
/// </summary>
public sealed class LineRenderer : Renderer
{
    /// <summary>The line's points, in order.</summary>
    public List<Vector2> points = new();

    /// <summary>Points are world positions (the transform is ignored).</summary>
    public bool worldSpace;

    /// <summary>Line width in world units (not scaled by the transform).</summary>
    public float width = 0.5f;

    /// <summary>Line colour; alpha is the opacity.</summary>
    public Color color = Color.White;

    /// <summary>Join the last point back to the first.</summary>
    public bool loop;

    /// <summary>Add the colour onto what is behind instead of blending over it.</summary>
    public bool additive;

    /// <summary>The points in world units.</summary>
    public void GetWorldPoints(List<Vector2> into)
    {
        into.Clear();
        if (worldSpace)
        {
            into.AddRange(points);
            return;
        }
        var m = WorldMatrix;
        foreach (var p in points) into.Add(Vector2.Transform(p, m));
    }
}
