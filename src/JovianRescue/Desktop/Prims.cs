using System.Numerics;
using Raylib_cs;
using EngineColor = JovianRescue.Engine.Rendering.Color;

namespace JovianRescue.Desktop;

/// <summary>
/// The few primitives everything is drawn with, gathered into one <see cref="VertexBatch"/> and
/// handed to GL in bulk (one run per texture, no managed allocation). Anything that changes GL
/// state between primitives (blending, depth, the target, the projection) calls <see cref="Flush"/>
/// first, as it would flush rlgl's own batch.
/// Texture coordinates are raylib's: v = 0 is the top row of the picture.
/// </summary>
internal static class Prims
{
    private static GlBatchSink? sink;
    private static VertexBatch? batch;

    /// <summary>The batch the primitives fill (made on first use, once GL is up).</summary>
    internal static VertexBatch Batch
    {
        get
        {
            if (batch is null)
            {
                sink = new GlBatchSink(VertexBatch.DefaultMaxVertices, VertexBatch.DefaultMaxIndices);
                batch = new VertexBatch(sink);
            }
            return batch;
        }
    }

    /// <summary>Lets go of the batch's GL buffers (before the window closes); the next primitive makes them again.</summary>
    public static void Release()
    {
        sink?.Dispose();
        sink = null;
        batch = null;
    }

