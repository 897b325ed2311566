using Tarmacwick.Vehicles;

namespace Tarmacwick.Autopilot;

/// <summary>
/// How fast the autopilot may go and the pedals that hold it there: under the level's speed limit with a
/// margin, slow enough for the turns ahead (braking for them in time), and never faster than it asks for,
/// so that it does not overshoot a limit while settling.
/// </summary>
public static class SpeedGovernor
{
    /// <summary>Kept under a speed limit, km/h: the meter is read every frame and a limit fails the level at once.</summary>
    public const float LimitMarginKmh = 3f;

    /// <summary>Sideways acceleration allowed in a turn, m/s².</summary>
    public const float LateralAcceleration = 1.8f;

    /// <summary>The braking the plan counts on before a turn, m/s² (every machine brakes harder than this).</summary>
    public const float PlannedDeceleration = 2f;

    /// <summary>The speed (m/s) to aim for under a limit in km/h, or the cruise when there is none.</summary>
    public static float UnderLimit(float cruise, float? limitKmh) =>
        limitKmh is { } limit ? MathF.Min(cruise, (limit - LimitMarginKmh) / 3.6f) : cruise;

    /// <summary>
    /// The speed (m/s) at which a turn through <paramref name="angle"/> radians is taken, between legs of which
    /// the shorter is <paramref name="leg"/> metres: the pursuit cuts a sharp corner on an arc about a look-ahead
    /// long, and follows a bend laid out in short legs on the bend's own radius, which the machine's lock must
    /// manage at that speed.
    /// </summary>
    public static float CornerSpeed(VehicleTuning tuning, float angle, float leg, float lookAhead)
    {
        if (angle < 0.02f) return float.MaxValue;
        var radius = MathF.Max(1.5f, MathF.Min(leg, lookAhead) / (2f * MathF.Sin(MathF.Min(angle, MathF.PI * 0.95f) / 2f)));
        return MathF.Min(MathF.Sqrt(LateralAcceleration * radius), ForRadius(tuning, radius));
    }

    /// <summary>Slowest speed the autopilot plans for a turn, m/s: a machine that cannot turn tighter creeping does not turn tighter at all.</summary>
    public const float CreepSpeed = 1f;

    /// <summary>The fastest speed (m/s) at which full lock still turns the machine on a circle of <paramref name="radius"/> with a margin.</summary>
    public static float ForRadius(VehicleTuning tuning, float radius)
    {
        const float margin = 1.2f;
        for (var v = tuning.TopSpeed; v > CreepSpeed; v -= 0.25f)
            if (VehicleDrive.YawRate(tuning, 1f, v) >= margin * v / radius) return v;
        return CreepSpeed;
    }

    /// <summary>The fastest speed (m/s) from which every turn ahead can still be taken, capped at <paramref name="cruise"/>.</summary>
    public static float ForTurnsAhead(VehicleTuning tuning, PurePursuit path, float cruise, float lookAhead)
    {
        var allowed = cruise;
        var horizon = cruise * cruise / (2f * PlannedDeceleration) + lookAhead;
        for (var i = Math.Max(1, path.NextIndex); i < path.Points.Count - 1; i++)
        {
            var distance = path.AlongOf(i) - path.Progress;
            if (distance > horizon) break;
            var leg = MathF.Min(path.AlongOf(i) - path.AlongOf(i - 1), path.AlongOf(i + 1) - path.AlongOf(i));
            var corner = CornerSpeed(tuning, path.TurnAt(i), leg, lookAhead);
            if (corner >= allowed) continue;
            // The pursuit starts into the turn about half a look-ahead before the corner.
            var room = MathF.Max(0f, distance - lookAhead / 2f);
            allowed = MathF.Min(allowed, MathF.Sqrt(corner * corner + 2f * PlannedDeceleration * room));
        }
        return allowed;
    }

    /// <summary>
    /// Throttle and brake that bring <paramref name="speed"/> to <paramref name="target"/> (m/s) on a vehicle
    /// whose full throttle settles at <paramref name="topSpeed"/>: part throttle settles at its share of the top
    /// speed, so the pedal is that share, more while below and less while above; clearly over the
    /// target it brakes.
    /// </summary>
    public static (float Throttle, float Brake) Pedals(float speed, float target, float topSpeed)
    {
        if (target <= 0.05f) return (0f, 1f);
        var error = target - speed;
        if (error < -0.4f) return (0f, Math.Clamp(-error * 0.6f, 0.15f, 1f));
        return (Math.Clamp(target / topSpeed + error * 0.3f, 0f, 1f), 0f);
    }
}
