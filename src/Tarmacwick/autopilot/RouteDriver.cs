using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Vehicles;

namespace Tarmacwick.Autopilot;

/// <summary>
/// Drives one vehicle along a path as a driver would with pedals and wheel: pure pursuit for the wheel,
/// the governor for the pedals. Works out one <see cref="DriveInput"/> per physics step.
/// </summary>
public sealed class RouteDriver
{
    /// <summary>Fastest the autopilot drives where nothing else holds it back, km/h.</summary>
    public const float CruiseCapKmh = 70f;

    /// <summary>Share of a machine's top speed used as its cruise: the last stretch to the top speed is slow to gain.</summary>
    public const float CruiseShare = 0.9f;

    public RouteDriver(PurePursuit path) => Path = path;

    public PurePursuit Path { get; }

    /// <summary>The speed (m/s) aimed for in the last step.</summary>
    public float TargetSpeed { get; private set; }

    /// <summary>Look-ahead distance at a forward speed in m/s: short when slow, for the work stops, longer when fast, for a calm line.</summary>
    public static float LookAhead(float speed) => Math.Clamp(3.5f + 0.45f * speed, 4f, 14f);

    /// <summary>True once the vehicle has come within a few metres of the path's end.</summary>
    public bool Arrived => Path.Remaining < 1f;

    /// <summary>
    /// The input for this step. <paramref name="limitKmh"/> is the limit to keep under (none: only the turns
    /// and the cruise hold it back); <paramref name="fullThrottle"/> floors the pedal whatever comes.
    /// </summary>
    public DriveInput Step(SceneObject vehicle, VehicleDrive drive, float? limitKmh, bool fullThrottle = false)
    {
        var position = Flat(vehicle.Position);
        var heading = Heading(vehicle);
        var speed = drive.ForwardSpeed;
        var look = LookAhead(MathF.Max(0f, speed));
        var target = Path.Track(position, look);
        var curvature = PurePursuit.Curvature(position, heading, target);
        var steer = SteeringSolver.SteerFor(drive.Tuning, curvature, speed);
        if (fullThrottle)
        {
            TargetSpeed = drive.Tuning.TopSpeed;
            return new DriveInput(1f, 0f, steer);
        }

        var cruise = MathF.Min(drive.Tuning.TopSpeed * CruiseShare, CruiseCapKmh / 3.6f);
        var wanted = SpeedGovernor.UnderLimit(cruise, limitKmh);
        wanted = MathF.Min(wanted, SpeedGovernor.ForTurnsAhead(drive.Tuning, Path, wanted, look));
        // A target far off the nose is met slowly: the turn is made first, then the speed.
        var off = MathF.Abs(curvature) * look;
        if (off > 0.6f) wanted = MathF.Min(wanted, MathF.Max(1.5f, wanted * (1.6f - off)));
        TargetSpeed = wanted;
        var (throttle, brake) = SpeedGovernor.Pedals(speed, wanted, drive.Tuning.TopSpeed);
        return new DriveInput(throttle, brake, steer);
    }

    public static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    /// <summary>The vehicle's heading on the ground as a unit vector (x, z); straight ahead when it points up or down.</summary>
    public static Vector2 Heading(SceneObject vehicle)
    {
        var f = vehicle.Forward;
        var h = new Vector2(f.X, f.Z);
        return h.LengthSquared() > 1e-8f ? Vector2.Normalize(h) : Vector2.UnitY;
    }
}
