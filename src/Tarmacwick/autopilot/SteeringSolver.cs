using Tarmacwick.Vehicles;

namespace Tarmacwick.Autopilot;

/// <summary>
/// Turns the curvature that the pursuit asks for into a steering input, by asking the drive model itself
/// which steer gives the turn rate that the curvature needs at this speed: the lock that eases off at speed
/// and a crawler's pivot turn are then the drive's business alone.
/// </summary>
public static class SteeringSolver
{
    /// <summary>Below this speed the turn is planned as if at it, so that a crawler pivots and a car at rest turns its wheels.</summary>
    public const float MinPlanningSpeed = 1f;

    public static float SteerFor(VehicleTuning tuning, float curvature, float forwardSpeed)
    {
        if (!float.IsFinite(curvature) || curvature == 0f) return 0f;
        var v = MathF.Max(forwardSpeed, MinPlanningSpeed);
        var wanted = curvature * v;
        // The turn rate grows with the steer (for a vehicle going forwards): halve the range until it fits.
        float lo = -1f, hi = 1f;
        if (VehicleDrive.YawRate(tuning, hi, v) <= wanted) return hi;
        if (VehicleDrive.YawRate(tuning, lo, v) >= wanted) return lo;
        for (var i = 0; i < 24; i++)
        {
            var mid = (lo + hi) / 2f;
            if (VehicleDrive.YawRate(tuning, mid, v) < wanted) lo = mid; else hi = mid;
        }
        return (lo + hi) / 2f;
    }
}
