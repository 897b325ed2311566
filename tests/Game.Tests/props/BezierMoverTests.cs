/*
 * Checks BezierMover, which travels a closed loop of waypoints along cubic curves. Path builds a
 * scene with a waypoint container and one mover; tests then either ask Plot for a point or step
 * frames and watch the position and PathTime. The whole part of PathTime picks the segment and the
 * fraction is the place along it. Several tests depend on how the mover finds its next parameter,
 * by halving down to 2^-15 of a segment, and their tolerances come from that.
 */
using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Props;

namespace Tarmacwick.Tests.Props;

public class BezierMoverTests
{
    /// <summary>A 20 m square of waypoints, corners at (0,0), (20,0), (20,20), (0,20), and a mover on it.</summary>
    private static readonly Vector3[] Square = [new(0, 0, 0), new(20, 0, 0), new(20, 0, 20), new(0, 0, 20)];

    private sealed class Path
    {
        public PropScene Props = null!;
        public BezierMover Mover = null!;
        public AIWayPoints Points = null!;

        /// <summary>
        /// The build callback runs while PropScene is being constructed, so Points and Mover are
        /// set by the time this constructor returns. The waypoints are listed in the order of
        /// corners; reversed only sets the check flag on the container.
        /// </summary>
        public Path(Vector3[] corners, float speed = 5f, bool reversed = false, float tangent = 1f)
        {
            Props = new PropScene(s =>
            {
                var container = s.CreateObject("path");
                Points = container.AddComponent<AIWayPoints>();
                Points.check = reversed;
                for (var i = 0; i < corners.Length; i++)
                {
                    var p = s.CreateObject($"wp{i}", container);
                    p.Position = corners[i];
                    Points.waypoints.Add(p);
                }
                var car = s.CreateObject("car");
                Mover = car.AddComponent(new BezierMover { waypointscontainer = container, speed = speed, tangentLengths = tangent });
            });
        }

        public Vector3 At => Mover.Object.Position;
    }

    [Theory]
    [InlineData(4.25f, 0, 1, 0.25f)]
    [InlineData(0.5f, 0, 1, 0.5f)]
    [InlineData(2.75f, 2, 3, 0.75f)]
    [InlineData(3.5f, 3, 0, 0.5f)] // the last segment closes the path
    [InlineData(1030.25f, 2, 3, 0.25f)]
    public void The_parameter_picks_its_segment_modulo_the_waypoint_count(float t, int from, int to, float u)
    {
        var path = new Path(Square);
        var p = path.Mover.Plot(t);
        // Each corner's tangent is at 45° to both sides, so its handle reaches cos 45° along the side.
        var a = Square[from];
        var b = Square[to];
        var side = Vector3.Distance(a, b);
        // With tangents of length 1, along is a one-dimensional Bezier curve with control points
        // 0, h, side - h and side. For u = 0.25 on a 20 m side it gives about 0.30 + 2.71 + 0.31 =
        // 3.32 m. The handles also push the curve outwards, by about 0.53 m at u = 0.5, which the
        // 0.75 m tolerance below has to cover.
        var h = MathF.Sqrt(0.5f);
        var v = 1f - u;
        var along = 3 * v * v * u * h + 3 * v * u * u * (side - h) + u * u * u * side;
        var expected = a + Vector3.Normalize(b - a) * along;
        Assert.True(Vector3.Distance(expected, p) < 0.75f, $"{p} is not near {expected}");
        // The same place on the first lap must give exactly the same point: 1030.25 is segment
        // 1030 mod 4 = 2, so it equals Plot(2.25).
        Assert.Equal(path.Mover.Plot(t - MathF.Floor(t) + from), p);
    }

    [Fact]
    public void Halfway_along_a_segment_the_point_is_the_weighted_mean_of_the_control_points()
    {
        // On a straight run of three points the middle tangent lies along the line towards the successor.
        var line = new Vector3[] { new(0, 0, 0), new(10, 0, 0), new(30, 0, 0), new(10, 0, 25) };
        var path = new Path(line, tangent: 2f);
        var mover = path.Mover;
        var p0 = line[1];
        var p1 = line[1] + Vector3.UnitX * 2f;
        // A waypoint's tangent is the direction to its successor minus the direction to its
        // predecessor, normalized. Here that is (-0.62, 0, 0.78) - (-1, 0, 0), which normalizes to
        // about (0.43, 0, 0.90).
        var tangent2 = Vector3.Normalize(Vector3.Normalize(line[3] - line[2]) - Vector3.Normalize(line[1] - line[2]));
        var p3 = line[2];
        var p2 = line[2] - tangent2 * 2f;
        // At u = 0.5 the cubic weights are 1/8, 3/8, 3/8 and 1/8.
        var expected = (p0 + 3 * p1 + 3 * p2 + p3) / 8f;
        var got = mover.Plot(1.5f);
        Assert.True(Vector3.Distance(expected, got) < 1e-4f, $"{got} is not {expected}");
        Assert.Equal(expected, mover.CubicBezier(p0, p1, p2, p3, 0.5f));
    }

    [Fact]
    public void The_mover_keeps_its_speed_and_faces_its_way()
    {
        var path = new Path(Square, speed: 5f);
        path.Props.Frame(); // from its scene place onto the path
        for (var i = 0; i < 120; i++)
        {
            var before = path.At;
            path.Props.Frame();
            // The search stops within 2^-15 of a 20 m segment: a millimetre or so.
            Assert.InRange(Vector3.Distance(before, path.At), 5f / 60f - 0.002f, 5f / 60f + 0.002f);
        }
        // Two seconds on, 10 m along the first side: facing +X.
        Assert.Equal(90f, path.Mover.Object.EulerAngles.Y, 0);
    }

