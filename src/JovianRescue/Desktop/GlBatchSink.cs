using System.Numerics;
using Raylib_cs;

namespace JovianRescue.Desktop;

/// <summary>
/// Draws a <see cref="VertexBatch"/> with rlgl's default shader from buffers of its own: one upload
/// per attribute and one indexed draw per texture run. The matrix is the one rlgl's own batch would
/// use at this moment (model-view times projection), so the two draw alike and may be mixed.
/// </summary>
internal sealed unsafe class GlBatchSink : IBatchSink, IDisposable
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    private readonly int maxVertices;
    private readonly int maxIndices;
    private uint vao, positions, uvs, colors, elements;

    public GlBatchSink(int maxVertices, int maxIndices)
    {
        this.maxVertices = maxVertices;
        this.maxIndices = maxIndices;
    }

    public void Draw(VertexBatch batch)
    {
        var locs = Rlgl.GetShaderLocsDefault();
        if (vao == 0) Create(locs);
        var runs = batch.Draws;
        if (runs.Length == 0) return;

        Rlgl.EnableVertexArray(vao);
        fixed (float* p = batch.Positions) Rlgl.UpdateVertexBuffer(positions, p, batch.VertexCount * 3 * sizeof(float), 0);
        fixed (float* p = batch.Uvs) Rlgl.UpdateVertexBuffer(uvs, p, batch.VertexCount * 2 * sizeof(float), 0);
        fixed (byte* p = batch.Colors) Rlgl.UpdateVertexBuffer(colors, p, batch.VertexCount * 4, 0);
        fixed (ushort* p = batch.Indices) Rlgl.UpdateVertexBufferElements(elements, p, batch.IndexCount * sizeof(ushort), 0);

        Rlgl.EnableShader(Rlgl.GetShaderIdDefault());
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Mvp(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        var white = Vector4.One;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        var unit = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        foreach (var run in runs)
        {
            Rlgl.EnableTexture(run.Texture != 0 ? run.Texture : Rlgl.GetTextureIdDefault());
            Rlgl.DrawVertexArrayElements(run.FirstIndex, run.IndexCount, null);
        }
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    /// <summary>
    /// Model-view then projection, multiplied term by term in the order rlgl multiplies them for its
    /// own batch, so both send GL the very same matrix.
    /// </summary>
    internal static Matrix4x4 Mvp(Matrix4x4 l, Matrix4x4 r)
    {
        // Raylib's matrix fields in memory order m0, m4, m8, m12, m1, … are M11, M12, M13, M14, M21, …
        Span<float> a = stackalloc float[16];
        Span<float> b = stackalloc float[16];
        Span<float> o = stackalloc float[16];
        Unpack(l, a);
        Unpack(r, b);
        for (var col = 0; col < 4; col++)
        {
            for (var row = 0; row < 4; row++)
            {
                // rlMatrixMultiply: result.m[col*4+row] = Σk left.m[col*4+k] · right.m[k*4+row], k in order.
                o[col * 4 + row] = a[col * 4] * b[row] + a[col * 4 + 1] * b[4 + row] + a[col * 4 + 2] * b[8 + row] + a[col * 4 + 3] * b[12 + row];
            }
        }
        return Pack(o);
    }

    // m[i] by raylib's index: m0..m3 are the first column.
    private static void Unpack(Matrix4x4 m, Span<float> into)
    {
        into[0] = m.M11; into[4] = m.M12; into[8] = m.M13; into[12] = m.M14;
        into[1] = m.M21; into[5] = m.M22; into[9] = m.M23; into[13] = m.M24;
        into[2] = m.M31; into[6] = m.M32; into[10] = m.M33; into[14] = m.M34;
        into[3] = m.M41; into[7] = m.M42; into[11] = m.M43; into[15] = m.M44;
    }

    private static Matrix4x4 Pack(ReadOnlySpan<float> m) => new(
        m[0], m[4], m[8], m[12],
        m[1], m[5], m[9], m[13],
        m[2], m[6], m[10], m[14],
        m[3], m[7], m[11], m[15]);

    private void Create(int* locs)
    {
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        positions = Rlgl.LoadVertexBuffer(null, maxVertices * 3 * sizeof(float), true);
        Attribute(locs[(int)ShaderLocationIndex.VertexPosition], 3, GlFloat, false);
        uvs = Rlgl.LoadVertexBuffer(null, maxVertices * 2 * sizeof(float), true);
        Attribute(locs[(int)ShaderLocationIndex.VertexTexcoord01], 2, GlFloat, false);
        colors = Rlgl.LoadVertexBuffer(null, maxVertices * 4, true);
        Attribute(locs[(int)ShaderLocationIndex.VertexColor], 4, GlUnsignedByte, true);
        elements = Rlgl.LoadVertexBufferElement(null, maxIndices * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
    }

    private static void Attribute(int location, int size, int type, bool normalized)
    {
        Rlgl.SetVertexAttribute((uint)location, size, type, normalized, 0, 0);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    public void Dispose()
    {
        if (vao == 0) return;
        Rlgl.UnloadVertexArray(vao);
        foreach (var b in new[] { positions, uvs, colors, elements }) Rlgl.UnloadVertexBuffer(b);
        vao = 0;
    }
}
