/*
 * Pins down the angle conventions and the parent-to-child arithmetic of poses, in degrees. The
 * first three tests call EulerAngles3 directly, and the last sets world and local values on a
 * parent and child and reads the other side back.
 */
using System.Numerics;
using Tarmacwick.Engine;

namespace Tarmacwick.Engine.Tests;

public class TransformTests
{
    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(20, 0, 0)]
    [InlineData(10, 200, 30)]
    [InlineData(350, 45, 5)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        // Angles come back from 0 up to 360, so 350 returns as 350 and not -10. The pitches stay
        // off 90, where yaw and roll turn about the same axis and no single triple is right.
        var back = EulerAngles3.FromQuaternion(EulerAngles3.ToQuaternion(new Vector3(x, y, z)));
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(z, back.Z, 2);
    }

    [Fact]
    public void Rotation_applies_z_then_x_then_y()
    {
        // Z first: roll 90 maps +X to +Y; then yaw 90 leaves +Y alone.
        var q = EulerAngles3.ToQuaternion(new Vector3(0, 90, 90));
        // In the other order yaw would take +X to -Z, which roll leaves alone, giving (0, 0, -1)
        // instead of (0, 1, 0).
        var v = Vector3.Transform(Vector3.UnitX, q);
        Assert.Equal(0, v.X, 4);
        Assert.Equal(1, v.Y, 4);
        Assert.Equal(0, v.Z, 4);
        // Yaw 90 turns forward (+Z) towards +X.
        var f = Vector3.Transform(Vector3.UnitZ, EulerAngles3.ToQuaternion(new Vector3(0, 90, 0)));
        Assert.Equal(1, f.X, 4);
    }

    [Theory]
    [InlineData(-30, -30)]
    [InlineData(330, -30)]
    [InlineData(40, 40)]
    [InlineData(180, 180)]
    [InlineData(540, 180)]
    public void Signed_angles(float degrees, float expected) => Assert.Equal(expected, EulerAngles3.Signed(degrees), 3);

    [Fact]
    public void World_pose_goes_through_parents()
    {
        var t = new TestGame(_ => { });
        var parent = t.Scene.CreateObject("p");
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        var child = t.Scene.CreateObject("c", parent);
        child.LocalPosition = new Vector3(0, 0, 2);
        // The parent's yaw turns the child's local +Z into world +X, so 2 units ahead of x = 10 is
        // x = 12.
        Assert.Equal(12, child.Position.X, 4);
        Assert.Equal(0, child.Position.Z, 4);
        // Setting a world position must be undone through the parent: the local position becomes
        // (-5, 0, 0).
        child.Position = new Vector3(10, 0, 5);
        Assert.Equal(new Vector3(10, 0, 5).X, child.Position.X, 4);
        Assert.Equal(5, child.Position.Z, 4);
        child.Rotation = Quaternion.Identity;
        // Signed keeps a tiny negative rounding error from reading as nearly 360.
        Assert.Equal(0, EulerAngles3.Signed(child.EulerAngles.Y), 3);
        // Facing world zero under a parent at yaw 90 takes a local yaw of -90, read back as 270.
        Assert.Equal(270, child.LocalEulerAngles.Y, 2);
    }
}