    /// <summary>Draws everything gathered so far, then rlgl's own batch.</summary>
    public static void Flush()
    {
        batch?.Flush();
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Opens a run of rlgl's own immediate-mode primitives on a texture (for callers that feed rlgl
    /// vertex by vertex themselves; whatever the batch holds is drawn first, to keep the order).
    /// rlgl starts a fresh draw call with its default texture whenever the primitive kind changes,
    /// so the texture is set both before and after the begin; either order alone loses it in one
    /// of the cases.
    /// </summary>
    public static void Begin(DrawMode mode, uint textureId, int vertices)
    {
        batch?.Flush();
        Rlgl.CheckRenderBatchLimit(vertices);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(mode);
        Rlgl.SetTexture(textureId);
    }

    /// <summary>Closes a run opened with <see cref="Begin"/>.</summary>
    public static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The depth of the vertices that follow (world items are each drawn at their own, see
    /// <see cref="WorldPainter"/>); 0 when nothing tests depth.
    /// </summary>
    public static float Depth
    {
        get => Batch.Depth;
        set => Batch.Depth = value;
    }

    // What the current view can show (world units while the world draws): triangles and band
    // pieces wholly outside it never reach GL. A level's ground runs far beyond the view, and
    // software GL transforms and clips every vertex it is given on the drawing thread.

    /// <summary>Leaves out the triangles and band pieces wholly outside this rectangle until <see cref="ShowEverything"/>.</summary>
    public static void ShowOnly(float minX, float minY, float maxX, float maxY) => Batch.ShowOnly(minX, minY, maxX, maxY);

    public static void ShowEverything() => Batch.ShowEverything();

    /// <summary>Whether nothing inside this box (lower-left, upper-right) can show in the view.</summary>
    public static bool OutOfView(Vector2 min, Vector2 max) => Batch.OutOfView(min, max);

    /// <summary>Whether nothing inside these four corners can show in the view.</summary>
    public static bool OutOfView(Vector2 a, Vector2 b, Vector2 c, Vector2 d) => Batch.OutOfView(a, b, c, d);

    public static Color ToRaylib(EngineColor c) => new(
        (byte)MathF.Round(Math.Clamp(c.R, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.G, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.B, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.A, 0f, 1f) * 255f));

    private static VertexBatch Untextured()
    {
        var b = Batch;
        b.UseTexture(Rlgl.GetTextureIdDefault());
        return b;
    }

    private static VertexBatch On(Texture2D t)
    {
        var b = Batch;
        b.UseTexture(t.Id);
        return b;
    }

    /// <summary>Indexed triangles of local points, placed by a matrix.</summary>
    public static void Triangles(IReadOnlyList<Vector2> local, ReadOnlySpan<int> indices, Matrix3x2 m, Color c)
    {
        if (indices.Length < 3 || c.A == 0) return;
        Untextured().Triangles(local, indices, m, c, null);
    }

    /// <summary>
    /// Indexed triangles of local points placed by a matrix, textured by where each corner lands
    /// in the world (see <see cref="TextureMapping"/>), tinted by the colour.
    /// </summary>
    public static void TexturedTriangles(IReadOnlyList<Vector2> local, ReadOnlySpan<int> indices, Matrix3x2 m, Texture2D t, in Matrix3x2 worldToUv, Color c)
    {
        if (indices.Length < 3 || c.A == 0) return;
        On(t).Triangles(local, indices, m, c, worldToUv);
    }

    /// <summary>A convex fan of world points, textured like <see cref="TexturedTriangles"/>.</summary>
    public static void TexturedFan(IReadOnlyList<Vector2> points, Texture2D t, in Matrix3x2 worldToUv, Color c)
    {
        if (points.Count < 3 || c.A == 0) return;
        On(t).Fan(points, Matrix3x2.Identity, c, worldToUv);
    }

    /// <summary>A convex fan: points[0] is the hub (or any corner of a convex outline).</summary>
    public static void Fan(IReadOnlyList<Vector2> points, Color c)
    {
        if (points.Count < 3 || c.A == 0) return;
        Untextured().Fan(points, Matrix3x2.Identity, c, null);
    }

    /// <summary>A textured fan with texture coordinates worked out from each point's place in a rectangle.</summary>
    public static void TexturedFan(Texture2D t, IReadOnlyList<Vector2> local, Engine.Rendering.Rect uvRect, Matrix3x2 m, Color c)
    {
        if (local.Count < 3 || c.A == 0) return;
        On(t).RectFan(local, uvRect, m, c);
    }

    /// <summary>
    /// A band along a polyline between offsets <paramref name="d0"/> and <paramref name="d1"/> (see
    /// <see cref="StrokeBuilder.Miters"/>), coloured <paramref name="c0"/> on the first edge and
    /// <paramref name="c1"/> on the second: solid for outlines, fading to clear for soft edges.
    /// </summary>
    public static void Band(List<Vector2> points, List<Vector2> miters, bool closed, float d0, Color c0, float d1, Color c1)
    {
        if (points.Count < 2 || (c0.A == 0 && c1.A == 0)) return;
        Untextured().Bands(points, miters, closed, [d0, d1], [c0, c1], [(0, 1)], null);
    }

    /// <summary>A <see cref="Band"/> that carries on a fill's pattern (the soft edge of a textured shape).</summary>
    public static void TexturedBand(List<Vector2> points, List<Vector2> miters, bool closed, float d0, Color c0, float d1, Color c1, Texture2D t, in Matrix3x2 worldToUv)
    {
        if (points.Count < 2 || (c0.A == 0 && c1.A == 0)) return;
        On(t).Bands(points, miters, closed, [d0, d1], [c0, c1], [(0, 1)], worldToUv);
    }

    /// <summary>
    /// A stroke of <paramref name="width"/> centred on the polyline with a soft edge of
    /// <paramref name="feather"/> on both sides: the solid core all round, then the outer fade, then
    /// the inner one, on four shared rails.
    /// </summary>
    public static void Stroke(List<Vector2> points, List<Vector2> miters, bool closed, float width, float feather, Color c)
    {
        if (points.Count < 2 || c.A == 0) return;
        var h = width * 0.5f;
        var clear = c with { A = 0 };
        if (feather <= 0)
        {
            Untextured().Bands(points, miters, closed, [-h, h], [c, c], [(0, 1)], null);
            return;
        }
        // Rails from the inner fade's edge out: -h-f, -h, h, h+f.
        Untextured().Bands(points, miters, closed, [-h - feather, -h, h, h + feather], [clear, c, c, clear], [(1, 2), (2, 3), (0, 1)], null);
    }

    /// <summary>
    /// A textured quad through four corners (lower-left, lower-right, upper-right, upper-left)
    /// with the texture rectangle (u0, v0) top-left … (u1, v1) bottom-right in raylib's convention.
    /// Call between <see cref="BeginQuads"/> and <see cref="EndQuads"/>.
    /// </summary>
    public static void Quad(Vector2 ll, Vector2 lr, Vector2 ur, Vector2 ul, float u0, float v0, float u1, float v1, Color c) =>
        Batch.Quad(ll, lr, ur, ul, u0, v0, u1, v1, c);

    /// <summary>Starts a run of quads of one texture; <paramref name="count"/> quads will follow.</summary>
    public static void BeginQuads(Texture2D t, int count)
    {
        var b = On(t);
        b.Reserve(4 * Math.Clamp(count, 1, b.MaxVertices / 4), 6 * Math.Clamp(count, 1, b.MaxVertices / 4));
    }

    public static void EndQuads()
    {
    }

    /// <summary>
    /// Points the projection at a rectangle of the plane with y up (world units or canvas units),
    /// optionally turned by <paramref name="rotationDegrees"/> about its centre. Pair with <see cref="EndSpace"/>.
    /// </summary>
    public static void BeginSpace(float left, float right, float bottom, float top, float rotationDegrees = 0f)
    {
        Flush();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.Ortho(left, right, bottom, top, -1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        if (rotationDegrees != 0f)
        {
            var cx = (left + right) * 0.5f;
            var cy = (bottom + top) * 0.5f;
            Rlgl.Translatef(cx, cy, 0);
            Rlgl.Rotatef(-rotationDegrees, 0, 0, 1);
            Rlgl.Translatef(-cx, -cy, 0);
        }
        // rlgl turns each vertex by this on the CPU; the batch does the same.
        Batch.SetTransform(Rlgl.GetMatrixTransform());
        // Mirrored transforms flip the winding; nothing here should be culled.
        Rlgl.DisableBackfaceCulling();
    }

    public static void EndSpace()
    {
        Flush();
        Batch.SetTransform(null);
        Rlgl.EnableBackfaceCulling();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PopMatrix();
    }
}
