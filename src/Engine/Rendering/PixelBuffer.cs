namespace JovianRescue.Engine.Rendering;

/// <summary>An RGBA8 picture in memory (row 0 at the top) that the procedural art paints into.</summary>
public sealed class PixelBuffer
{
    public PixelBuffer(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a picture needs at least one pixel");
        Width = width;
        Height = height;
        Data = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>R, G, B, A bytes, row by row from the top.</summary>
    public byte[] Data { get; }

    public void Fill(float r, float g, float b, float a)
    {
        for (var i = 0; i < Data.Length; i += 4) Write(i, r, g, b, a);
    }

    public void Set(int x, int y, float r, float g, float b, float a)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        Write((y * Width + x) * 4, r, g, b, a);
    }

    /// <summary>Paints over a pixel with "over" blending; colour channels 0..1.</summary>
    public void Blend(int x, int y, float r, float g, float b, float a)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || a <= 0f) return;
        var i = (y * Width + x) * 4;
        var da = Data[i + 3] / 255f;
        var oa = a + da * (1f - a);
        if (oa <= 0f) return;
        var dr = Data[i] / 255f;
        var dg = Data[i + 1] / 255f;
        var db = Data[i + 2] / 255f;
        Write(i,
            (r * a + dr * da * (1f - a)) / oa,
            (g * a + dg * da * (1f - a)) / oa,
            (b * a + db * da * (1f - a)) / oa,
            oa);
    }

    /// <summary>Adds light to a pixel (stars and glows on the backdrop), clamped at white.</summary>
    public void Add(int x, int y, float r, float g, float b)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var i = (y * Width + x) * 4;
        Data[i] = ToByte(Data[i] / 255f + r);
        Data[i + 1] = ToByte(Data[i + 1] / 255f + g);
        Data[i + 2] = ToByte(Data[i + 2] / 255f + b);
    }

    public (float R, float G, float B, float A) Get(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return (Data[i] / 255f, Data[i + 1] / 255f, Data[i + 2] / 255f, Data[i + 3] / 255f);
    }

    private void Write(int i, float r, float g, float b, float a)
    {
        Data[i] = ToByte(r);
        Data[i + 1] = ToByte(g);
        Data[i + 2] = ToByte(b);
        Data[i + 3] = ToByte(a);
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
