/*
 * Holds an immutable colour value whose operations return new colours; hex text is split into
 * bytes, which the byte factory scales to floats.
 */
namespace Tarmacwick.Engine;

/// <summary>A colour with components in 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color Rgb(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From "#rrggbb" or "#rrggbbaa".</summary>
    public static Color Hex(string hex)
    {
        var h = hex.TrimStart('#');
        var v = Convert.ToUInt32(h, 16);
        // The casts keep the low eight bits of each shift: "#ff800040" gives 255, 128, 0 and alpha
        // 64, about 0.25; six digits leave alpha at 255.
        return h.Length == 8
            ? Rgb((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v)
            : Rgb((byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public Color WithAlpha(float a) => this with { A = a };
    /// <summary>
    /// Alpha is kept, and nothing clamps the result, so k above 1 can push components past 1.
    /// </summary>
    public Color Scaled(float k) => new(R * k, G * k, B * k, A);
    /// <summary>
    /// A t outside 0..1 extrapolates beyond a or b.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(0.86f, 0.12f, 0.1f);
    public static readonly Color Yellow = new(1f, 0.8f, 0.1f);
    public static readonly Color Green = new(0.2f, 0.7f, 0.25f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);
}
