using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Play;
using Tarmacwick.Vehicles;

namespace Tarmacwick.Tests.Scenes;

/// <summary>The real site holds a machine that drives off the end of a road instead of letting it out into the city.</summary>
public sealed class SiteBoundsTests
{
    [Theory]
    [InlineData(0f, -40f, 180f, -60f, false)] // down the access road towards the avenue
    [InlineData(0f, 196f, 0f, 226f, true)]    // off the dead end of the first stretch
    public void A_machine_driven_at_full_throttle_off_a_road_end_is_stopped_by_its_closure(float x, float z, float yaw, float closure, bool north)
    {
        var game = new Game(GameOptions.ForTests(3));
        SceneCatalog.RegisterAll(game);
        game.Store.SetInt("Level", 1);
        game.Scenes.LoadNow("construction");
        HeadlessHost.StepFrames(game, 1);
        game.Scene!.FindFirst<GameManger>()!.objectiveContinue();
        var truck = game.Scene.Find("Dumper")!;
        truck.Position = new Vector3(x, 0, z);
        truck.EulerAngles = new Vector3(0, yaw, 0);
        truck.GetComponent<VehicleController>()!.InputOverride = new DriveInput(1f, 0f, 0f);
        HeadlessHost.StepFrames(game, 60 * 6);
        var at = truck.Position.Z;
        Assert.True(north ? at < closure : at > closure, $"the truck got to z = {at:0.0}");
    }
}
