/*
 * Checks where the follow camera ends up relative to its target: after a change of target, after a
 * turning drive, at a steady speed and with a wall in between. FollowCamera.Build returns the
 * outer object, and the lens sits two children below it. Each test lets the simulation run so that
 * the camera can settle, then compares positions. The tests with driven vehicles share
 * AssertBehindAndAbove, while those with a plain object as target measure along Z.
 */
using System.Numerics;
using Tarmacwick.Engine;

namespace Tarmacwick.Vehicles.Tests;

public class FollowCameraTests
{
    [Fact]
    public void The_camera_sits_two_levels_below_the_follow_camera_object()
    {
        SceneObject vorn = null!;
        _ = new Rig(s => vorn = FollowCamera.Build(s, "VornCamera"));
        var camera = vorn.GetChild(0).GetChild(0).GetComponent<Camera>();
        Assert.NotNull(camera);
        // Set through the child object and read back through FollowCamera, which shows that both
        // lead to the same camera.
        camera.FarClip = 150f;
        Assert.Equal(150f, vorn.GetComponent<FollowCamera>()!.Camera!.FarClip);
    }

    [Theory]
    [InlineData(30f, 90f)]    // a neighbour, turned sideways: flown to
    [InlineData(300f, 200f)]  // far across the site: cut to
    public void After_retargeting_it_ends_up_behind_and_above_the_new_target_never_below_ground(float distance, float yaw)
    {
        SceneObject vorn = null!;
        VehicleParts first = null!, second = null!;
        var rig = new Rig(s =>
        {
            first = VehicleFactory.BuildParts(s, VehicleKind.Dumper, "Dumper");
            second = VehicleFactory.BuildParts(s, VehicleKind.Tractor, "Tractor", new Vector3(distance, 0, 0), yaw);
            vorn = FollowCamera.Build(s, "VornCamera", first.Root);
        });
        second.Controller.Enabled = false;
        rig.Seconds(2f);
        AssertBehindAndAbove(vorn, first.Root);

        var follow = vorn.GetComponent<FollowCamera>()!;
        follow.Target = second.Root;
        first.Controller.Enabled = false;
        // Sampled on every frame, because the camera could dip on the way to the new target and be
        // high enough again at the end.
        var lowest = float.MaxValue;
        rig.Seconds(4f, () => lowest = MathF.Min(lowest, Lens(vorn).Position.Y));
        AssertBehindAndAbove(vorn, second.Root);
        Assert.True(lowest >= follow.MinHeight - 1e-3f, $"dipped to {lowest:0.00} m");
    }

    [Fact]
    public void It_swings_round_behind_a_target_that_drives_off_and_turns()
    {
        SceneObject vorn = null!;
        VehicleParts car = null!;
        var rig = new Rig(s =>
        {
            car = VehicleFactory.BuildParts(s, VehicleKind.TestCar, "TestCarDrive");
            vorn = FollowCamera.Build(s, "VornCamera", car.Root);
        });
        rig.Input.SetKey(Key.Up, true);
        rig.Input.SetKey(Key.Right, true);
        rig.Seconds(2f);
        rig.Input.SetKey(Key.Right, false);
        rig.Input.SetKey(Key.Up, false);
        // Braking to a stop gives the camera four seconds to come round behind the car's new
        // heading.
        rig.Input.SetKey(Key.Space, true);
        rig.Seconds(4f);
        AssertBehindAndAbove(vorn, car.Root);
    }

    private static SceneObject Lens(SceneObject vorn) => vorn.GetChild(0).GetChild(0);

    /// <summary>
    /// Demands a place behind the target, 6 to 16 m away over the ground and more than 2 m up, with
    /// the lens facing the target. Height is dropped before the direction is compared. A dot
    /// product of unit vectors below -0.9 means within about 26° of straight behind, and above 0.9
    /// means looking within about 26° of the target.
    /// </summary>
    private static void AssertBehindAndAbove(SceneObject vorn, SceneObject target)
    {
        var cam = Lens(vorn);
        var offset = cam.Position - target.Position;
        var flat = new Vector3(offset.X, 0, offset.Z);
        var f = target.Forward;
        Assert.True(Vector3.Dot(Vector3.Normalize(flat), Vector3.Normalize(new Vector3(f.X, 0, f.Z))) < -0.9f, $"not behind: offset {offset}");
        Assert.InRange(flat.Length(), 6f, 16f);
        Assert.True(offset.Y > 2f, $"not above: offset {offset}");
        var toTarget = Vector3.Normalize(target.Position - cam.Position);
        Assert.True(Vector3.Dot(cam.Forward, toTarget) > 0.9f, "not looking at the target");
    }
}

/// <summary>
/// Moves a bare object by hand, so the speed is exact from the first frame and no vehicle physics
/// play a part.
/// </summary>
public class FollowCameraAtSpeedTests
{
    [Theory]
    [InlineData(5f)]
    [InlineData(34f)] // the test car's top speed
    public void At_a_steady_speed_the_camera_stays_its_distance_behind(float metresPerSecond)
    {
        SceneObject vorn = null!, target = null!;
        var rig = new Rig(s =>
        {
            target = s.CreateObject("car");
            vorn = FollowCamera.Build(s, "VornCamera", target);
        });
        rig.Seconds(3f, () => target.Position += new Vector3(0f, 0f, metresPerSecond * HeadlessHost.FrameTime));
        // The target is moved after the camera's step here, so it is one frame's travel further on.
        var behind = target.Position.Z - vorn.Position.Z - metresPerSecond * HeadlessHost.FrameTime;
        // The same range holds at 5 and at 34 m/s, so the camera must not fall further behind as
        // the speed rises.
        Assert.InRange(behind, 10.5f, 11.5f);
    }
}

public class FollowCameraViewTests
{
    [Theory]
    [InlineData(8f, true)]    // a wall as high as a house: the camera comes in front of it
    [InlineData(0.85f, false)] // a barrier: the camera looks over it
    public void The_camera_stays_in_front_of_a_wall_between_it_and_its_target(float wallHeight, bool pulledIn)
    {
        SceneObject vorn = null!, target = null!;
        var rig = new Rig(s =>
        {
            target = s.CreateObject("car");
            var wall = s.CreateObject("wall");
            wall.Position = new Vector3(0f, 0f, -6f);
            // The centre is raised by half the height so that the wall stands on the ground at
            // either height.
            wall.AddComponent(new BoxCollider { Size = new Vector3(20f, wallHeight, 1f), Center = new Vector3(0, wallHeight / 2f, 0) });
            vorn = FollowCamera.Build(s, "VornCamera", target);
        });
        rig.Seconds(1f);
        var z = vorn.Position.Z;
        // The wall's near face is at -5.5, so -4.5 keeps the camera a full metre in front of it,
        // and -2 keeps it from closing right up to the target at 0. Over the low barrier it stays
        // at its usual 11 m.
        if (pulledIn) Assert.InRange(z, -6f + 0.5f + 1f, -2f);
        else Assert.Equal(-11f, z, 1);
    }
}
