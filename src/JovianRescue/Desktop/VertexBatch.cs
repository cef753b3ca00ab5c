using System.Numerics;
using Color = Raylib_cs.Color;

namespace JovianRescue.Desktop;

/// <summary>
/// Indexed triangles gathered in plain arrays and handed to the GL side in bulk (a few calls per
/// flush instead of three native calls per vertex), in runs of one texture each. Points shared by
/// neighbouring triangles (the rails of a stroke, the corners of an ear-clipped polygon) are one
/// vertex, so software GL transforms each of them once.
/// </summary>
/// <remarks>
/// The triangles, their corners and their order are exactly those the primitives always drew:
/// only how they reach GL changed. Indices are 16-bit, so a batch holds at most 65536 vertices.
/// </remarks>
internal sealed class VertexBatch
{
    public const int DefaultMaxVertices = 16384;
    public const int DefaultMaxIndices = 3 * 16384;
    public const int MaxDraws = 256;

    private readonly IBatchSink sink;
    private readonly float[] positions;
    private readonly float[] uvs;
    private readonly byte[] colors;
    private readonly ushort[] indices;
    private readonly BatchDraw[] draws = new BatchDraw[MaxDraws];
    private int vertexCount, indexCount, drawCount;
    private uint texture;
    private int runStart;
    private int[] pointVertex = new int[64];

    // The modelview transform rlgl applies on the CPU inside a pushed matrix (a turned view), in its own order.
    private bool transformed;
    private Matrix4x4 transform = Matrix4x4.Identity;

    // What the current view can show: triangles and band pieces wholly outside it are left out.
    private float visibleMinX = float.NegativeInfinity, visibleMinY = float.NegativeInfinity;
    private float visibleMaxX = float.PositiveInfinity, visibleMaxY = float.PositiveInfinity;

    public VertexBatch(IBatchSink sink, int maxVertices = DefaultMaxVertices, int maxIndices = DefaultMaxIndices)
    {
        if (maxVertices is < 4 or > 65536) throw new ArgumentOutOfRangeException(nameof(maxVertices));
        if (maxIndices < 6) throw new ArgumentOutOfRangeException(nameof(maxIndices));
        this.sink = sink;
        MaxVertices = maxVertices;
        MaxIndices = maxIndices;
        positions = new float[maxVertices * 3];
        uvs = new float[maxVertices * 2];
        colors = new byte[maxVertices * 4];
        indices = new ushort[maxIndices];
    }

    public int MaxVertices { get; }
    public int MaxIndices { get; }

    /// <summary>The depth given to the vertices that follow.</summary>
    public float Depth { get; set; }

    /// <summary>The texture the next triangles use (0 for none: the sink's plain white).</summary>
    public uint Texture => texture;

    public int VertexCount => vertexCount;
    public int IndexCount => indexCount;
    public ReadOnlySpan<float> Positions => positions.AsSpan(0, vertexCount * 3);
    public ReadOnlySpan<float> Uvs => uvs.AsSpan(0, vertexCount * 2);
    public ReadOnlySpan<byte> Colors => colors.AsSpan(0, vertexCount * 4);
    public ReadOnlySpan<ushort> Indices => indices.AsSpan(0, indexCount);

    /// <summary>The runs so far, the open one included.</summary>
    public ReadOnlySpan<BatchDraw> Draws
    {
        get
        {
            CloseRun();
            return draws.AsSpan(0, drawCount);
        }
    }

    /// <summary>Whether anything waits to be drawn.</summary>
    public bool IsEmpty => indexCount == 0;

    /// <summary>
    /// Sets rlgl's matrix transform for the vertices that follow (null for none), as read back from
    /// rlgl after it was pushed: applied exactly as rlgl applies it to each vertex.
    /// </summary>
    public void SetTransform(Matrix4x4? m)
    {
        transformed = m is { } t && !t.IsIdentity;
        transform = m ?? Matrix4x4.Identity;
    }

    public void ShowOnly(float minX, float minY, float maxX, float maxY) =>
        (visibleMinX, visibleMinY, visibleMaxX, visibleMaxY) = (minX, minY, maxX, maxY);

    public void ShowEverything() =>
        ShowOnly(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);

