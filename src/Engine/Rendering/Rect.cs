using System.Numerics;

namespace JovianRescue.Engine.Rendering;

/// <summary>An axis-aligned rectangle: lower-left corner (x, y) and its size, y up.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>True when the point lies inside or on the edge (negative sizes count as empty).</summary>
    public bool Contains(Vector2 p) => Width >= 0 && Height >= 0 && p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}
