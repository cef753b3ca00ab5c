using System.Numerics;

namespace JovianRescue.Game.Vehicles;

/// <summary>Angle-to-direction conversions (angles counter-clockwise from +x).</summary>
public static class MathHelpers
{
    // The degree factor is kept as a 32-bit float on purpose: results match float maths elsewhere.
    private const float DegToRad = MathF.PI / 180f;

    /// <summary>Unit direction of an angle in radians: (cos r, sin r).</summary>
    public static Vector2 RadianToVector2(float radian) => new(MathF.Cos(radian), MathF.Sin(radian));

    /// <summary>Direction of an angle in radians, scaled by <paramref name="length"/>.</summary>
    public static Vector2 RadianToVector2(float radian, float length) => RadianToVector2(radian) * length;

    /// <summary>Unit direction of an angle in degrees.</summary>
    public static Vector2 DegreeToVector2(float degree) => RadianToVector2(degree * DegToRad);

    /// <summary>Direction of an angle in degrees, scaled by <paramref name="length"/>.</summary>
    public static Vector2 DegreeToVector2(float degree, float length) => RadianToVector2(degree * DegToRad) * length;
}
