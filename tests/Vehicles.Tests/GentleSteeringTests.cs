/*
 * Compares how far a vehicle turns under the player's keys with how far it turns when code gives
 * the steering, and checks the share of full lock the crawler allows at a given speed.
 * TurnInOneSecond does both runs from the same start, so the steering is all that differs.
 */
using Tarmacwick.Engine;

namespace Tarmacwick.Vehicles.Tests;

public class GentleSteeringTests
{
    /// <summary>Creeps forward at half throttle for a second and a half, then steers left for one second; the heading change in degrees.</summary>
    private static float TurnInOneSecond(VehicleKind kind, bool byKeys)
    {
        var (rig, car) = Rig.With(kind);
        rig.Input.SetKey(Key.LeftShift, true);
        rig.Input.SetKey(Key.Up, true);
        rig.Seconds(1.5f);
        var before = car.Root.EulerAngles.Y;
        // The override replaces all of the input, so it repeats the half throttle that Shift with
        // Up gives. Only the -1, full left lock, is new.
        if (byKeys) rig.Input.SetKey(Key.Left, true);
        else car.Controller.InputOverride = new DriveInput(0.5f, 0f, -1f);
        rig.Seconds(1f);
        return MathF.Abs(EulerAngles3.Signed(car.Root.EulerAngles.Y - before));
    }

    [Fact]
    public void The_crawlers_keys_turn_it_gently_at_low_speed_while_a_driver_in_code_steers_at_full_lock()
    {
        var keys = TurnInOneSecond(VehicleKind.Tractor, byKeys: true);
        var full = TurnInOneSecond(VehicleKind.Tractor, byKeys: false);
        Assert.InRange(keys, 5f, 20f);
        Assert.True(full > keys * 1.5f, $"full lock {full:0.0}°, keys {keys:0.0}°");
    }

    [Theory]
    [InlineData(VehicleKind.Dumper)]
    [InlineData(VehicleKind.TestCar)]
    public void Other_machines_steer_as_before(VehicleKind kind)
    {
        Assert.Equal(TurnInOneSecond(kind, byKeys: false), TurnInOneSecond(kind, byKeys: true), 1);
    }

    [Theory]
    [InlineData(0f, 0.45f)]
    [InlineData(11f, 0.725f)]
    [InlineData(22f, 1f)]
    [InlineData(-40f, 1f)]
    public void The_crawlers_share_of_lock_grows_with_speed(float kmh, float share)
    {
        // The share rises in a straight line from 0.45 at rest to 1 at 22 km/h: at 11 it is 0.45 +
        // 0.55 / 2 = 0.725. At -40 the size of the speed counts, and the share stops at 1.
        Assert.Equal(share, VehicleTuning.Crawler.PlayerSteerShare(kmh), 3);
    }
}
