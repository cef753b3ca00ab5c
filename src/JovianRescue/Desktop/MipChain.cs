using Raylib_cs;

namespace JovianRescue.Desktop;

/// <summary>
/// A picture with all its mipmap levels made on the CPU, each level the 2×2 average of the one
/// above, down to one pixel: what the GPU's own mipmap generation makes, but on a worker thread and
/// uploaded in one go. (Software GL builds its mipmaps with a shader it compiles on first use,
/// which cost over 100 ms on the first texture of a start.)
/// </summary>
public sealed class MipChain
{
    private MipChain(byte[] data, int width, int height, int levels, int channels, bool opaque, bool clearEdge)
    {
        IsOpaque = opaque;
        HasClearEdge = clearEdge;
        Data = data;
        Width = width;
        Height = height;
        Levels = levels;
        Channels = channels;
    }

    /// <summary>Every level one after the other, the full size first.</summary>
    public byte[] Data { get; }

    public int Width { get; }

    public int Height { get; }

    public int Levels { get; }

    /// <summary>Bytes per pixel: 4 (RGBA) or 2 (grey and alpha).</summary>
    public int Channels { get; }

    /// <summary>True when no pixel of the full-size picture is even slightly transparent.</summary>
    public bool IsOpaque { get; }

    /// <summary>True when every pixel of the full-size picture's outermost rows and columns is fully clear.</summary>
    public bool HasClearEdge { get; }

    /// <summary>True when the last byte (alpha) of every pixel in the outermost rows and columns is 0.</summary>
    public static bool ClearBorder(ReadOnlySpan<byte> pixels, int width, int height, int channels)
    {
        var a = channels - 1;
        for (var x = 0; x < width; x++)
            if (pixels[x * channels + a] != 0 || pixels[((height - 1) * width + x) * channels + a] != 0) return false;
        for (var y = 0; y < height; y++)
            if (pixels[y * width * channels + a] != 0 || pixels[(y * width + width - 1) * channels + a] != 0) return false;
        return true;
    }

    /// <summary>True when the last byte (alpha) of every pixel is 255.</summary>
    public static bool AllOpaque(ReadOnlySpan<byte> pixels, int channels)
    {
        for (var i = channels - 1; i < pixels.Length; i += channels)
            if (pixels[i] != 255) return false;
        return true;
    }

    /// <summary>Levels of a full chain for that size: 1 + log2 of the longer side.</summary>
    public static int LevelCount(int width, int height) => 1 + (int)Math.Log2(Math.Max(width, height));

    /// <summary>The chain of a picture of <paramref name="channels"/> bytes per pixel.</summary>
    public static MipChain Build(ReadOnlySpan<byte> pixels, int width, int height, int channels)
    {
        if (width <= 0 || height <= 0 || channels <= 0 || pixels.Length < width * height * channels)
            throw new ArgumentException("the pixels do not fill the picture", nameof(pixels));
        var levels = LevelCount(width, height);
        var total = 0;
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += w * h * channels;
        var data = new byte[total];
        var full = pixels[..(width * height * channels)];
        full.CopyTo(data);
        var src = 0;
        var (sw, sh) = (width, height);
        for (var i = 1; i < levels; i++)
        {
            var (dw, dh) = (Math.Max(1, sw / 2), Math.Max(1, sh / 2));
            var dst = src + sw * sh * channels;
            for (var y = 0; y < dh; y++)
            {
                var y0 = Math.Min(2 * y, sh - 1);
                var y1 = Math.Min(2 * y + 1, sh - 1);
                for (var x = 0; x < dw; x++)
                {
                    var x0 = Math.Min(2 * x, sw - 1);
                    var x1 = Math.Min(2 * x + 1, sw - 1);
                    var a = src + (y0 * sw + x0) * channels;
                    var b = src + (y0 * sw + x1) * channels;
                    var c = src + (y1 * sw + x0) * channels;
                    var d = src + (y1 * sw + x1) * channels;
                    var o = dst + (y * dw + x) * channels;
                    for (var k = 0; k < channels; k++)
                        data[o + k] = (byte)((data[a + k] + data[b + k] + data[c + k] + data[d + k] + 2) >> 2);
                }
            }
            src = dst;
            (sw, sh) = (dw, dh);
        }
        return new MipChain(data, width, height, levels, channels, AllOpaque(full, channels), ClearBorder(full, width, height, channels));
    }

    /// <summary>Uploads the chain as one texture (window thread only).</summary>
    public unsafe Texture2D Upload()
    {
        var format = Channels switch
        {
            4 => PixelFormat.UncompressedR8G8B8A8,
            2 => PixelFormat.UncompressedGrayAlpha,
            _ => throw new InvalidOperationException($"no texture format has {Channels} bytes a pixel"),
        };
        fixed (byte* d = Data)
        {
            // The image only lends the chain to the upload; raylib copies it into the texture.
            var image = new Image { Data = d, Width = Width, Height = Height, Mipmaps = Levels, Format = format };
            return Raylib.LoadTextureFromImage(image);
        }
    }
}