    /// <summary>Whether the box around these points lies wholly outside what the view shows.</summary>
    public bool OutOfView(Vector2 a, Vector2 b, Vector2 c, Vector2 d) =>
        MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)) < visibleMinX ||
        MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)) > visibleMaxX ||
        MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)) < visibleMinY ||
        MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)) > visibleMaxY;

    /// <summary>Whether a box (lower-left, upper-right) lies wholly outside what the view shows.</summary>
    public bool OutOfView(Vector2 min, Vector2 max) =>
        max.X < visibleMinX || min.X > visibleMaxX || max.Y < visibleMinY || min.Y > visibleMaxY;

    /// <summary>The triangles that follow use this texture; a change starts a new run.</summary>
    public void UseTexture(uint id)
    {
        if (id == texture) return;
        CloseRun();
        if (drawCount == MaxDraws) Flush();
        texture = id;
    }

    /// <summary>Hands everything gathered to the sink and starts empty (same texture).</summary>
    public void Flush()
    {
        CloseRun();
        if (indexCount > 0) sink.Draw(this);
        vertexCount = 0;
        indexCount = 0;
        drawCount = 0;
        runStart = 0;
    }

    /// <summary>Makes room for this many more vertices and indices, flushing first if they do not fit; false if they never fit.</summary>
    public bool Reserve(int vertices, int indexes)
    {
        if (vertices > MaxVertices || indexes > MaxIndices) return false;
        if (vertexCount + vertices > MaxVertices || indexCount + indexes > MaxIndices) Flush();
        return true;
    }

    /// <summary>Adds a vertex (room reserved) and returns its index.</summary>
    public int Vertex(Vector2 p, float u, float v, Color c)
    {
        float x = p.X, y = p.Y, z = Depth;
        if (transformed)
        {
            var m = transform;
            x = m.M11 * p.X + m.M12 * p.Y + m.M13 * Depth + m.M14;
            y = m.M21 * p.X + m.M22 * p.Y + m.M23 * Depth + m.M24;
            z = m.M31 * p.X + m.M32 * p.Y + m.M33 * Depth + m.M34;
        }
        var i = vertexCount++;
        positions[i * 3] = x;
        positions[i * 3 + 1] = y;
        positions[i * 3 + 2] = z;
        uvs[i * 2] = u;
        uvs[i * 2 + 1] = v;
        colors[i * 4] = c.R;
        colors[i * 4 + 1] = c.G;
        colors[i * 4 + 2] = c.B;
        colors[i * 4 + 3] = c.A;
        return i;
    }

    /// <summary>Adds a triangle of vertices already added (room reserved).</summary>
    public void Triangle(int a, int b, int c)
    {
        indices[indexCount++] = (ushort)a;
        indices[indexCount++] = (ushort)b;
        indices[indexCount++] = (ushort)c;
    }

    /// <summary>
    /// A textured quad through four corners (lower-left, lower-right, upper-right, upper-left) with the
    /// texture rectangle (u0, v0) top-left … (u1, v1) bottom-right, as two triangles from the upper-left.
    /// </summary>
    public void Quad(Vector2 ll, Vector2 lr, Vector2 ur, Vector2 ul, float u0, float v0, float u1, float v1, Color c)
    {
        Reserve(4, 6);
        var a = Vertex(ul, u0, v0, c);
        var b = Vertex(ll, u0, v1, c);
        var d = Vertex(lr, u1, v1, c);
        var e = Vertex(ur, u1, v0, c);
        Triangle(a, b, d);
        Triangle(a, d, e);
    }

    /// <summary>
    /// Indexed triangles of local points placed by a matrix; corners shared by triangles are one vertex.
    /// With <paramref name="worldToUv"/> each corner is textured by where it lands in the world.
    /// </summary>
    public void Triangles(IReadOnlyList<Vector2> local, ReadOnlySpan<int> triangles, Matrix3x2 m, Color c, in Matrix3x2? worldToUv)
    {
        var count = triangles.Length / 3 * 3;
        if (count == 0 || c.A == 0) return;
        var n = local.Count;
        // Too big for one batch: every triangle on its own corners, as many batches as it takes.
        var map = Reserve(Math.Min(n, count), count) ? PointVertices(n) : null;
        for (var i = 0; i < count; i += 3)
        {
            int i0 = triangles[i], i1 = triangles[i + 1], i2 = triangles[i + 2];
            var p0 = Vector2.Transform(local[i0], m);
            var p1 = Vector2.Transform(local[i1], m);
            var p2 = Vector2.Transform(local[i2], m);
            if (OutOfView(p0, p1, p2, p2)) continue;
            if (map is null) Reserve(3, 3);
            Triangle(Shared(map, i0, p0, c, worldToUv), Shared(map, i1, p1, c, worldToUv), Shared(map, i2, p2, c, worldToUv));
        }
    }

    /// <summary>A convex fan of points (placed by <paramref name="m"/>): points[0] is the hub.</summary>
    public void Fan(IReadOnlyList<Vector2> points, Matrix3x2 m, Color c, in Matrix3x2? worldToUv)
    {
        var n = points.Count;
        if (n < 3 || c.A == 0) return;
        if (!Reserve(n, (n - 2) * 3))
        {
            var hub = Vector2.Transform(points[0], m);
            for (var i = 1; i < n - 1; i++)
            {
                Reserve(3, 3);
                Triangle(UvVertex(hub, c, worldToUv), UvVertex(Vector2.Transform(points[i], m), c, worldToUv), UvVertex(Vector2.Transform(points[i + 1], m), c, worldToUv));
            }
            return;
        }
        var first = vertexCount;
        for (var i = 0; i < n; i++) UvVertex(Vector2.Transform(points[i], m), c, worldToUv);
        for (var i = 1; i < n - 1; i++) Triangle(first, first + i, first + i + 1);
    }

    /// <summary>
    /// A convex fan of local points placed by <paramref name="m"/>, textured by each point's place in
    /// <paramref name="uvRect"/> (v flipped into the picture's top-down rows).
    /// </summary>
    public void RectFan(IReadOnlyList<Vector2> local, Engine.Rendering.Rect uvRect, Matrix3x2 m, Color c)
    {
        var n = local.Count;
        if (n < 3 || c.A == 0) return;
        var fits = Reserve(n, (n - 2) * 3);
        var first = vertexCount;
        if (fits) for (var i = 0; i < n; i++) RectVertex(local[i]);
        for (var i = 1; i < n - 1; i++)
        {
            if (fits) Triangle(first, first + i, first + i + 1);
            else
            {
                Reserve(3, 3);
                Triangle(RectVertex(local[0]), RectVertex(local[i]), RectVertex(local[i + 1]));
            }
        }

        int RectVertex(Vector2 p)
        {
            var u = uvRect.Width != 0 ? (p.X - uvRect.X) / uvRect.Width : 0;
            var v = uvRect.Height != 0 ? (p.Y - uvRect.Y) / uvRect.Height : 0;
            return Vertex(Vector2.Transform(p, m), u, 1f - v, c);
        }
    }

    /// <summary>
    /// Bands along a polyline (see <see cref="StrokeBuilder.Miters"/>): rail r runs at offset
    /// <paramref name="offsets"/>[r] in colour <paramref name="railColors"/>[r], and each band (a pair
    /// of rails, all of one band's pieces before the next band's) is filled between its two rails.
    /// Pieces wholly outside the view are left out. With <paramref name="worldToUv"/> the bands carry
    /// a fill's pattern.
    /// </summary>
    public void Bands(List<Vector2> points, List<Vector2> miters, bool closed, ReadOnlySpan<float> offsets, ReadOnlySpan<Color> railColors,
        ReadOnlySpan<(int From, int To)> bands, in Matrix3x2? worldToUv)
    {
        var n = points.Count;
        if (n < 2) return;
        var segments = closed ? n : n - 1;
        var rails = offsets.Length;
        // One vertex per point and rail, made when a piece first needs it; too big for one batch,
        // each piece on its own corners.
        var map = Reserve(rails * n, 6 * segments * bands.Length) ? PointVertices(n * rails) : null;
        foreach (var (from, to) in bands)
        {
            for (var s = 0; s < segments; s++)
            {
                var j = (s + 1) % n;
                var a0 = points[s] + miters[s] * offsets[from];
                var a1 = points[s] + miters[s] * offsets[to];
                var b0 = points[j] + miters[j] * offsets[from];
                var b1 = points[j] + miters[j] * offsets[to];
                if (OutOfView(a0, a1, b0, b1)) continue;
                if (map is null) Reserve(4, 6);
                var va0 = Shared(map, s * rails + from, a0, railColors[from], worldToUv);
                var va1 = Shared(map, s * rails + to, a1, railColors[to], worldToUv);
                var vb1 = Shared(map, j * rails + to, b1, railColors[to], worldToUv);
                var vb0 = Shared(map, j * rails + from, b0, railColors[from], worldToUv);
                Triangle(va0, va1, vb1);
                Triangle(va0, vb1, vb0);
            }
        }
    }

    private int UvVertex(Vector2 p, Color c, in Matrix3x2? worldToUv)
    {
        if (worldToUv is { } w)
        {
            var uv = TextureMapping.Uv(p, w);
            return Vertex(p, uv.X, uv.Y, c);
        }
        return Vertex(p, 0, 0, c);
    }

    // The vertex made for slot k of this primitive, made now if it has none yet; a primitive
    // without a map (one too big to share its corners) gets a new vertex every time.
    private int Shared(int[]? map, int k, Vector2 p, Color c, in Matrix3x2? worldToUv)
    {
        if (map is null) return UvVertex(p, c, worldToUv);
        var v = map[k];
        if (v >= 0) return v;
        v = UvVertex(p, c, worldToUv);
        map[k] = v;
        return v;
    }

    // A slot per point (or point and rail) of one primitive, none made yet.
    private int[] PointVertices(int slots)
    {
        if (pointVertex.Length < slots) pointVertex = new int[Math.Max(slots, pointVertex.Length * 2)];
        pointVertex.AsSpan(0, slots).Fill(-1);
        return pointVertex;
    }

    private void CloseRun()
    {
        if (indexCount == runStart) return;
        draws[drawCount++] = new BatchDraw(texture, runStart, indexCount - runStart);
        runStart = indexCount;
    }
}
