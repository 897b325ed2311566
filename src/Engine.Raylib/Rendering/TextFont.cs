using System.Numerics;
using System.Reflection;
using Raylib_cs;

namespace Tarmacwick.Engine.Backend;

/// <summary>
/// The game's font: DejaVu Sans Bold, shipped inside the engine, rasterised once at a large size with
/// mipmaps so that it stays smooth from small labels up to the title. The glyphs and the mipmaps are
/// made on a worker thread: a software GL spends a sixth of a second making the mipmaps itself. Text is measured and wrapped here
/// in managed code and drawn from cached codepoint arrays, so nothing is marshalled per frame.
/// </summary>
internal sealed unsafe class TextFont : IDisposable
{
    public const int BaseSize = 96;
    private const string ResourceName = "Tarmacwick.Fonts.DejaVuSans-Bold.ttf";

    private readonly Font _font;
    private readonly int[] _glyphIndex = new int[0x2800];
    private readonly float[] _advance;
    private readonly int _fallback;

    /// <summary>The glyphs, rasterised and packed into an atlas image: CPU work, not yet a texture.</summary>
    private readonly record struct Rasterised(nint Glyphs, nint Recs, Image Atlas, int Count);

    private static Task<Rasterised>? _rasterising;
    private static readonly object Gate = new();

    /// <summary>
    /// Starts rasterising the glyphs on a worker thread, so that they are ready when the window has
    /// opened: a tenth of a second of start-up that need not wait for the window. Needs no GL.
    /// </summary>
    public static void Preload()
    {
        lock (Gate) _rasterising ??= Task.Run(Rasterise);
    }

