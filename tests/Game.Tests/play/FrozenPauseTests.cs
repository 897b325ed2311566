/*
 * Drives a level for 150 frames, pauses it and compares the pose of camera, machine and guide
 * beacon over 120 further frames. The keys stay held throughout, so input that leaks through the
 * pause would show as movement.
 */
using Tarmacwick.Engine;
using Tarmacwick.Vehicles;

namespace Tarmacwick.Tests.Play;

/// <summary>Once a pause has frozen game time, nothing that stands in the world moves on the screen.</summary>
public class FrozenPauseTests
{
    [Theory]
    [InlineData(6, false)]
    [InlineData(6, true)]
    [InlineData(2, true)]
    public void Frozen_the_follow_camera_the_machine_and_the_guide_beacon_hold_still_frame_after_frame(int level, bool steering)
    {
        var (game, gm) = RealSite.Started(level, seed: 6);
        gm.objectiveContinue();
        game.Input.SetKey(Key.Up, true);
        if (steering) game.Input.SetKey(Key.Right, true);
        HeadlessHost.StepFrames(game, 150);
        gm.pause();
        // The pause does not have to freeze time at once; these frames let it take hold, and the
        // time scale is checked before any pose is recorded.
        HeadlessHost.StepFrames(game, 70);
        Assert.Equal(0f, game.Time.TimeScale);

        var camera = game.Scene!.FindFirst<FollowCamera>()!;
        var beacon = game.Scene.FindIncludingInactive("GuideBeacon")!;
        Assert.True(beacon.ActiveSelf);
        var machine = camera.Target!;
        var held = Pose(camera.Camera!.Object, machine, beacon);
        for (var i = 0; i < 120; i++)
        {
            HeadlessHost.StepFrames(game, 1);
            Assert.Equal(held, Pose(camera.Camera!.Object, machine, beacon));
        }
    }

    /// <summary>
    /// Joins the transforms into one string, so a single comparison covers position, rotation and
    /// scale, and a failure prints which object moved.
    /// </summary>
    private static string Pose(params SceneObject[] objects) =>
        string.Join(" | ", objects.Select(o => $"{o.Name} {o.Position} {o.Rotation} {o.LocalScale}"));
}
