using System.Numerics;
using JovianRescue.Engine.Rendering;

namespace JovianRescue.Desktop;

/// <summary>
/// Texture coordinates for pattern-filled shapes, worked out from where each corner lands in the
/// world, so every triangle of a polygon (and the soft edge around it) samples one continuous
/// pattern and neighbouring pieces of ground line up. Coordinates are raylib's: u to the right,
/// v down the picture, one whole repeat per <c>scale</c> units; the texture wraps.
/// </summary>
public static class TextureMapping
{
    /// <summary>
    /// The pattern of a shape drawn at <paramref name="objectWorld"/>: false (a flat fill) when it names
    /// no texture or its scale cannot lay one.
    /// </summary>
    public static bool TryForShape(ShapeRenderer shape, Matrix3x2 objectWorld, out Matrix3x2 worldToUv)
    {
        worldToUv = Matrix3x2.Identity;
        return !string.IsNullOrEmpty(shape.fillTexture) &&
               TryWorldToUv(objectWorld, shape.textureScale, shape.textureOffset, shape.textureLocal, out worldToUv);
    }

    /// <summary>
    /// The matrix that takes a world position to texture coordinates. With <paramref name="local"/>
    /// the pattern is measured in the object's own units (it moves and turns with the object);
    /// otherwise in world units, fixed to the ground. False when no pattern can be laid: a scale
    /// that is not a positive number, or (local) an object squashed flat by a zero scale.
    /// </summary>
    public static bool TryWorldToUv(Matrix3x2 objectWorld, float scale, Vector2 offset, bool local, out Matrix3x2 worldToUv)
    {
        worldToUv = Matrix3x2.Identity;
        if (!(scale > 0f) || float.IsInfinity(scale)) return false;
        // World y runs up and picture rows run down: flip v so the picture stands upright.
        var toUv = Matrix3x2.CreateTranslation(-offset) * Matrix3x2.CreateScale(1f / scale, -1f / scale);
        if (!local)
        {
            worldToUv = toUv;
            return true;
        }
        if (!Matrix3x2.Invert(objectWorld, out var worldToLocal) || !Finite(worldToLocal)) return false;
        worldToUv = worldToLocal * toUv;
        return true;
    }

    /// <summary>Texture coordinates of a world position.</summary>
    public static Vector2 Uv(Vector2 world, in Matrix3x2 worldToUv) => Vector2.Transform(world, worldToUv);

    private static bool Finite(Matrix3x2 m) =>
        float.IsFinite(m.M11) && float.IsFinite(m.M12) && float.IsFinite(m.M21) &&
        float.IsFinite(m.M22) && float.IsFinite(m.M31) && float.IsFinite(m.M32);
}
