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
}
