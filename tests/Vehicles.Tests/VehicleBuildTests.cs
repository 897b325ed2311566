/*
 * Builds vehicles in a test scene and checks their components, paint, moving bed and blade, load
 * and wheels. Poses are mostly measured as world-space heights, so a part that is switched on but
 * does not move fails. The bed and blade tests attach a GameLikeSwitch, step one frame, and only
 * then call Run, which starts the animator and stops it later.
 */
using System.Numerics;
using Tarmacwick.Engine;

namespace Tarmacwick.Vehicles.Tests;

public class VehicleBuildTests
{
    public static TheoryData<VehicleKind> Kinds => new(Enum.GetValues<VehicleKind>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_vehicle_is_a_tagged_body_with_a_collider_a_controller_and_an_engine(VehicleKind kind)
    {
        var (rig, car) = Rig.With(kind);
        var root = rig.Scene.Find(kind.ToString())!;
        Assert.Equal("Player", root.Tag);
        Assert.NotNull(root.GetComponent<Rigidbody>());
        Assert.NotNull(root.GetComponent<BoxCollider>());
        Assert.Same(car.Controller, rig.Scene.FindFirst<VehicleController>());
        Assert.Equal(VehicleTuning.For(kind).Mass, car.Body.Mass);
        Assert.True(car.Engine.Source is { Loop: true, Clip: not null, IsPlaying: true });
        Assert.True(car.Wheels.Count >= 2);
    }

    [Fact]
    public void The_vehicles_wear_different_paint()
    {
        var rig = new Rig(s => { foreach (var k in Enum.GetValues<VehicleKind>()) VehicleFactory.Build(s, k, k.ToString()); });
        // Each vehicle is found by its kind's name and judged by its first material ending in
        // "-paint". Two equal colours make the distinct count smaller than the list.
        var paints = Enum.GetValues<VehicleKind>()
            .Select(k => rig.Scene.Find(k.ToString())!.GetComponent<MeshRenderer>()!.Materials.First(m => m.Name.EndsWith("-paint")).Color)
            .ToList();
        Assert.Equal(paints.Count, paints.Distinct().Count());
    }

    [Fact]
    public void The_dumpers_bed_rises_in_point_nine_seconds_and_holds_when_switched_off()
    {
        var (rig, car) = Rig.With(VehicleKind.Dumper);
        car.Controller.Enabled = false;
        var hinge = rig.Scene.Find("DumperAnim")!;
        var animator = hinge.GetComponent<Animator>()!;
        Assert.Same(car.BedAnimator, animator);
        Assert.False(animator.Enabled);
        var front = hinge.FindChild("Bed")!;
        // Follows a point 4.4 along the bed's own Z. Turning a level length of 4.4 by 50 degrees
        // lifts its end by about 3.4, which clears the 2.5 asked for below.
        float FrontHeight() => Vector3.Transform(new Vector3(0, 0, 4.4f), front.LocalToWorld).Y;
        var lowered = FrontHeight();

        var game = car.Root.AddComponent(new GameLikeSwitch());
        rig.Frames(1);
        game.Run(animator, VehicleFactory.BedRaiseSeconds);
        // This is 27 frames, and the next wait adds 30, so 0.95 s have passed when the animator
        // must be off.
        rig.Seconds(0.45f);
        var halfway = FrontHeight();
        rig.Seconds(0.5f);
        Assert.False(animator.Enabled);
        var raised = FrontHeight();
        // One more second with the animator off shows that the bed keeps its pose and does not
        // drop back.
        rig.Seconds(1f);
        Assert.True(raised > lowered + 2.5f, $"bed front only rose from {lowered:0.0} to {raised:0.0}");
        Assert.InRange(halfway, lowered + 0.5f, raised - 0.5f);
        Assert.Equal(raised, FrontHeight(), 0.001f);
        // The angle is compared with its sign: on a 0 to 360 scale the same pose would read 310.
        Assert.Equal(-50f, EulerAngles3.Signed(hinge.LocalEulerAngles.X), 0.1f);
    }

    [Fact]
    public void The_load_on_the_bed_starts_hidden_and_grows_up_from_the_bed_floor()
    {
        var (rig, car) = Rig.With(VehicleKind.Dumper);
        var sand = VehicleFactory.DumperSpecialSand(car.Root)!;
        Assert.Same(car.Sand, sand);
        Assert.Equal("Bed", sand.Parent!.Name);
        Assert.False(sand.ActiveSelf);
        // The scene lookup gives null while the load is inactive, yet the factory's lookup from
        // car.Root above still returns it.
        Assert.Null(rig.Scene.Find("DumperSpecialSand"));

        sand.SetActive(true);
        var renderer = sand.GetComponent<MeshRenderer>()!;
        var bottom = renderer.WorldBounds().Min.Y;
        var top = renderer.WorldBounds().Max.Y;
        // Only the height is scaled. The bottom stays put only if the model's lowest point sits at
        // its pivot; a pivot in the middle would lift it.
        sand.LocalScale = new Vector3(1, 0.3f, 1);
        Assert.Equal(bottom, renderer.WorldBounds().Min.Y, 0.001f);
        Assert.True(renderer.WorldBounds().Max.Y < top - 0.3f);
    }

    [Theory]
    [InlineData(VehicleKind.Tractor, "TractorL2UpdownCrawl")]
    [InlineData(VehicleKind.Tractor2, "TractorL9UpdownCrawl")]
    public void The_crawlers_blade_comes_down_to_the_ground_in_one_stroke(VehicleKind kind, string name)
    {
        var (rig, car) = Rig.With(kind);
        var arms = rig.Scene.Find(name)!;
        Assert.Same(car.BladeAnimator, arms.GetComponent<Animator>());
        var blade = arms.GetComponent<MeshRenderer>()!;
        var up = Lowest(blade);
        // The blade must start clearly raised, or the final range could be met without any stroke.
        Assert.True(up > 0.4f, $"the carried blade's edge is at {up:0.00} m");

        var game = car.Root.AddComponent(new GameLikeSwitch());
        rig.Frames(1);
        game.Run(car.BladeAnimator!, VehicleFactory.BladeStrokeSeconds);
        // The extra 0.1 s, about six frames, leaves room for the delayed switch-off.
        rig.Seconds(VehicleFactory.BladeStrokeSeconds + 0.1f);
        Assert.False(car.BladeAnimator!.Enabled);
        Assert.InRange(Lowest(blade), -0.25f, 0.1f);
    }

    [Theory]
    [InlineData(VehicleKind.SingleRoller)]
    [InlineData(VehicleKind.TestCar)]
    public void Wheels_and_drums_turn_with_the_distance_driven(VehicleKind kind)
    {
        var (rig, car) = Rig.With(kind);
        rig.Input.SetKey(Key.Up, true);
        var total = 0f;
        var prev = car.Wheels.AngleOf(0);
        var at = car.Root.Position;
        rig.Seconds(3f, () =>
        {
            var a = car.Wheels.AngleOf(0);
            var d = a - prev;
            // The angle wraps at a full turn: from 6.2 to 0.1 gives -6.1, which becomes about
            // 0.18. This holds while a wheel rolls forward less than half a turn per frame.
            if (d < -MathF.PI) d += 2 * MathF.PI;
            total += d;
            prev = a;
        });
        var travelled = Vector3.Distance(at, car.Root.Position);
        Assert.True(travelled > 3f);
        // Radians times radius give the rolled length, so 20 radians on a 0.5 radius make 10. The
        // distance is a straight line between two points, so the drive must not curve.
        Assert.Equal(travelled, total * RadiusOfFirst(car), travelled * 0.1f);
    }

    /// <summary>The lowest corner of any part of the model as it stands in the world.</summary>
    private static float Lowest(MeshRenderer r)
    {
        var world = r.Object.LocalToWorld;
        var lowest = float.MaxValue;
        foreach (var part in r.Model!.Parts)
            for (var i = 0; i < 8; i++)
            {
                // The three low bits of i pick the sign on each axis, so 5 gives (0.5, -0.5, 0.5).
                // The part's matrix applies first, then the object's. A model without parts would
                // return float.MaxValue.
                var corner = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
                lowest = MathF.Min(lowest, Vector3.Transform(corner, part.Matrix * world).Y);
            }
        return lowest;
    }

    /// <summary>
    /// Uses the height of the part's centre above the root as its radius, which is right only when
    /// the root lies at ground level. The part found must be the one AngleOf(0) reports.
    /// </summary>
    private static float RadiusOfFirst(VehicleParts car)
    {
        // The first spinning part is the first child with a model that is not the bed or the blade.
        foreach (var c in car.Root.Children)
            if (c.GetComponent<MeshRenderer>() is not null && c.GetComponent<Animator>() is null) return c.LocalPosition.Y;
        throw new InvalidOperationException("no wheel");
    }

    /// <summary>Switches an animator on and, by a delayed call, off again, the way the game runs the bed and the blade.</summary>
    private sealed class GameLikeSwitch : Component
    {
        /// <summary>
        /// Returns at once; the animator goes off only after the caller has stepped enough frames
        /// to cover the delay.
        /// </summary>
        public void Run(Animator animator, float seconds)
        {
            animator.Enabled = true;
            Invoke(() => animator.Enabled = false, seconds);
        }
    }
}
