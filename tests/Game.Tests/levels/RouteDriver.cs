/*
 * Steers a level's machine along its route by writing InputOverride on its VehicleController at
 * each fixed update. The update picks the active vehicle and route, asks Ahead for a point further
 * on and the distance left, then turns these into steering and a target speed. Ahead relies on
 * Project to tell when a segment is passed. The current route and segment are kept between
 * updates, and Level and Gm must be set on creation.
 */
using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Play;
using Tarmacwick.Vehicles;

namespace Tarmacwick.Tests.Levels;

/// <summary>
/// A plain test driver: follows the level's route with the machine the player drives at the moment (the
/// dump truck once it is loaded), a little under the limit in force, and stops at the end of the route.
/// </summary>
internal sealed class RouteDriver : Component
{
    public const float Lookahead = 5f;

    public required LevelDefinition Level;
    public required GameManger Gm;

    private IReadOnlyList<Vector2>? _route;
    /// <summary>
    /// Only moves forward along a route, so a route that crosses or doubles back does not pull the
    /// driver to an earlier stretch.
    /// </summary>
    private int _segment;

    protected override void OnFixedUpdate()
    {
        // Level.Truck is tested first, so Gm.Dumper is not touched on a level without a truck.
        var truckDriven = Level.Truck is not null && Gm.Dumper!.GetComponent<VehicleController>()!.Enabled;
        var vehicle = Scene.Find(truckDriven ? Level.Truck!.Vehicle : Level.Start.Vehicle);
        var route = truckDriven ? Level.TruckRoute : Level.Route;
        // A change of route, as when the truck takes over, restarts at its first segment.
        if (!ReferenceEquals(route, _route)) (_route, _segment) = (route, 0);
        var controller = vehicle?.GetComponent<VehicleController>();
        if (controller is null || !controller.Enabled) return;

        var at = new Vector2(vehicle!.Position.X, vehicle.Position.Z);
        var (target, left) = Ahead(at);
        var forward3 = Vector3.Transform(Vector3.UnitZ, vehicle.Rotation);
        var forward = Vector2.Normalize(new Vector2(forward3.X, forward3.Z));
        var toTarget = target - at;
        // Signed angle from heading to target, positive to the right: heading +Z with the target
        // towards +X gives 90. A target underfoot has no direction and counts as straight ahead.
        var angle = toTarget.LengthSquared() < 1e-6f ? 0f
            : MathF.Atan2(Vector2.Dot(toTarget, new Vector2(forward.Y, -forward.X)), Vector2.Dot(toTarget, forward)) * 180f / MathF.PI;
        // Full lock from 20 degrees; 10 degrees gives half.
        var steer = Math.Clamp(angle / 20f, -1f, 1f);

        var cruise = Gm.speedlimitTrueR1 || Gm.speedlimitTrueD1 ? SpeedLimits.Work - 7f
            : Gm.speedlimitTrueD3 ? SpeedLimits.Truck - 8f
            : vehicle.Name == "TestCarDrive" ? 45f : 22f;
        // Slows early where a limit comes into force later, so the machine is not caught above it.
        if (Level.Limit is { FromStart: false } && Level.Work != WorkKind.Drive && cruise > 18f) cruise = 18f;
        if (MathF.Abs(angle) > 25f) cruise = MathF.Min(cruise, 9f);
        if (left < 4f) cruise = 0f;
        var speed = controller.CurrentSpeed;
        // A shortfall of 4 or more gives full throttle and 2 gives half; above the target speed
        // the value turns negative.
        var throttle = Math.Clamp((cruise - speed) * 0.25f, -1f, 1f);
        controller.InputOverride = cruise == 0f ? new DriveInput(0f, 1f, steer) : new DriveInput(throttle, 0f, steer);
    }

    // The point a lookahead on along the route from where the vehicle is, and the metres left to the end.
    private (Vector2 Target, float Left) Ahead(Vector2 at)
    {
        var r = _route!;
        while (_segment < r.Count - 2 && Project(at, _segment) >= 1f) _segment++;
        // Clamped so a vehicle before the start or past the end is measured from the nearest route
        // end.
        var t = Math.Clamp(Project(at, _segment), 0f, 1f);
        var point = Vector2.Lerp(r[_segment], r[_segment + 1], t);
        var reach = Lookahead;
        var left = Vector2.Distance(point, r[_segment + 1]);
        for (var s = _segment + 1; s < r.Count - 1; s++) left += Vector2.Distance(r[s], r[s + 1]);
        var seg = _segment;
        while (true)
        {
            // Spends the lookahead along the segments: with 5 m to go and 3 m to the corner, the
            // target lies 2 m into the next one. On the last segment it stops at the end point.
            var rest = Vector2.Distance(point, r[seg + 1]);
            if (rest >= reach || seg == r.Count - 2) return (rest >= reach ? point + Vector2.Normalize(r[seg + 1] - point) * reach : r[seg + 1], left);
            reach -= rest;
            point = r[++seg];
        }
    }

    /// <summary>
    /// Share of the segment covered, measured along it: 0 at its start, 1 at its end, outside that
    /// range before or beyond. Distance to the side does not count.
    /// </summary>
    private float Project(Vector2 at, int segment)
    {
        var a = _route![segment];
        var ab = _route[segment + 1] - a;
        return Vector2.Dot(at - a, ab) / ab.LengthSquared();
    }
}
