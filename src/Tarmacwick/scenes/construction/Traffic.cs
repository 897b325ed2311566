using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Map;
using Tarmacwick.Props;
using Tarmacwick.World;
using static Tarmacwick.Scenes.Construction.SitePalette;

namespace Tarmacwick.Scenes.Construction;

/// <summary>
/// Level 12's traffic: city cars that come along the oncoming lane of S2 while the player paints its
/// centre line, on one closed loop of the site's roads and the streets round it. Each car is kinematic:
/// moved only by its path, never pushed by the player, and — since the physics reports nothing between a
/// kinematic body and a static one — it cannot fire the zones, which are laid out for the player.
/// </summary>
internal static class Traffic
{
    /// <summary>Metres a second: about 25 km/h, a car slowing past a road site.</summary>
    public const float Speed = 7f;

    /// <summary>How far before and after each corner the turn begins and ends, in metres.</summary>
    private const float TurnRadius = 7f;

    /// <summary>The oncoming lane of the new roads and the driving lanes of the streets, as offsets from their centres.</summary>
    private const float NewRoadLane = 3.3f, StreetLane = 2.5f, HighwayLane = 5.5f;

    /// <summary>
    /// The corners of the loop in driving order, right-hand traffic: west along S2, south down S1, west
    /// along S3, north up the highway, east along the north street, south down the east street, back to S2.
    /// </summary>
    private static readonly Vector2[] Corners =
    [
        new(SiteLayout.EastStreet.From.X - StreetLane, SiteLayout.S2.From.Y + NewRoadLane),
        new(SiteLayout.S1.From.X - StreetLane, SiteLayout.S2.From.Y + NewRoadLane),
        new(SiteLayout.S1.From.X - StreetLane, SiteLayout.S3.From.Y + NewRoadLane),
        new(SiteLayout.Highway.From.X + HighwayLane, SiteLayout.S3.From.Y + NewRoadLane),
        new(SiteLayout.Highway.From.X + HighwayLane, SiteLayout.NorthStreet.From.Y - StreetLane),
        new(SiteLayout.EastStreet.From.X - StreetLane, SiteLayout.NorthStreet.From.Y - StreetLane),
    ];

    /// <summary>Where the cars start: two on S2 coming towards the player, one round each of the next corners.</summary>
    private static readonly (int Leg, float Along)[] Starts = [(0, 70f), (0, 135f), (5, 75f), (4, 330f)];

    public static List<SceneObject> Build(Scene scene, SceneObject parent)
    {
        var root = scene.CreateObject("Traffic", parent);
        var loop = LoopPoints(out var startIndices);
        var points = new List<SceneObject>(loop.Count);
        var waypointRoot = scene.CreateObject("TrafficWaypoints", root);
        for (var i = 0; i < loop.Count; i++)
        {
            var p = scene.CreateObject($"TrafficWaypoint{i}", waypointRoot);
            p.Position = new Vector3(loop[i].X, 0f, loop[i].Y);
            points.Add(p);
        }

        var cars = new List<SceneObject>();
        for (var c = 0; c < startIndices.Count; c++)
        {
            var first = startIndices[c];
            // Each car has its own list, the same loop begun at its start, since a mover begins at its first waypoint.
            var path = scene.CreateObject($"TrafficPath{c}", root);
            var list = path.AddComponent<AIWayPoints>();
            for (var i = 0; i < points.Count; i++) list.waypoints.Add(points[(first + i) % points.Count]);
            cars.Add(Car(scene, root, path, points[first].Position, points[(first + 1) % points.Count].Position, c));
        }
        return cars;
    }

    private static SceneObject Car(Scene scene, SceneObject parent, SceneObject path, Vector3 at, Vector3 towards, int index)
    {
        var kit = new Kit("traffic-car");
        CityBlocks.ParkedCar(kit, 0, 0, CarPaints[index % CarPaints.Length]);
        var d = towards - at;
        var car = kit.Place(scene, "TrafficCar", parent, at, MathF.Atan2(d.X, d.Z) * 180f / MathF.PI);
        car.Tag = "Traffic";
        car.AddComponent<Rigidbody>().IsKinematic = true;
        // The zone's own box comes first, as on every zone: a little wider than the body, so that the player
        // who brushes the car has touched it.
        car.AddComponent(new BoxCollider { Size = new Vector3(2.3f, 1.6f, 4.7f), Center = new Vector3(0, 0.8f, 0), IsTrigger = true });
        car.AddComponent(new BoxCollider { Size = new Vector3(1.8f, 1.5f, 4.2f), Center = new Vector3(0, 0.75f, 0) });
        // The car is a zone of its own: the player who enters its trigger has hit the traffic.
        car.AddComponent(new DoorOpenManag());
        car.AddComponent(new BezierMover { waypointscontainer = path, speed = Speed, tangentLengths = TurnRadius * 0.55f });
        car.AddComponent<Visibew>();
        return car;
    }

    /// <summary>The loop's waypoints: each corner rounded by a point before and after it, the car starts on the straights.</summary>
    internal static List<Vector2> LoopPoints(out List<int> startIndices)
    {
        var points = new List<Vector2>();
        startIndices = new List<int>();
        var n = Corners.Length;
        for (var leg = 0; leg < n; leg++)
        {
            var from = Corners[leg];
            var to = Corners[(leg + 1) % n];
            var dir = Vector2.Normalize(to - from);
            var length = Vector2.Distance(from, to);
            points.Add(from + dir * TurnRadius);
            foreach (var (startLeg, along) in Starts.Where(s => s.Leg == leg).OrderBy(s => s.Along))
            {
                startIndices.Add(points.Count);
                points.Add(from + dir * Math.Clamp(along, TurnRadius + 1f, length - TurnRadius - 1f));
            }
            points.Add(to - dir * TurnRadius);
        }
        return points;
    }
}
