/*
 * Plays whole levels on autopilot and, whenever the dump truck's bed is fully up, checks that the
 * sand spots just ahead can be seen from the camera on screen. The test loop samples the running
 * game, Outline turns the bed into a convex polygon on the screen, Project puts each spot on the
 * same screen, and Inside tells whether the bed covers it. Failures are gathered over the whole
 * run and reported together. Outline and Inside depend on each other: the hull must run
 * counter-clockwise for the inside test to work.
 */
using System.Numerics;
using Tarmacwick.Autopilot;
using Tarmacwick.Engine;
using Tarmacwick.Play;
using Tarmacwick.Tests.Autopilot;
using Tarmacwick.Vehicles;

namespace Tarmacwick.Tests.Scenes;

/// <summary>The dump truck spreading with its bed up: the camera on screen shows the marked spots ahead past the bed.</summary>
public class RaisedBedViewTests
{
    private const string Spot = "SandColliderCube";

    [Theory]
    [InlineData(3)]
    [InlineData(10)]
    [InlineData(15)]
    [InlineData(18)]
    public void With_the_bed_up_the_spots_ahead_are_on_screen_and_outside_the_beds_outline(int level)
    {
        var game = LevelRun.Load(level, AutopilotMode.Work);
        // Looked up once, at the first sampled frame, and kept for the rest of the run.
        SceneObject? dumper = null, bed = null;
        var looked = 0;
        var hidden = new List<string>();
        while (!game.QuitRequested && game.Time.FrameCount < LevelRun.MaxFrames)
        {
            game.Step(HeadlessHost.FrameTime);
            // One frame in 20 is looked at; the step comes before this line, so the game still
            // runs through the others.
            if (game.Time.FrameCount % 20 != 0) continue;
            dumper ??= game.Scene!.FindFirst<GameManger>()!.Dumper;
            bed ??= dumper!.FindChild(VehicleFactory.DumperBedName + "/Bed");
            var view = game.Scene!.ViewCamera();
            // The follow script sits two levels above the camera. With none there, Target reads as
            // null, which differs from the dumper, so the frame is skipped before Raised() is
            // called.
            var follow = view?.Object.Parent?.Parent?.GetComponent<FollowCamera>();
            // Fully up, and followed by the camera on screen.
            if (follow?.Target != dumper || follow!.Raised() < 0.99f) continue;
            var outline = Outline(view!, bed!);
            foreach (var spot in game.Scene.AllObjects())
            {
                if (spot.Name != Spot || !spot.ActiveInHierarchy || spot.GetComponent<BoxCollider>() is not { Enabled: true }) continue;
                // Offsets along the truck's own axes, so the window of 8 to 40 m ahead and 4 m to
                // either side turns with it.
                var ahead = Vector3.Dot(spot.Position - dumper!.Position, dumper.Forward);
                var aside = MathF.Abs(Vector3.Dot(spot.Position - dumper.Position, dumper.Right));
                if (ahead < 8f || ahead > 40f || aside > 4f) continue;
                // Counts the spots tested, so that a run in which the bed was never seen up fails
                // instead of passing with nothing checked.
                looked++;
                var seen = Project(view!, spot.Position);
                if (seen is not { } p || MathF.Abs(p.X) > 1f || MathF.Abs(p.Y) > 1f)
                    hidden.Add($"frame {game.Time.FrameCount}: the spot {ahead:0} m ahead is off the screen");
                else if (Inside(outline, p))
                    hidden.Add($"frame {game.Time.FrameCount}: the spot {ahead:0} m ahead is behind the bed at {p}");
            }
        }
        Assert.True(looked > 0, $"level {level}: never saw the bed up with spots ahead");
        Assert.True(hidden.Count == 0, $"level {level}, {hidden.Count} of {looked} looks hidden:\n" + string.Join("\n", hidden.Take(10)));
    }

    /// <summary>Where a world point falls on the screen, −1..1 each way, as the renderer projects it; null behind the camera.</summary>
    private static Vector2? Project(Camera camera, Vector3 point)
    {
        // The conjugate of a unit rotation is its inverse, so this turns the world offset into the
        // camera's axes, with Z as the depth.
        var local = Vector3.Transform(point - camera.Object.Position, Quaternion.Conjugate(camera.Object.Rotation));
        if (local.Z <= camera.NearClip) return null;
        // Degrees times π/360 is half the angle in radians: a 60° view gives tan 30° and f ≈ 1.73.
        // X is also divided by the 16:9 aspect.
        var f = 1f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        return new Vector2(local.X * f / (16f / 9f) / local.Z, local.Y * f / local.Z);
    }

    /// <summary>The bed's outline on the screen: the convex hull of its model's box corners.</summary>
    private static List<Vector2> Outline(Camera camera, SceneObject bed)
    {
        var (min, max) = bed.GetComponent<MeshRenderer>()!.Model!.Bounds();
        var world = bed.LocalToWorld;
        var points = new List<Vector2>();
        for (var i = 0; i < 8; i++)
        {
            // The three low bits of i choose min or max on each axis: i = 5 gives max X, min Y,
            // max Z.
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            if (Project(camera, Vector3.Transform(corner, world)) is { } p) points.Add(p);
        }
        // The hull walk below needs the points from left to right, with ties broken by height.
        points.Sort((a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        var hull = new List<Vector2>();
        foreach (var pass in new[] { points, Enumerable.Reverse(points).ToList() })
        {
            // The first pass builds the lower edge, the reversed one the upper. start keeps the
            // second from removing points of the first.
            var start = hull.Count;
            foreach (var p in pass)
            {
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], p) <= 0f) hull.RemoveAt(hull.Count - 1);
                hull.Add(p);
            }
            // The last point of a pass is the first of the next, so it is dropped here to stand in
            // the hull once.
            hull.RemoveAt(hull.Count - 1);
        }
        return hull;
    }

    /// <summary>
    /// Positive when o, a, b turn left: (0,0), (1,0), (1,1) gives 1. Zero means they lie on one
    /// line.
    /// </summary>
    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    private static bool Inside(List<Vector2> hull, Vector2 p)
    {
        // Fewer than three points enclose no area, so nothing can be hidden behind them.
        if (hull.Count < 3) return false;
        // On a counter-clockwise hull an inner point lies left of every edge; one negative result
        // puts it outside. A point right on an edge counts as hidden.
        for (var i = 0; i < hull.Count; i++)
            if (Cross(hull[i], hull[(i + 1) % hull.Count], p) < 0f) return false;
        return true;
    }
}
