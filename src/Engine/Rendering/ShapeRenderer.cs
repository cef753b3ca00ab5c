using System.Numerics;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.Rendering;

/// <summary>
/// A vector shape — filled polygon, circle or rectangle with an optional outline — drawn at the
/// object's transform (position, rotation, lossy scale). Vehicles and terrain are drawn this way.
/// Opacity is the alpha of the colours.
/// </summary>
public sealed class ShapeRenderer : Renderer
{
    /// <summary>What to draw.</summary>
    public ShapeKind shape = ShapeKind.Polygon;

    /// <summary>Polygon corners in local units, in order around the outline (either winding).</summary>
    public List<Vector2> points = new();

    /// <summary>Circle radius, local units.</summary>
    public float radius = 0.5f;

    /// <summary>Rectangle width and height, local units.</summary>
    public Vector2 rectSize = Vector2.One;

    /// <summary>Centre of the circle or rectangle, local units.</summary>
    public Vector2 offset;

    /// <summary>Inside colour (alpha 0: outline only).</summary>
    public Color fillColor = Color.White;

    /// <summary>Outline colour.</summary>
    public Color outlineColor = Color.Black;

    /// <summary>Outline width in world units (not scaled by the transform); 0 draws no outline.</summary>
    public float outlineWidth;

    /// <summary>Sprite name that fills the inside, tinted by <see cref="fillColor"/>; "" fills flat.</summary>
    [AssetName(AssetKind.Sprite)]
    public string fillTexture = "";

    /// <summary>
    /// Size of one repeat of <see cref="fillTexture"/>: world units, or local units when
    /// <see cref="textureLocal"/> is set. Zero, negative or not a number fills flat.
    /// </summary>
    public float textureScale = 8f;

    /// <summary>Where the pattern's repeats start (same units as <see cref="textureScale"/>).</summary>
    public Vector2 textureOffset;

    /// <summary>
    /// Off: the pattern is fixed to the world, so ground pieces side by side continue one another.
    /// On: it is fixed to the object and moves and turns with it (loose rocks, vehicles).
    /// </summary>
    public bool textureLocal;

    private Vector2[] cachedPoints = Array.Empty<Vector2>();
    private int[] cachedTriangles = Array.Empty<int>();

    /// <summary>
    /// Local outline of the shape: the polygon's points, or the circle's or rectangle's corners
    /// (a circle as <paramref name="circleSegments"/> points), counter-clockwise for circle and rectangle.
    /// </summary>
    public void GetLocalOutline(List<Vector2> into, int circleSegments = 32)
    {
        into.Clear();
        switch (shape)
        {
            case ShapeKind.Polygon:
                into.AddRange(points);
                break;
            case ShapeKind.Rectangle:
            {
                var h = rectSize * 0.5f;
                into.Add(offset + new Vector2(-h.X, -h.Y));
                into.Add(offset + new Vector2(h.X, -h.Y));
                into.Add(offset + new Vector2(h.X, h.Y));
                into.Add(offset + new Vector2(-h.X, h.Y));
                break;
            }
            case ShapeKind.Circle:
            {
                var n = Math.Max(3, circleSegments);
                for (var i = 0; i < n; i++)
                {
                    var (s, c) = MathF.SinCos(i * MathF.Tau / n);
                    into.Add(offset + new Vector2(c, s) * radius);
                }
                break;
            }
        }
    }

    /// <summary>The outline in world units (see <see cref="GetLocalOutline"/>).</summary>
    public void GetWorldOutline(List<Vector2> into, int circleSegments = 32)
    {
        GetLocalOutline(into, circleSegments);
        var m = WorldMatrix;
        for (var i = 0; i < into.Count; i++) into[i] = Vector2.Transform(into[i], m);
    }

    /// <summary>
    /// Triangles filling the polygon, as index triples into <see cref="points"/>; worked out again
    /// only when the points change. Empty for fewer than three points or a shape that is not a polygon.
    /// </summary>
    public ReadOnlySpan<int> PolygonTriangles
    {
        get
        {
            if (shape != ShapeKind.Polygon) return ReadOnlySpan<int>.Empty;
            if (!SameAsCache())
            {
                cachedPoints = points.ToArray();
                cachedTriangles = PolygonTriangulator.Triangulate(cachedPoints);
            }
            return cachedTriangles;
        }
    }

    private bool SameAsCache()
    {
        if (cachedPoints.Length != points.Count) return false;
        for (var i = 0; i < cachedPoints.Length; i++)
            if (cachedPoints[i] != points[i]) return false;
        return true;
    }
}
