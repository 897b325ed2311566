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

    /// <summary>The speed (m/s) at which a turn through <paramref name="angle"/> radians is taken, cut as the pursuit cuts it.</summary>
    public static float CornerSpeed(float angle, float lookAhead)
    {
        if (angle < 0.02f) return float.MaxValue;
        var radius = MathF.Max(1.5f, lookAhead / (2f * MathF.Sin(MathF.Min(angle, MathF.PI * 0.95f) / 2f)));
        return MathF.Sqrt(LateralAcceleration * radius);
    }

    /// <summary>The fastest speed (m/s) from which every turn ahead can still be taken, capped at <paramref name="cruise"/>.</summary>
    public static float ForTurnsAhead(PurePursuit path, float cruise, float lookAhead)
    {
        var allowed = cruise;
        var horizon = cruise * cruise / (2f * PlannedDeceleration) + lookAhead;
        for (var i = path.NextIndex; i < path.Points.Count - 1; i++)
        {
            var distance = path.AlongOf(i) - path.Progress;
            if (distance > horizon) break;
            var corner = CornerSpeed(path.TurnAt(i), lookAhead);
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
