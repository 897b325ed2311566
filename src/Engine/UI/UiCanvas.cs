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

    /// <summary>
    /// The least canvas a larger UI size may leave: two thirds of the reference screen, so that the 150 % size is
    /// drawn fully 1.5 times as large on the common 16:9 and 4:3 windows. What the layouts anchored to the edges
    /// and corners need to stay clear of each other there is the work of <see cref="CompactLayout"/>'s tight and
    /// compact arrangements. Centred panels larger than what is left shrink to fit (see <see cref="UiElement.LayoutScale"/>).
    /// </summary>
    public const float MinWidth = ReferenceWidth / 1.5f;
    public const float MinHeight = ReferenceHeight / 1.5f;

    /// <summary>Canvases shorter than this take the compact arrangements of the HUD and the main menu (see <see cref="CompactLayout"/>).</summary>
    public const float CompactHeight = 660f;

    /// <summary>
    /// Canvases narrower than this, or shorter than <see cref="TightHeight"/>, take the HUD's tight arrangement: the
    /// driving view's bottom row (the steering, the way card and the pedals side by side) needs this width, and
    /// the compact arrangement (the work buttons left of the pedals, the rollers' buttons over them) that height.
    /// </summary>
    public const float TightWidth = 960f;
    public const float TightHeight = 540f;

    /// <summary>The tight arrangement's bounds as a canvas size: under either side of it the canvas is tight.</summary>
    public static readonly Vector2 TightSize = new(TightWidth, TightHeight);

    public static bool IsTight(Vector2 canvas) => canvas.X < TightSize.X || canvas.Y < TightSize.Y;

    /// <summary>Window pixels per canvas unit, and the canvas size in units, for a window size in pixels.</summary>
    public static (float Scale, Vector2 Size) Fit(int width, int height) => Fit(width, height, 1f);

    /// <summary>
    /// The same with the player's UI size (1 is 100 %): everything drawn that much larger, as far as the
    /// canvas keeps at least <see cref="MinWidth"/> × <see cref="MinHeight"/> units; never smaller than at 100 %.
    /// </summary>
    public static (float Scale, Vector2 Size) Fit(int width, int height, float uiSize)
    {
        if (width <= 0 || height <= 0) return (1f, new Vector2(ReferenceWidth, ReferenceHeight));
        var scale = MathF.Min(width / ReferenceWidth, height / ReferenceHeight);
        if (uiSize > 1f) scale = MathF.Max(scale, MathF.Min(scale * uiSize, MathF.Min(width / MinWidth, height / MinHeight)));
        return (scale, new Vector2(width / scale, height / scale));
    }
}
