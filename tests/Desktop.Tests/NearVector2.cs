using System.Numerics;

namespace JovianRescue.Desktop.Tests;

/// <summary>Vectors equal to within a tolerance on each axis.</summary>
internal sealed class NearVector2(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance;

    public int GetHashCode(Vector2 v) => 0;
}