    private static Rasterised Rasterise()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException("the font is missing from the engine assembly");
        var data = new byte[stream.Length];
        stream.ReadExactly(data);
        var codepoints = Codepoints();
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
        {
            // What raylib's LoadFontFromMemory does, without the texture, which needs the GL thread.
            var glyphs = Raylib.LoadFontData(d, data.Length, BaseSize, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) throw new InvalidOperationException("the font could not be read");
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, GlyphPadding, 0);
            return new Rasterised((nint)glyphs, (nint)recs, AtlasMipmaps.CoverageWithMipmaps(atlas), codepoints.Length);
        }
    }

    /// <summary>raylib's own padding around each glyph in the atlas.</summary>
    private const int GlyphPadding = 4;

    public TextFont()
    {
        Preload();
        Task<Rasterised> rasterising;
        lock (Gate)
        {
            rasterising = _rasterising!;
            // The glyph arrays become this font's: a later font rasterises its own.
            _rasterising = null;
        }
        var r = rasterising.GetAwaiter().GetResult();
        _font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = r.Count,
            GlyphPadding = GlyphPadding,
            Glyphs = (GlyphInfo*)r.Glyphs,
            Recs = (Rectangle*)r.Recs,
            Texture = AtlasTexture(r.Atlas),
        };
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);

        Array.Fill(_glyphIndex, -1);
        _advance = new float[_font.GlyphCount];
        for (var i = 0; i < _font.GlyphCount; i++)
        {
            var g = _font.Glyphs[i];
            if (g.Value >= 0 && g.Value < _glyphIndex.Length) _glyphIndex[g.Value] = i;
            _advance[i] = g.AdvanceX != 0 ? g.AdvanceX : _font.Recs[i].Width;
        }
        _fallback = _glyphIndex['?'] >= 0 ? _glyphIndex['?'] : 0;
    }

    /// <summary>
    /// The coverage atlas as a texture that reads as white with the coverage for alpha, as raylib's own
    /// grey-and-alpha font texture does; where the GL cannot be told so, the grey-and-alpha texture itself.
    /// The image is released.
    /// </summary>
    private static Texture2D AtlasTexture(Image atlas)
    {
        if (atlas.Format == PixelFormat.UncompressedGrayscale)
        {
            var coverage = Raylib.LoadTextureFromImage(atlas);
            if (coverage.Id != 0 && NativeGl.ReadAsWhiteWithAlpha(coverage.Id))
            {
                Raylib.UnloadImage(atlas);
                return coverage;
            }
            Raylib.UnloadTexture(coverage);
            atlas = AtlasMipmaps.AsGrayAlpha(atlas);
        }
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        return texture;
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 384; c++) list.Add(c);
        // Dashes, quotes, bullet, ellipsis, euro, arrows, multiplication sign, check and cross marks.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2717, 0x221E, 0x2212]);
        return list.ToArray();
    }

    public Font Font => _font;

    private int Glyph(int codepoint)
    {
        if (codepoint >= 0 && codepoint < _glyphIndex.Length && _glyphIndex[codepoint] >= 0) return _glyphIndex[codepoint];
        return _fallback;
    }

    /// <summary>Horizontal advance of one character at a font size, as raylib's text drawing moves on.</summary>
    public float Advance(int codepoint, float size) => _advance[Glyph(codepoint)] * (size / BaseSize) + Spacing(size);

    /// <summary>Extra space between letters: none, DejaVu's own advances already space them well.</summary>
    public static float Spacing(float size) => 0f;

    public static float LineHeight(float size) => size * 1.12f;

    /// <summary>Lays a text out in lines, wrapping at spaces when it is wider than <paramref name="maxWidth"/>.</summary>
    public void Layout(TextLayout layout, string text, float size, float maxWidth, bool wrap)
    {
        if (ReferenceEquals(layout.Text, text) && layout.Size == size && layout.Wrap == wrap && (!wrap || layout.MaxWidth == maxWidth)) return;
        if (layout.Text == text && layout.Size == size && layout.Wrap == wrap && (!wrap || layout.MaxWidth == maxWidth))
        {
            layout.Text = text;
            return;
        }
        layout.Text = text;
        layout.Size = size;
        layout.MaxWidth = maxWidth;
        layout.Wrap = wrap;
        layout.Lines.Clear();

        var count = 0;
        foreach (var rune in text.EnumerateRunes()) count++;
        if (layout.Codepoints.Length < count) layout.Codepoints = new int[Math.Max(count, 16)];
        var cps = layout.Codepoints;
        var n = 0;
        foreach (var rune in text.EnumerateRunes()) cps[n++] = rune.Value == '\t' ? ' ' : rune.Value;
        layout.Count = n;

        var start = 0;
        var width = 0f;
        var lastSpace = -1;
        var widthAtSpace = 0f;
        for (var i = 0; i < n; i++)
        {
            var c = cps[i];
            if (c == '\n')
            {
                layout.Lines.Add(new TextLayout.Line(start, i - start, width));
                start = i + 1; width = 0; lastSpace = -1;
                continue;
            }
            if (c == '\r') continue;
            var adv = Advance(c, size);
            if (wrap && c != ' ' && width + adv > maxWidth && lastSpace >= start)
            {
                layout.Lines.Add(new TextLayout.Line(start, lastSpace - start, widthAtSpace));
                var restStart = lastSpace + 1;
                width = 0;
                for (var k = restStart; k < i; k++) width += Advance(cps[k], size);
                start = restStart;
                lastSpace = -1;
            }
            if (c == ' ') { lastSpace = i; widthAtSpace = width; }
            width += adv;
        }
        layout.Lines.Add(new TextLayout.Line(start, n - start, width));
        var widest = 0f;
        foreach (var l in layout.Lines) widest = MathF.Max(widest, l.Width);
        layout.Width = widest;
        layout.Height = (layout.Lines.Count - 1) * LineHeight(size) + size;
    }

    /// <summary>Draws a laid-out text inside a rectangle (canvas units, in the current 2D transform).</summary>
    public void Draw(TextLayout layout, float x, float y, float w, float h, TextAlign align, bool middle, Color color, bool shadow)
    {
        var size = layout.Size;
        var top = middle ? y + (h - layout.Height) * 0.5f - size * 0.02f : y;
        if (shadow)
        {
            var d = MathF.Max(1.5f, size * 0.06f);
            DrawLines(layout, x + d, top + d, w, align, new Color(0, 0, 0, 0.55f * color.A));
        }
        DrawLines(layout, x, top, w, align, color);
    }

    private void DrawLines(TextLayout layout, float x, float y, float w, TextAlign align, Color color)
    {
        var tint = SceneRenderer.ToRaylib(color);
        var size = layout.Size;
        fixed (int* cps = layout.Codepoints)
        {
            for (var i = 0; i < layout.Lines.Count; i++)
            {
                var line = layout.Lines[i];
                if (line.Count <= 0) continue;
                var lx = align switch
                {
                    TextAlign.Center => x + (w - line.Width) * 0.5f,
                    TextAlign.Right => x + w - line.Width,
                    _ => x,
                };
                Raylib.DrawTextCodepoints(_font, cps + line.Start, line.Count, new Vector2(lx, y + i * LineHeight(size)), size, Spacing(size), tint);
            }
        }
    }

    /// <summary>One glyph drawn where the first frame will draw over it: the GL's first text draw, out of the way of the first picture.</summary>
    public void WarmUp()
    {
        Raylib.DrawTextCodepoint(_font, 'A', Vector2.Zero, 12f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
    }

    public void Dispose() => Raylib.UnloadFont(_font);
}

/// <summary>A text broken into lines for one size and width; kept per UI element and redone only when they change.</summary>
internal sealed class TextLayout
{
    public readonly record struct Line(int Start, int Count, float Width);

    public string? Text;
    public float Size;
    public float MaxWidth;
    public bool Wrap;
    public int[] Codepoints = Array.Empty<int>();
    public int Count;
    public readonly List<Line> Lines = new();
    public float Width;
    public float Height;
}
