using System.Numerics;

namespace JovianRescue.Desktop;

/// <summary>The part of the world the camera shows: its centre, half its size in world units, and its turn in degrees.</summary>
public readonly record struct WorldView(Vector2 Center, Vector2 Half, float Rotation)
{
    /// <summary>Points the projection at the view (pair with <see cref="Prims.EndSpace"/>).</summary>
    public void Begin() =>
        Prims.BeginSpace(Center.X - Half.X, Center.X + Half.X, Center.Y - Half.Y, Center.Y + Half.Y, Rotation);

    /// <summary>The world rectangle (lower-left, upper-right) holding all the view shows, turned or not.</summary>
    public (Vector2 Min, Vector2 Max) Bounds()
    {
        var reach = Half;
        if (Rotation != 0f)
        {
            var (sin, cos) = MathF.SinCos(Rotation * MathF.PI / 180f);
            (sin, cos) = (MathF.Abs(sin), MathF.Abs(cos));
            reach = new Vector2(Half.X * cos + Half.Y * sin, Half.X * sin + Half.Y * cos);
        }
        return (Center - reach, Center + reach);
    }

    /// <summary>Where a world point lands on a target of <paramref name="width"/> × <paramref name="height"/> pixels (x right, y up from the bottom row).</summary>
    public Vector2 ToPixels(Vector2 world, int width, int height)
    {
        var p = world - Center;
        if (Rotation != 0f)
        {
            // The view turns the world by -Rotation about its centre (see Prims.BeginSpace).
            var (sin, cos) = MathF.SinCos(-Rotation * MathF.PI / 180f);
            p = new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
        }
        return new Vector2((p.X / Half.X + 1f) * 0.5f * width, (p.Y / Half.Y + 1f) * 0.5f * height);
    }
}
