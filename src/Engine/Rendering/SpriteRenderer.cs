using System.Numerics;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.Rendering;

/// <summary>
/// A textured quad at the object's transform. <see cref="sprite"/> names one of the pictures the
/// game hands the backend (<see cref="PictureRecipes"/>; an empty name draws a plain quad). The colour tints it; its alpha is the opacity.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>Texture name; "" for a plain coloured quad.</summary>
    [AssetName(AssetKind.Sprite)]
    public string sprite = "";

    /// <summary>Tint multiplied with the texture; alpha is the opacity.</summary>
    public Color color = Color.White;

    /// <summary>Width and height in local units (the transform's scale applies on top).</summary>
    public Vector2 size = Vector2.One;

    /// <summary>The point of the quad that sits on the object's position: (0, 0) lower-left, (0.5, 0.5) centre.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>Mirror the texture left-right.</summary>
    public bool flipX;

    /// <summary>Mirror the texture top-bottom.</summary>
    public bool flipY;

    /// <summary>Add the colour onto what is behind (glows, flames) instead of blending over it.</summary>
    public bool additive;

    /// <summary>How many times the texture repeats across the quad in x and y (backdrops).</summary>
    public Vector2 tiling = Vector2.One;

    /// <summary>Texture offset in repeats, for scrolling backdrops.</summary>
    public Vector2 tileOffset;

    /// <summary>The quad's local rectangle (before the transform).</summary>
    public Rect LocalRect => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    /// <summary>The quad's four world corners: lower-left, lower-right, upper-right, upper-left.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = LocalRect;
        var m = WorldMatrix;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X + r.Width, r.Y), m);
        corners[2] = Vector2.Transform(new Vector2(r.X + r.Width, r.Y + r.Height), m);
        corners[3] = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), m);
    }
}
