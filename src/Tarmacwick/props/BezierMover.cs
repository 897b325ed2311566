using System.Numerics;
using Tarmacwick.Engine;

namespace Tarmacwick.Props;

/// <summary>
/// Moves its object round the closed path of an <see cref="AIWayPoints"/> at a steady straight-line speed,
/// along a smooth curve through the waypoints, facing where it goes.
/// </summary>
public sealed class BezierMover : Component
{
    public SceneObject? waypointscontainer;

    /// <summary>Length in metres of both tangent handles at every waypoint, whatever the segment's length.</summary>
    public float tangentLengths = 1f;

    /// <summary>Travel per second of game time, in metres, measured in a straight line from where the mover stands.</summary>
    public float speed = 1f;

    /// <summary>The path parameter: its whole part picks the segment, its fraction the place along it.</summary>
    private float time;

    private const float Tolerance = 0.0001f;

    /// <summary>The interval halves from 1 to below <see cref="Tolerance"/> in this many steps.</summary>
    internal const int Halvings = 14;

    internal float PathTime { get => time; set => time = value; }

    protected override void OnUpdate() => Move(false);

    /// <summary>One frame along the path: a bisection for the parameter one step's reach away.</summary>
    public void Move(bool progress)
    {
        var points = Waypoints;
        if (points is null || points.Count < 2) return; // a path of one point leads nowhere
        var n = points.Count;
        // The path repeats every n: wrapping keeps the same places and keeps the parameter small, where a
        // float still resolves the tolerance (past 1024 it no longer does, and the search would never end).
        if (time >= n) time -= n * MathF.Floor(time / n);

        var here = Object.Position;
        var reach = speed * Time.DeltaTime;
        var reachSquared = reach * reach;
        var lo = time;
        var hi = time + 1f;
        for (var i = 0; i < Halvings && hi - lo > Tolerance; i++)
        {
            var mid = (lo + hi) / 2f;
            if (Vector3.DistanceSquared(here, Plot(mid)) > reachSquared) hi = mid;
            else lo = mid;
        }
        time = (lo + hi) / 2f;

        var at = Plot(time);
        Object.Position = at;
        var ahead = Plot(time + 0.001f) - at;
        // Coinciding waypoints give no direction: the mover keeps its facing rather than turn to nowhere.
        if (ahead.X * ahead.X + ahead.Z * ahead.Z > 1e-12f) Object.Rotation = LookRotation(ahead);
    }

    /// <summary>The point of the path at parameter <paramref name="t"/>; the path is read afresh each call.</summary>
    public Vector3 Plot(float t)
    {
        var w = Waypoints;
        if (w is null || w.Count == 0) return Object.Position;
        var i = (int)MathF.Floor(t);
        var (p0, p1, p2, p3) = ControlPoints(w, i);
        return CubicBezier(p0, p1, p2, p3, t - i);
    }

    public Vector3 CubicBezier(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }

    private List<SceneObject>? Waypoints => waypointscontainer?.GetComponent<AIWayPoints>()?.waypoints;

    private (Vector3 P0, Vector3 P1, Vector3 P2, Vector3 P3) ControlPoints(List<SceneObject> w, int i)
    {
        var n = w.Count;
        var k = Wrap(i, n);
        var j = Wrap(i + 1, n);
        var pk = w[k].Position;
        var pj = w[j].Position;
        var tk = Tangent(w[Wrap(i - 1, n)].Position, pk, pj);
        var tj = Tangent(pk, pj, w[Wrap(i + 2, n)].Position);
        return (pk, pk + tk * tangentLengths, pj - tj * tangentLengths, pj);
    }

    /// <summary>The direction through <paramref name="p"/>: the sum of the unit directions arriving from a and leaving to b.</summary>
    private static Vector3 Tangent(Vector3 a, Vector3 p, Vector3 b) => Unit(Unit(b - p) - Unit(a - p));

    /// <summary>A zero vector has no direction and stays zero (two waypoints on one spot, a path turning straight back).</summary>
    private static Vector3 Unit(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-6f ? v / length : Vector3.Zero;
    }

    private static int Wrap(int i, int n) => ((i % n) + n) % n;

    /// <summary>Faces +Z onto the direction, level with the ground: world up stays up.</summary>
    private static Quaternion LookRotation(Vector3 direction) =>
        Quaternion.CreateFromYawPitchRoll(MathF.Atan2(direction.X, direction.Z),
            -MathF.Atan2(direction.Y, MathF.Sqrt(direction.X * direction.X + direction.Z * direction.Z)), 0f);

    protected override void OnDrawGuides(Guides guides)
    {
        // The handles of the segment the mover is on: red leaving the segment's start, green arriving at its end.
        var w = Waypoints;
        if (w is null || w.Count < 2) return;
        var (p0, p1, p2, p3) = ControlPoints(w, (int)MathF.Floor(time));
        guides.DrawLine(p0, p1, Color.Red);
        guides.DrawLine(p2, p3, Color.Green);
    }
}
