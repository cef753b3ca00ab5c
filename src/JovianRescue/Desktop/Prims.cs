using System.Numerics;
using Raylib_cs;
using EngineColor = JovianRescue.Engine.Rendering.Color;

namespace JovianRescue.Desktop;

/// <summary>
/// The few primitives everything is drawn with, fed straight into raylib's vertex batch
/// (one texture switch per run of the same texture, no managed allocation).
/// Texture coordinates are raylib's: v = 0 is the top row of the picture.
/// </summary>
internal static class Prims
{
    /// <summary>
    /// Opens a run of primitives on a texture. rlgl starts a fresh draw call with its default
    /// texture whenever the primitive kind changes, so the texture is set both before and after
    /// the begin; either order alone loses it in one of the cases.
    /// </summary>
    public static void Begin(DrawMode mode, uint textureId, int vertices)
    {
        Rlgl.CheckRenderBatchLimit(vertices);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(mode);
        Rlgl.SetTexture(textureId);
    }

    /// <summary>Opens a run of untextured primitives (raylib's 1×1 white texture).</summary>
    public static void Begin(DrawMode mode, int vertices) => Begin(mode, Rlgl.GetTextureIdDefault(), vertices);

    /// <summary>
    /// The depth of the vertices that follow (world items are each drawn at their own, see
    /// <see cref="WorldPainter"/>); 0 when nothing tests depth.
    /// </summary>
    public static float Depth { get; set; }

    private static void Vertex(float x, float y) => Rlgl.Vertex3f(x, y, Depth);

    // What the current view can show (world units while the world draws): triangles and band
    // pieces wholly outside it never reach GL. A level's ground runs far beyond the view, and
    // software GL transforms and clips every vertex it is given on the drawing thread.
    private static float visibleMinX = float.NegativeInfinity, visibleMinY = float.NegativeInfinity;
    private static float visibleMaxX = float.PositiveInfinity, visibleMaxY = float.PositiveInfinity;

    /// <summary>Leaves out the triangles and band pieces wholly outside this rectangle until <see cref="ShowEverything"/>.</summary>
    public static void ShowOnly(float minX, float minY, float maxX, float maxY)
    {
        (visibleMinX, visibleMinY, visibleMaxX, visibleMaxY) = (minX, minY, maxX, maxY);
    }

    public static void ShowEverything() => ShowOnly(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);

