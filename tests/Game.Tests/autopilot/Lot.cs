using System.Numerics;
using Tarmacwick.Autopilot;
using Tarmacwick.Engine;
using Tarmacwick.Vehicles;

namespace Tarmacwick.Tests.Autopilot;

/// <summary>An empty lot with one machine that a <see cref="RouteDriver"/> drives along a path, stepped at 1/60 s.</summary>
internal sealed class Lot
{
    private Lot(VehicleKind kind, IReadOnlyList<Vector2> path, float? limitKmh, bool fullThrottle)
    {
        Game = new Game(GameOptions.ForTests());
        Game.Scenes.Register("lot", scene =>
        {
            var heading = path[1] - path[0];
            Car = VehicleFactory.BuildParts(scene, kind, kind.ToString(), new Vector3(path[0].X, 0, path[0].Y), MathF.Atan2(heading.X, heading.Y) * 180f / MathF.PI);
            Driver = new RouteDriver(new PurePursuit(path));
            scene.CreateObject("Pilot").AddComponent(new Pilot(this, limitKmh, fullThrottle));
        });
        Game.Scenes.LoadNow("lot");
    }

    public Game Game { get; }
    public VehicleParts Car { get; private set; } = null!;
    public RouteDriver Driver { get; private set; } = null!;

    public float Speed => Car.Controller.CurrentSpeed;
    public Vector2 Position => RouteDriver.Flat(Car.Root.Position);

    public static Lot Drive(VehicleKind kind, IReadOnlyList<Vector2> path, float? limitKmh = null, bool fullThrottle = false) =>
        new(kind, path, limitKmh, fullThrottle);

    /// <summary>Steps until the path's end is reached or the time runs out, calling <paramref name="each"/> after every frame; returns the seconds taken.</summary>
    public float Run(float maxSeconds, Action? each = null)
    {
        var frames = 0;
        while (!Driver.Arrived && frames < maxSeconds * 60f)
        {
            HeadlessHost.StepFrames(Game, 1);
            frames++;
            each?.Invoke();
        }
        return frames / 60f;
    }

    /// <summary>Distance from a point to the nearest leg of a path.</summary>
    public static float OffPath(IReadOnlyList<Vector2> path, Vector2 p)
    {
        var best = float.MaxValue;
        for (var i = 1; i < path.Count; i++)
        {
            var a = path[i - 1];
            var ab = path[i] - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    private sealed class Pilot(Lot lot, float? limitKmh, bool fullThrottle) : Component
    {
        protected override void OnFixedUpdate()
        {
            var car = lot.Car;
            car.Controller.InputOverride = lot.Driver.Arrived
                ? new DriveInput(0f, 1f, 0f)
                : lot.Driver.Step(car.Root, car.Drive, limitKmh, fullThrottle);
        }
    }
}
