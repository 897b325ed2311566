using System.Globalization;

namespace Tarmacwick.Engine;

/// <summary>
/// TARMACWICK_RENDER_SCALE: "auto" leaves the 3D view's resolution to the frame-time governor, a number
/// from 0.25 to 1 fixes it at that share of the window, whatever the player's setting says.
/// </summary>
public static class RenderScaleOverride
{
    public const string Variable = "TARMACWICK_RENDER_SCALE";
    public const float Least = 0.25f;

    /// <summary>The parsed value: Auto, or the fixed scale; Valid false for a value it does not understand (or none).</summary>
    public static (bool Valid, bool Auto, float Scale) Parse(string? value)
    {
        if (string.IsNullOrEmpty(value)) return (false, false, 1f);
        if (value.Equals("auto", StringComparison.OrdinalIgnoreCase)) return (true, true, 1f);
        // Written as the README writes it: a point, no spaces, no exponent, so that a typo is not read as some other share.
        if (float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s) && s >= Least && s <= 1f)
            return (true, false, s);
        return (false, false, 1f);
    }
}
