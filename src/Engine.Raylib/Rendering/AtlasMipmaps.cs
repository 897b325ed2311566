using Raylib_cs;

namespace Tarmacwick.Engine.Backend;

/// <summary>
/// The font atlas as the text is drawn from it: its coverage alone, one byte a pixel (the grey of raylib's
/// grey-and-alpha atlas is white throughout), with the mipmap chain made on the CPU by the same 2×2 box
/// filter a GL uses for glGenerateMipmap, so that the text looks as it did when the GL made them.
/// A software GL takes a grey-and-alpha texture in many times as long as a one-channel one of the same size,
/// and this upload stands between the window's opening and the first picture.
/// </summary>
internal static unsafe class AtlasMipmaps
{
    /// <summary>The atlas's coverage with its whole chain down to 1×1 pixel appended; the image given is released.</summary>
    public static Image CoverageWithMipmaps(Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Mipmaps != 1 || atlas.Width <= 0 || atlas.Height <= 0)
            return atlas;
        var levels = 1;
        long total = 0;
        for (int w = atlas.Width, h = atlas.Height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2), levels++)
        {
            total += (long)w * h;
            if (w == 1 && h == 1) break;
        }
        var data = (byte*)Raylib.MemAlloc((uint)total);
        var size0 = atlas.Width * atlas.Height;
        Coverage(new ReadOnlySpan<byte>(atlas.Data, size0 * 2), new Span<byte>(data, size0));
        Raylib.UnloadImage(atlas);

        var src = data;
        int sw = atlas.Width, sh = atlas.Height;
        var dst = data + size0;
        for (var level = 1; level < levels; level++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            Halve(new ReadOnlySpan<byte>(src, sw * sh), sw, sh, new Span<byte>(dst, dw * dh), dw, dh);
            src = dst;
            dst += dw * dh;
            sw = dw;
            sh = dh;
        }
        return new Image { Data = data, Width = atlas.Width, Height = atlas.Height, Mipmaps = levels, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>The alpha of each grey-and-alpha pixel.</summary>
    internal static void Coverage(ReadOnlySpan<byte> grayAlpha, Span<byte> coverage)
    {
        for (var i = 0; i < coverage.Length; i++) coverage[i] = grayAlpha[2 * i + 1];
    }

    /// <summary>
    /// The chain as white grey-and-alpha pixels again, for a GL that cannot be told to read the one channel as
    /// the alpha; the image given is released.
    /// </summary>
    public static Image AsGrayAlpha(Image coverage)
    {
        long total = 0;
        for (int w = coverage.Width, h = coverage.Height, level = 0; level < coverage.Mipmaps; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2), level++)
            total += (long)w * h;
        var data = (byte*)Raylib.MemAlloc((uint)(total * 2));
        var from = (byte*)coverage.Data;
        for (long i = 0; i < total; i++)
        {
            data[2 * i] = 255;
            data[2 * i + 1] = from[i];
        }
        Raylib.UnloadImage(coverage);
        return coverage with { Data = data, Format = PixelFormat.UncompressedGrayAlpha };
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
                var sum = src[y0 * sw + x0] + src[y0 * sw + x1] + src[y1 * sw + x0] + src[y1 * sw + x1];
                dst[y * dw + x] = (byte)((sum + 2) / 4);
            }
        }
    }
}