    /// <summary>Whether the box around these points lies wholly outside what the view shows.</summary>
    internal static bool OutOfView(Vector2 a, Vector2 b, Vector2 c, Vector2 d) =>
        MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)) < visibleMinX ||
        MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)) > visibleMaxX ||
        MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)) < visibleMinY ||
        MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)) > visibleMaxY;

    public static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public static Color ToRaylib(EngineColor c) => new(
        (byte)MathF.Round(Math.Clamp(c.R, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.G, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.B, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.A, 0f, 1f) * 255f));

    /// <summary>Indexed triangles of local points, placed by a matrix.</summary>
    public static void Triangles(IReadOnlyList<Vector2> local, ReadOnlySpan<int> indices, Matrix3x2 m, Color c)
    {
        if (indices.Length < 3 || c.A == 0) return;
        var at = 0;
        while (at + 3 <= indices.Length)
        {
            // Keep each run inside the batch so a huge terrain polygon never overflows it.
            var run = Math.Min(indices.Length - at, 3000) / 3 * 3;
            Begin(DrawMode.Triangles, run);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            for (var i = at; i < at + run; i += 3)
            {
                var p0 = Vector2.Transform(local[indices[i]], m);
                var p1 = Vector2.Transform(local[indices[i + 1]], m);
                var p2 = Vector2.Transform(local[indices[i + 2]], m);
                if (OutOfView(p0, p1, p2, p2)) continue;
                Vertex(p0.X, p0.Y);
                Vertex(p1.X, p1.Y);
                Vertex(p2.X, p2.Y);
            }
            End();
            at += run;
        }
    }

    /// <summary>
    /// Indexed triangles of local points placed by a matrix, textured by where each corner lands
    /// in the world (see <see cref="TextureMapping"/>), tinted by the colour.
    /// </summary>
    public static void TexturedTriangles(IReadOnlyList<Vector2> local, ReadOnlySpan<int> indices, Matrix3x2 m, Texture2D t, in Matrix3x2 worldToUv, Color c)
    {
        if (indices.Length < 3 || c.A == 0) return;
        var at = 0;
        while (at + 3 <= indices.Length)
        {
            var run = Math.Min(indices.Length - at, 3000) / 3 * 3;
            Begin(DrawMode.Triangles, t.Id, run);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            for (var i = at; i < at + run; i += 3)
            {
                var p0 = Vector2.Transform(local[indices[i]], m);
                var p1 = Vector2.Transform(local[indices[i + 1]], m);
                var p2 = Vector2.Transform(local[indices[i + 2]], m);
                if (OutOfView(p0, p1, p2, p2)) continue;
                WorldUvVertex(p0, worldToUv);
                WorldUvVertex(p1, worldToUv);
                WorldUvVertex(p2, worldToUv);
            }
            End();
            at += run;
        }
    }

    /// <summary>A convex fan of world points, textured like <see cref="TexturedTriangles"/>.</summary>
    public static void TexturedFan(IReadOnlyList<Vector2> points, Texture2D t, in Matrix3x2 worldToUv, Color c)
    {
        var n = points.Count;
        if (n < 3 || c.A == 0) return;
        Begin(DrawMode.Triangles, t.Id, (n - 2) * 3);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (var i = 1; i < n - 1; i++)
        {
            WorldUvVertex(points[0], worldToUv);
            WorldUvVertex(points[i], worldToUv);
            WorldUvVertex(points[i + 1], worldToUv);
        }
        End();
    }

    private static void WorldUvVertex(Vector2 p, in Matrix3x2 worldToUv)
    {
        var uv = TextureMapping.Uv(p, worldToUv);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Vertex(p.X, p.Y);
    }

    /// <summary>A convex fan: points[0] is the hub (or any corner of a convex outline).</summary>
    public static void Fan(IReadOnlyList<Vector2> points, Color c)
    {
        var n = points.Count;
        if (n < 3 || c.A == 0) return;
        Begin(DrawMode.Triangles, (n - 2) * 3);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (var i = 1; i < n - 1; i++)
        {
            Vertex(points[0].X, points[0].Y);
            Vertex(points[i].X, points[i].Y);
            Vertex(points[i + 1].X, points[i + 1].Y);
        }
        End();
    }

    /// <summary>A textured fan with texture coordinates worked out from each point's place in a rectangle.</summary>
    public static void TexturedFan(Texture2D t, IReadOnlyList<Vector2> local, Engine.Rendering.Rect uvRect, Matrix3x2 m, Color c)
    {
        var n = local.Count;
        if (n < 3 || c.A == 0) return;
        Begin(DrawMode.Triangles, t.Id, (n - 2) * 3);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (var i = 1; i < n - 1; i++)
        {
            RectVertex(local[0]);
            RectVertex(local[i]);
            RectVertex(local[i + 1]);
        }
        End();

        void RectVertex(Vector2 p)
        {
            var u = uvRect.Width != 0 ? (p.X - uvRect.X) / uvRect.Width : 0;
            var v = uvRect.Height != 0 ? (p.Y - uvRect.Y) / uvRect.Height : 0;
            Rlgl.TexCoord2f(u, 1f - v);
            var w = Vector2.Transform(p, m);
            Vertex(w.X, w.Y);
        }
    }

    /// <summary>
    /// A band along a polyline between offsets <paramref name="d0"/> and <paramref name="d1"/> (see
    /// <see cref="StrokeBuilder.Miters"/>), coloured <paramref name="c0"/> on the first edge and
    /// <paramref name="c1"/> on the second: solid for outlines, fading to clear for soft edges.
    /// </summary>
    public static void Band(List<Vector2> points, List<Vector2> miters, bool closed, float d0, Color c0, float d1, Color c1) =>
        Band(points, miters, closed, d0, c0, d1, c1, Rlgl.GetTextureIdDefault(), false, Matrix3x2.Identity);

    /// <summary>A <see cref="Band"/> that carries on a fill's pattern (the soft edge of a textured shape).</summary>
    public static void TexturedBand(List<Vector2> points, List<Vector2> miters, bool closed, float d0, Color c0, float d1, Color c1, Texture2D t, in Matrix3x2 worldToUv) =>
        Band(points, miters, closed, d0, c0, d1, c1, t.Id, true, worldToUv);

    private static void Band(List<Vector2> points, List<Vector2> miters, bool closed, float d0, Color c0, float d1, Color c1,
        uint textureId, bool textured, in Matrix3x2 worldToUv)
    {
        var n = points.Count;
        if (n < 2 || (c0.A == 0 && c1.A == 0)) return;
        var segments = closed ? n : n - 1;
        Begin(DrawMode.Triangles, textureId, segments * 6);
        for (var s = 0; s < segments; s++)
        {
            var j = (s + 1) % n;
            var a0 = points[s] + miters[s] * d0;
            var a1 = points[s] + miters[s] * d1;
            var b0 = points[j] + miters[j] * d0;
            var b1 = points[j] + miters[j] * d1;
            if (OutOfView(a0, a1, b0, b1)) continue;
            V(a0, c0, textured, worldToUv); V(a1, c1, textured, worldToUv); V(b1, c1, textured, worldToUv);
            V(a0, c0, textured, worldToUv); V(b1, c1, textured, worldToUv); V(b0, c0, textured, worldToUv);
        }
        End();

        static void V(Vector2 p, Color c, bool textured, in Matrix3x2 worldToUv)
        {
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            if (textured)
            {
                var uv = TextureMapping.Uv(p, worldToUv);
                Rlgl.TexCoord2f(uv.X, uv.Y);
            }
            Vertex(p.X, p.Y);
        }
    }

    /// <summary>
    /// A stroke of <paramref name="width"/> centred on the polyline with a soft edge of
    /// <paramref name="feather"/> on both sides.
    /// </summary>
    public static void Stroke(List<Vector2> points, List<Vector2> miters, bool closed, float width, float feather, Color c)
    {
        var h = width * 0.5f;
        var clear = c with { A = 0 };
        Band(points, miters, closed, -h, c, h, c);
        if (feather <= 0) return;
        Band(points, miters, closed, h, c, h + feather, clear);
        Band(points, miters, closed, -h - feather, clear, -h, c);
    }

    /// <summary>
    /// A textured quad through four corners (lower-left, lower-right, upper-right, upper-left)
    /// with the texture rectangle (u0, v0) top-left … (u1, v1) bottom-right in raylib's convention.
    /// Call between <see cref="BeginQuads"/> and <see cref="EndQuads"/>.
    /// </summary>
    public static void Quad(Vector2 ll, Vector2 lr, Vector2 ur, Vector2 ul, float u0, float v0, float u1, float v1, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u0, v0);
        Vertex(ul.X, ul.Y);
        Rlgl.TexCoord2f(u0, v1);
        Vertex(ll.X, ll.Y);
        Rlgl.TexCoord2f(u1, v1);
        Vertex(lr.X, lr.Y);
        Rlgl.TexCoord2f(u1, v0);
        Vertex(ur.X, ur.Y);
    }

    /// <summary>Starts a run of quads of one texture; <paramref name="count"/> quads will follow.</summary>
    public static void BeginQuads(Texture2D t, int count)
    {
        Begin(DrawMode.Quads, t.Id, 4 * Math.Max(1, count));
    }

    public static void EndQuads() => End();

    /// <summary>
    /// Points the projection at a rectangle of the plane with y up (world units or canvas units),
    /// optionally turned by <paramref name="rotationDegrees"/> about its centre. Pair with <see cref="EndSpace"/>.
    /// </summary>
    public static void BeginSpace(float left, float right, float bottom, float top, float rotationDegrees = 0f)
    {
        Rlgl.DrawRenderBatchActive();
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
        // Mirrored transforms flip the winding; nothing here should be culled.
        Rlgl.DisableBackfaceCulling();
    }

    public static void EndSpace()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PopMatrix();
    }
}
