using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Play;
using Tarmacwick.Vehicles;

namespace Tarmacwick.Autopilot;

public sealed partial class AutopilotDriver
{
    /// <summary>What the autopilot asks of a machine it is not driving, or of any once it has stopped driving.</summary>
    public static readonly DriveInput Hold = new(0f, 1f, 0f);

    private readonly List<VehicleController> _controllers = new();
    private readonly List<FollowCamera> _cameras = new();
    private bool _foundMachines;
    private readonly Dictionary<VehicleController, RouteDriver?> _drivers = new();
    private RouteDriver? _driver;

    /// <summary>What the straight mode asks of the machine it drives: half throttle, wheel held straight.</summary>
    public static readonly DriveInput Straight = new(0.5f, 0f, 0f);

    /// <summary>The path of the machine being driven in the last step, if any.</summary>
    public PurePursuit? Path => _driver?.Path;

    private void Drive()
    {
        if (_gm is null) return;
        if (!_foundMachines)
        {
            _foundMachines = true;
            foreach (var c in Scene.AllComponents)
            {
                if (c is VehicleController vc) _controllers.Add(vc);
                if (c is FollowCamera fc) _cameras.Add(fc);
            }
        }
        var followed = Followed();
        // Every machine is the autopilot's while it plays: none takes the devices' input.
        foreach (var c in _controllers) if (c != followed) c.InputOverride = DriveInput.None;
        if (followed is null) return;
        var drive = followed.Object.GetComponent<VehicleDrive>();
        var stands = drive is null || Mode == AutopilotMode.Idle || _gm.OutcomeDecided || _gm.control is not { ActiveInHierarchy: true };
        if (Mode == AutopilotMode.Straight)
        {
            _driver = null;
            followed.InputOverride = stands ? Hold : Straight;
            return;
        }
        _driver = stands ? null : DriverOf(followed);
        // Past the end of its route a machine has nothing left to drive to: it waits for the outcome.
        if (_driver is null || _driver.Arrived)
        {
            followed.InputOverride = Hold;
            return;
        }
        followed.InputOverride = _driver.Step(followed.Object, drive!, Mode == AutopilotMode.Speed ? null : Limit(), Mode == AutopilotMode.Speed);
    }

    // Each machine gets its own route when it first sets off (the loaded truck after the crawler), with the
    // work that the scene shows at that moment.
    private RouteDriver? DriverOf(VehicleController vehicle)
    {
        if (!_drivers.TryGetValue(vehicle, out var driver))
        {
            driver = Plan.LegOf(vehicle.Object.Name) is { } leg ? new RouteDriver(BuildPath(leg)) : null;
            _drivers[vehicle] = driver;
        }
        return driver;
    }

    // The machine the camera follows, if the player could drive it now.
    private VehicleController? Followed()
    {
        // The second follow camera only comes on for the loaded dump truck, so it wins while it is on.
        if (_gm!.VornCamer2?.GetComponent<FollowCamera>() is { IsActiveAndEnabled: true } second && Driveable(second.Target) is { } c2) return c2;
        foreach (var cam in _cameras)
            if (cam.IsActiveAndEnabled && Driveable(cam.Target) is { } c) return c;
        return null;
    }

    private static VehicleController? Driveable(SceneObject? vehicle) =>
        vehicle?.GetComponent<VehicleController>() is { IsActiveAndEnabled: true } c && c.Body is { IsKinematic: false } ? c : null;

    // The limit to keep under: the level's own, in force or still to come, and any that the level has armed.
    private float? Limit()
    {
        var gm = _gm!;
        var limit = Plan.SpeedLimitKmh;
        if (gm.speedlimitTrueD1 || gm.speedlimitTrueR1) limit = MathF.Min(limit ?? SpeedLimits.Work, SpeedLimits.Work);
        if (gm.speedlimitTrueD3) limit = MathF.Min(limit ?? SpeedLimits.Truck, SpeedLimits.Truck);
        return limit;
    }

    // The leg's route with the work pieces that the scene shows laid onto it; a rush drives the bare route.
    private PurePursuit BuildPath(AutopilotLeg leg)
    {
        var targets = new List<Vector2>();
        if (Mode != AutopilotMode.Rush && leg.WorkTarget is { } name && WorkRoot() is { } root)
            foreach (var o in root.Descendants())
                if (o.Name == name && o.ActiveInHierarchy) targets.Add(RouteDriver.Flat(o.Position));
        var (points, stops) = WorkRoute.Merge(leg.Route, targets);
        return new PurePursuit(points, stops);
    }

    private SceneObject? WorkRoot()
    {
        var level = Game.Store.GetInt(StoreKeys.Level);
        var roots = _gm!.LevelObjects;
        return level >= 1 && level <= roots.Count ? roots[level - 1] : null;
    }
}
