using Raylib_cs;

namespace Tarmacwick.Engine.Backend;

/// <summary>
/// The mipmap chain of a grey-and-alpha font atlas, made on the CPU by the same 2×2 box filter a GL
/// uses for glGenerateMipmap, so that the text looks as it did when the GL made them.
/// </summary>
internal static unsafe class AtlasMipmaps
{
    private const int BytesPerPixel = 2;

    /// <summary>The atlas with its whole chain down to 1×1 pixel appended; the image given is released.</summary>
    public static Image WithMipmaps(Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Mipmaps != 1 || atlas.Width <= 0 || atlas.Height <= 0)
            return atlas;
        var levels = 1;
        long total = 0;
        for (int w = atlas.Width, h = atlas.Height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2), levels++)
        {
            total += (long)w * h * BytesPerPixel;
            if (w == 1 && h == 1) break;
        }
        var data = (byte*)Raylib.MemAlloc((uint)total);
        var size0 = atlas.Width * atlas.Height * BytesPerPixel;
        Buffer.MemoryCopy(atlas.Data, data, total, size0);
        Raylib.UnloadImage(atlas);

        var src = data;
        int sw = atlas.Width, sh = atlas.Height;
        var dst = data + size0;
        for (var level = 1; level < levels; level++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            Halve(new ReadOnlySpan<byte>(src, sw * sh * BytesPerPixel), sw, sh, new Span<byte>(dst, dw * dh * BytesPerPixel), dw, dh);
            src = dst;
            dst += dw * dh * BytesPerPixel;
            sw = dw;
            sh = dh;
        }
        return new Image { Data = data, Width = atlas.Width, Height = atlas.Height, Mipmaps = levels, Format = atlas.Format };
    }

    /// <summary>Each pixel the rounded mean of the 2×2 block above it (of the one or two pixels where a side is odd or 1).</summary>
    internal static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh)
    {
        for (var y = 0; y < dh; y++)
        {
            var y0 = Math.Min(2 * y, sh - 1);
            var y1 = Math.Min(2 * y + 1, sh - 1);
            for (var x = 0; x < dw; x++)
            {
                var x0 = Math.Min(2 * x, sw - 1);
                var x1 = Math.Min(2 * x + 1, sw - 1);
                for (var c = 0; c < BytesPerPixel; c++)
                {
                    var sum = src[(y0 * sw + x0) * BytesPerPixel + c] + src[(y0 * sw + x1) * BytesPerPixel + c]
                            + src[(y1 * sw + x0) * BytesPerPixel + c] + src[(y1 * sw + x1) * BytesPerPixel + c];
                    dst[(y * dw + x) * BytesPerPixel + c] = (byte)((sum + 2) / 4);
                }
            }
        }
    }
}
