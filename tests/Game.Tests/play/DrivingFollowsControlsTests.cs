/*
 * Holds one drive input from under the objective panel until after the continue, and measures how
 * far the followed truck gets in 180 frames on either side of it. The same held input must do
 * nothing first and drive afterwards, so only the controls being shown can make the difference.
 */
using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Play;

namespace Tarmacwick.Tests.Play;

/// <summary>The real game scene: the keyboard and the gamepad drive only while the on-screen controls are shown.</summary>
public class DrivingFollowsControlsTests
{
    public enum Device { Keyboard, Gamepad }

    private static void Hold(InputState input, Device device, bool down)
    {
        if (device == Device.Keyboard) input.SetKey(Key.Up, down);
        else input.SetAxis(PadAxis.RightTrigger, down ? 1f : 0f);
    }

    /// <summary>
    /// Measures on the ground plane only, so a truck settling up or down does not count as driven.
    /// </summary>
    private static float Moved(SceneObject o, Vector3 from) =>
        Vector2.Distance(new Vector2(o.Position.X, o.Position.Z), new Vector2(from.X, from.Z));

    [Theory]
    [InlineData(Device.Keyboard)]
    [InlineData(Device.Gamepad)]
    public void The_followed_vehicle_stands_under_the_objective_panel_and_drives_once_the_controls_are_up(Device device)
    {
        var game = new Game(GameOptions.ForTests(5));
        SceneCatalog.RegisterAll(game);
        game.Store.SetInt("Level", 1);
        game.Scenes.LoadNow(Launcher.GameScene);
        // Lets the scene run before the start position is read, so movement in these first frames
        // is not counted.
        HeadlessHost.StepFrames(game, 30);
        var gm = game.Scene!.FindFirst<GameManger>()!;
        var truck = gm.Dumper!;
        var start = truck.Position;

        Hold(game.Input, device, true);
        HeadlessHost.StepFrames(game, 180);
        Assert.True(Moved(truck, start) < 0.05f, $"the truck moved {Moved(truck, start):0.00} m under the objective panel");

        gm.objectiveContinue();
        HeadlessHost.StepFrames(game, 180);
        Assert.True(Moved(truck, start) > 2f, $"the truck moved only {Moved(truck, start):0.00} m with the controls shown");
    }
}
