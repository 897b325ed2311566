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
        if (string.IsNullOrWhiteSpace(value)) return (false, false, 1f);
        var v = value.Trim();
        if (v.Equals("auto", StringComparison.OrdinalIgnoreCase)) return (true, true, 1f);
        if (float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= Least && s <= 1f)
            return (true, false, s);
        return (false, false, 1f);
    }
}
