using System.Numerics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace JovianRescue.Engine.Physics;

/// <summary>Conversions between our vectors and Aether's; Aether types stay inside the engine.</summary>
internal static class PhysicsConvert
{
    public static AVec ToAether(this Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToNumerics(this AVec v) => new(v.X, v.Y);
}
