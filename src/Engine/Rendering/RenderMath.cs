using System.Numerics;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.Rendering;

/// <summary>Matrix helpers shared by the renderers and the draw list.</summary>
internal static class RenderMath
{
    public const float DegToRad = MathF.PI / 180f;

    /// <summary>The same mapping as <see cref="Transform.TransformPoint"/>, as a matrix (row vectors).</summary>
    public static Matrix3x2 WorldMatrix(Transform t)
    {
        var p = t.Position;
        return Matrix3x2.CreateScale(t.LossyScale) * Matrix3x2.CreateRotation(t.Rotation * DegToRad) * Matrix3x2.CreateTranslation(p.X, p.Y);
    }

    /// <summary>Mean absolute scale, for sizes of round things (particles, line widths) under a possibly uneven scale.</summary>
    public static float UniformScale(Vector2 s) => (MathF.Abs(s.X) + MathF.Abs(s.Y)) * 0.5f;
}