    [Theory]
    [InlineData(false, new[] { 1, 2, 3, 0, 1 })]
    [InlineData(true, new[] { 2, 1, 0, 3, 2 })]
    public void The_mover_runs_the_waypoints_in_order_or_reversed(bool reversed, int[] corners)
    {
        // The path starts at its first waypoint (corner 3 when reversed) and goes round more than once.
        var path = new Path(Square, speed: 20f, reversed: reversed);
        var first = reversed ? 3 : 0;
        var passed = new List<int>();
        // Five corners are five sides, about 100 m or 5 s at 20 m/s; the limit of 6 s ends the
        // loop if the mover stalls. A frame moves a third of a metre, so no corner's 1 m circle is
        // stepped over.
        for (var f = 0; f < 60 * 6 && passed.Count < corners.Length; f++)
        {
            path.Props.Frame();
            for (var c = 0; c < Square.Length; c++)
            {
                var near = Vector3.Distance(path.At, Square[c]) < 1f;
                // The mover stays near a corner for several frames, so a corner is added only when
                // it differs from the last one. Before the first entry, the starting corner is
                // ignored instead.
                if (near && (passed.Count > 0 ? passed[^1] != c : c != first)) passed.Add(c);
            }
        }
        Assert.Equal(corners, passed);
    }

    [Fact]
    public void At_frame_time_zero_the_mover_still_creeps_by_a_sliver_of_a_segment()
    {
        var path = new Path(Square);
        path.Props.Game.Time.TimeScale = 0f;
        path.Props.Frames(10);
        // Each frame adds the search's smallest step even though no distance is due: ten frames
        // give 10 / 32768, about 0.0003.
        Assert.Equal(10 * MathF.Pow(2, -15), path.Mover.PathTime, 6);
    }

    [Fact]
    public void A_segment_within_one_step_is_crossed_almost_to_its_end()
    {
        var path = new Path(Square, speed: 60f * 40f); // 40 m a frame: more than a whole side
        path.Props.Frame();
        // One search stays inside the current segment, so however great the speed, a frame ends at
        // about 0.99997 and does not enter the next side.
        Assert.Equal(1f - MathF.Pow(2, -15), path.Mover.PathTime, 6);
    }

    [Theory]
    [InlineData(1024.5f)]
    [InlineData(4096.25f)]
    [InlineData(1e6f)]
    public void Far_along_the_path_the_mover_wraps_and_stands_where_it_would_have_stood(float t)
    {
        var path = new Path(Square, speed: 5f);
        // Brings t into the first lap of the four waypoints: 1024.5 becomes 0.5, 4096.25 becomes
        // 0.25 and 1e6 becomes 0.
        var wrapped = t - 4f * MathF.Floor(t / 4f);
        path.Mover.PathTime = t;
        path.Mover.Object.Position = path.Mover.Plot(wrapped);
        path.Props.Frames(30);
        // Thirty frames cover only 2.5 m, an eighth of a side, so without wrapping PathTime would
        // still be above 1000.
        Assert.InRange(path.Mover.PathTime, 0f, 5f);

        // A second mover starts at the wrapped parameter and runs equally long; both must end in
        // the same place.
        var fresh = new Path(Square, speed: 5f);
        fresh.Mover.PathTime = wrapped;
        fresh.Mover.Object.Position = fresh.Mover.Plot(wrapped);
        fresh.Props.Frames(30);
        Assert.True(Vector3.Distance(fresh.At, path.At) < 1e-3f, $"{path.At} is not {fresh.At}");
    }

    [Fact]
    public void On_a_path_of_more_than_1024_waypoints_the_search_still_ends()
    {
        // Wrapping alone leaves the parameter past 1024 here, where a float no longer resolves the
        // tolerance; only the cap on the halvings ends the search.
        var ring = Enumerable.Range(0, 1200)
            .Select(i => new Vector3(MathF.Cos(i * MathF.Tau / 1200) * 400f, 0, MathF.Sin(i * MathF.Tau / 1200) * 400f)).ToArray();
        var path = new Path(ring, speed: 5f);
        path.Mover.PathTime = 1100.5f;
        path.Mover.Object.Position = path.Mover.Plot(1100.5f);
        var before = path.At;
        path.Props.Frames(60);
        // The waypoints lie about 2.1 m apart, so a second at 5 m/s crosses segment borders. On a
        // circle this wide the straight distance is close to the 5 m travelled.
        Assert.InRange(Vector3.Distance(before, path.At), 4f, 6f);
    }

    [Fact]
    public void Coinciding_waypoints_move_nothing_out_of_place()
    {
        // The first two waypoints give a segment of no length, where normalizing a direction could
        // yield NaN. IsFinite rejects NaN as well as infinity.
        var path = new Path([new(5, 0, 5), new(5, 0, 5), new(15, 0, 5)], speed: 5f);
        path.Props.Frames(120);
        var p = path.At;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Z), $"the mover went to {p}");
        Assert.True(float.IsFinite(path.Mover.Object.Rotation.W));
    }

    [Fact]
    public void A_path_of_one_waypoint_leaves_the_mover_where_it_stands()
    {
        var path = new Path([new(5, 0, 5)]);
        // Placed away from the only waypoint, so that a jump onto it would show.
        path.Mover.Object.Position = new Vector3(1, 0, 2);
        path.Props.Frames(10);
        Assert.Equal(new Vector3(1, 0, 2), path.At);
    }
}
