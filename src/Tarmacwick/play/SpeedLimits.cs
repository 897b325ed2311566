namespace Tarmacwick.Play;

/// <summary>
/// The speed limits of the site, in km/h. The status loop checks against these numbers and the HUD signs
/// print them, so a sign can never show another limit than the one enforced.
/// </summary>
internal static class SpeedLimits
{
    /// <summary>The crawler at work and the rollers all level long.</summary>
    public const float Work = 25f;

    /// <summary>The dump truck once it is at work.</summary>
    public const float Truck = 30f;

    /// <summary>
    /// A speed in whole km/h as the gauge and the failure panel show it: rounded up, so that a reading above
    /// the limit never shows the limit itself, and a hair over the limit, which fails the level, shows one more.
    /// </summary>
    public static int Reading(float kmh, float? limit = null)
    {
        var shown = Math.Max(0, (int)MathF.Ceiling(kmh - 0.05f));
        return limit is { } l && kmh > l ? Math.Max(shown, (int)MathF.Floor(l) + 1) : shown;
    }
}
