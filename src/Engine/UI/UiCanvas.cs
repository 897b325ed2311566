using System.Numerics;

namespace Tarmacwick.Engine;

/// <summary>
/// How the UI canvas covers the window. The canvas is laid out in units of a 1280×720 reference screen,
/// scaled uniformly so that the reference fits the window; the window's extra width or height widens or
/// heightens the canvas rather than leaving bars. Elements anchored to an edge or corner therefore sit at
/// the window's edge or corner at any size, and centred panels stay whole and centred.
/// </summary>
public static class UiCanvas
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    /// <summary>Window pixels per canvas unit, and the canvas size in units, for a window size in pixels.</summary>
    public static (float Scale, Vector2 Size) Fit(int width, int height)
    {
        if (width <= 0 || height <= 0) return (1f, new Vector2(ReferenceWidth, ReferenceHeight));
        var scale = MathF.Min(width / ReferenceWidth, height / ReferenceHeight);
        return (scale, new Vector2(width / scale, height / scale));
    }
}
