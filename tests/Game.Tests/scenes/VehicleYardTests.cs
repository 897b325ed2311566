/*
 * Drives the yard scene in a headless game by setting keys and stepping frames, then reads the
 * result from scene objects. The constructor loads the scene, Tap sends the keys, and Find with
 * its two shorthands supplies what the assertions compare. State changes only while frames are
 * stepped, so key changes come before a step and checks after it.
 */
using Tarmacwick.Engine;
using Tarmacwick.Vehicles;

namespace Tarmacwick.Tests.Scenes;

/// <summary>The vehicle yard driven through its keys, as a player at the keyboard would.</summary>
public class VehicleYardTests
{
    private readonly Game _game = new(GameOptions.ForTests(4));

    public VehicleYardTests()
    {
        SceneCatalog.RegisterAll(_game);
        _game.Scenes.LoadNow(VehicleYardScene.Name);
        Frames(1);
    }

    private void Frames(int n) => HeadlessHost.StepFrames(_game, n);

    /// <summary>
    /// Press and release each get a frame of their own, so the next Tap of the same key is a new
    /// press.
    /// </summary>
    private void Tap(Key key)
    {
        _game.Input.SetKey(key, true);
        Frames(1);
        _game.Input.SetKey(key, false);
        Frames(1);
    }

    /// <summary>
    /// Inactive objects are searched too, because the tests check ActiveSelf on objects that
    /// Backspace has switched off.
    /// </summary>
    private SceneObject Find(string name) => _game.Scene!.FindIncludingInactive(name)!;
    private VehicleController Controller(string vehicle) => Find(vehicle).GetComponent<VehicleController>()!;
    private string Readout => Find("Speed").GetComponent<UiText>()!.Text;

    [Fact]
    public void Tab_drives_one_vehicle_after_another_and_the_readout_follows_its_speed()
    {
        Tap(Key.Tab);
        Assert.True(Controller("Dumper").Enabled);
        Assert.True(Find("control").ActiveSelf);

        _game.Input.SetKey(Key.Up, true);
        Frames(120);
        _game.Input.SetKey(Key.Up, false);
        var kmh = (int)MathF.Round(Controller("Dumper").CurrentSpeed);
        Assert.True(kmh > 5, $"the dump truck reached only {kmh} km/h");
        // The speed can change in this frame, so the expected text is computed again instead of
        // reusing kmh.
        Frames(1);
        Assert.Equal((int)MathF.Round(Controller("Dumper").CurrentSpeed) + " km/h", Readout);

        Tap(Key.Tab);
        Assert.False(Controller("Dumper").Enabled);
        Assert.True(Controller("Tractor").Enabled);
    }

    [Fact]
    public void P_changes_the_steering_while_driving_and_Backspace_goes_back_to_looking_round()
    {
        var settings = VehicleSettings.Of(_game);
        Tap(Key.Tab);
        var seen = new List<SteeringMode> { settings.Mode };
        for (var i = 0; i < 3; i++)
        {
            Tap(Key.P);
            seen.Add(settings.Mode);
        }
        Assert.Equal([SteeringMode.Buttons, SteeringMode.Wheel, SteeringMode.Tilt, SteeringMode.Buttons], seen);

        Tap(Key.Backspace);
        Assert.False(Controller("Dumper").Enabled);
        Assert.False(Find("control").ActiveSelf);
        Assert.True(Find("YardCamera").ActiveSelf);
        Assert.False(Find("Speed").ActiveSelf);

        // Driving starts again with the Dumper, not with the Tractor that follows it.
        Tap(Key.Tab);
        Assert.True(Controller("Dumper").Enabled);
    }
}
