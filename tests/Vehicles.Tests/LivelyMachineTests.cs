/*
 * Drives vehicles through Rig with simulated keys and checks that the visible motion stays apart
 * from the simulated body. Each test finds its component on car.Root, steps frames, then compares
 * the reported lean or shift with transforms or distance covered.
 */
using System.Numerics;
using Tarmacwick.Engine;

namespace Tarmacwick.Vehicles.Tests;

/// <summary>The machines look alive: the body rocks with the speed's changes, the tracks run, and none of it moves the simulated body.</summary>
public class LivelyMachineTests
{
    public static TheoryData<VehicleKind> Kinds => new(Enum.GetValues<VehicleKind>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_body_lifts_its_nose_under_throttle_and_dips_it_under_braking_while_the_wheels_and_the_body_s_transform_stay(VehicleKind kind)
    {
        var (rig, car) = Rig.With(kind);
        var lean = car.Root.GetComponent<BodyLean>()!;
        var body = car.Root.GetComponent<MeshRenderer>()!;
        var wheel = car.Root.Children.First(c => car.Wheels.Turns(c)).GetComponent<MeshRenderer>()!;
        rig.Frames(2);

        rig.Input.SetKey(Key.Up, true);
        var throttle = 0f;
        // Nose-up counts as negative degrees, so a running minimum keeps the peak even if the lean
        // settles before the 0.6 s end.
        rig.Seconds(0.6f, () => throttle = MathF.Min(throttle, lean.Degrees));
        // Three more seconds of throttle build the speed that braking then takes away.
        rig.Seconds(3f);
        rig.Input.SetKey(Key.Up, false);
        rig.Input.SetKey(Key.Space, true);
        var braking = 0f;
        rig.Seconds(0.6f, () => braking = MathF.Max(braking, lean.Degrees));

        // The peak may overshoot MaxDegrees by 30 percent, but a body that never rocks fails at
        // 0.3.
        Assert.InRange(throttle, -lean.MaxDegrees * 1.3f, -0.3f);
        Assert.InRange(braking, 0.3f, lean.MaxDegrees * 1.3f);
        // Only the picture leans: the body's own transform is the simulated one, with no pitch in it.
        Assert.Equal(0f, car.Root.Forward.Y, 4);
        Assert.False(body.DrawOffset.IsIdentity);
        Assert.True(wheel.DrawOffset.IsIdentity);
        Assert.Equal(car.Root.LocalToWorld, body.Object.LocalToWorld);
    }

    [Fact]
    public void A_paused_game_holds_the_lean_where_it_stood()
    {
        var (rig, car) = Rig.With(VehicleKind.Dumper);
        var lean = car.Root.GetComponent<BodyLean>()!;
        rig.Input.SetKey(Key.Up, true);
        rig.Seconds(0.3f);
        rig.Game.Time.TimeScale = 0f;
        var held = lean.Degrees;
        rig.Seconds(1f);
        // A lean of zero would let the next comparison pass without showing anything.
        Assert.NotEqual(0f, held);
        Assert.Equal(held, lean.Degrees);
    }

    [Fact]
    public void The_crawler_s_track_plates_run_backwards_underneath_and_forwards_on_top_by_the_distance_driven()
    {
        var (rig, car) = Rig.With(VehicleKind.Tractor);
        var belts = car.Root.GetComponent<TrackBelts>()!;
        var bottom = car.Root.FindChild("TrackBottomL")!;
        var top = car.Root.FindChild("TrackTopL")!;
        var bottomHome = bottom.LocalPosition.Z;
        var topHome = top.LocalPosition.Z;
        rig.Input.SetKey(Key.Up, true);
        rig.Seconds(1f);
        var start = car.Root.Position;
        var shift = belts.Shift;
        rig.Frames(3);
        var driven = Vector3.Distance(start, car.Root.Position);

        Assert.InRange(driven, 0.02f, belts.Spacing * 0.9f);
        // Brings the difference into 0 to Spacing, since C#'s % keeps a minus sign. With a spacing
        // of 0.2, going from 0.19 to 0.04 gives -0.15, then 0.05. Driving under one spacing,
        // checked above, keeps this unambiguous.
        var moved = ((belts.Shift - shift) % belts.Spacing + belts.Spacing) % belts.Spacing;
        Assert.Equal(driven, moved, 0.02f);
        Assert.Equal(bottomHome - belts.Shift, bottom.LocalPosition.Z, 4);
        Assert.Equal(topHome + belts.Shift, top.LocalPosition.Z, 4);
    }
}
