/*
 * Drives simulated vehicles and checks their top speeds, braking, reversing, steering, switching
 * off and stopping at a wall. Most tests get a rig and a vehicle from Rig, set keys or axes on
 * rig.Input, let rig.Seconds or rig.Frames run the simulation, then read the controller, drive,
 * body or root object. An input stays held until it is set again, so the order of the key changes
 * is part of each scenario. Where a peak, a moment or a running total matters, a callback given to
 * rig.Seconds samples the vehicle on each frame. The steering formula is also tested directly,
 * without a rig.
 */
using System.Numerics;
using Tarmacwick.Engine;

namespace Tarmacwick.Vehicles.Tests;

public class DriveTests
{
    [Theory]
    // kind, level limit, least and most top speed at full throttle (km/h)
    [InlineData(VehicleKind.SingleRoller, 25f, 32f, 40f)]
    [InlineData(VehicleKind.DoubleRoller, 25f, 32f, 40f)]
    [InlineData(VehicleKind.Tractor, 25f, 30f, 38f)]
    [InlineData(VehicleKind.Tractor2, 25f, 30f, 38f)]
    [InlineData(VehicleKind.Dumper, 30f, 45f, 55f)]
    public void Full_throttle_breaks_the_level_limit_within_ten_seconds_and_half_throttle_keeps_under_it(VehicleKind kind, float limit, float minTop, float maxTop)
    {
        var (rig, car) = Rig.With(kind);
        rig.Input.SetKey(Key.Up, true);
        // NaN means the limit has not been passed yet, so the callback records only the first
        // crossing. A vehicle that never gets there fails as well, because NaN <= 10 is false.
        var over = float.NaN;
        var t = 0f;
        rig.Seconds(30f, () =>
        {
            t += HeadlessHost.FrameTime;
            if (float.IsNaN(over) && car.Controller.CurrentSpeed > limit) over = t;
        });
        Assert.True(over <= 10f, $"{kind} took {over:0.0} s to pass {limit} km/h");
        Assert.InRange(car.Controller.CurrentSpeed, minTop, maxTop);

        // A second rig starts the half-throttle run from rest. The callback keeps the peak, so a
        // brief overshoot counts even if the speed settles lower later. With a limit of 25 the
        // peak must lie between 12.5 and 24 km/h.
        var (half, car2) = Rig.With(kind);
        half.Input.SetAxis(PadAxis.RightTrigger, 0.5f);
        var fastest = 0f;
        half.Seconds(30f, () => fastest = MathF.Max(fastest, car2.Controller.CurrentSpeed));
        Assert.InRange(fastest, limit * 0.5f, limit - 1f);
    }

    [Fact]
    public void The_test_car_tops_out_near_120()
    {
        var (rig, car) = Rig.With(VehicleKind.TestCar);
        rig.Input.SetKey(Key.W, true);
        rig.Seconds(12f);
        Assert.True(car.Controller.CurrentSpeed > 100f, $"only {car.Controller.CurrentSpeed:0} km/h after 12 s");
        // The key is still down, so this reading comes after 32 s of full throttle in all.
        rig.Seconds(20f);
        Assert.InRange(car.Controller.CurrentSpeed, 115f, 125f);
    }

    [Theory]
    [InlineData(VehicleKind.Dumper)]
    [InlineData(VehicleKind.TestCar)]
    [InlineData(VehicleKind.Tractor)]
    public void Braking_stops_the_vehicle_and_holds_it(VehicleKind kind)
    {
        var (rig, car) = Rig.With(kind);
        rig.Input.SetKey(Key.Up, true);
        rig.Seconds(8f);
        var before = car.Controller.CurrentSpeed;
        // Without real speed beforehand, the standstill checked below would prove nothing.
        Assert.True(before > 20f);

        rig.Input.SetKey(Key.Up, false);
        rig.Input.SetKey(Key.Space, true);
        rig.Seconds(5f);
        Assert.Equal(0f, car.Controller.CurrentSpeed, 0.05f);
        // Two more seconds with the brake held: comparing positions catches a slow creep that the
        // tolerance on the speed reading could let through.
        var at = car.Root.Position;
        rig.Seconds(2f);
        Assert.True(Vector3.Distance(at, car.Root.Position) < 0.05f, "a braked vehicle crept on");
    }

    [Fact]
    public void The_reverse_pedal_brakes_first_then_backs_up()
    {
        var (rig, car) = Rig.With(VehicleKind.Dumper);
        rig.Input.SetKey(Key.Up, true);
        rig.Seconds(5f);
        rig.Input.SetKey(Key.Up, false);
        rig.Input.SetKey(Key.Down, true);
        // Only a few frames, so the vehicle must still be slowing down. ForwardSpeed carries a
        // sign, which is how the test tells rolling forwards from backing up.
        rig.Frames(10);
        Assert.True(car.Drive.ForwardSpeed > 0f, "still rolling forwards while braking");
        rig.Seconds(10f);
        Assert.True(car.Drive.ForwardSpeed < -1f, "backing up");
        Assert.True(car.Controller.CurrentSpeed <= VehicleTuning.Dumper.ReverseTopSpeedKmh + 0.5f);
    }

    [Theory]
    [InlineData(VehicleKind.Dumper, Key.Right, 1f)]
    [InlineData(VehicleKind.Dumper, Key.Left, -1f)]
    [InlineData(VehicleKind.TestCar, Key.D, 1f)]
    [InlineData(VehicleKind.SingleRoller, Key.A, -1f)]
    public void Steering_turns_the_vehicle_with_little_sideways_slide(VehicleKind kind, Key steer, float sign)
    {
        var (rig, car) = Rig.With(kind);
        rig.Input.SetKey(Key.Up, true);
        rig.Seconds(4f);
        rig.Input.SetKey(steer, true);
        var worstSlide = 0f;
        var turned = 0f;
        var last = Rig.Heading(car.Root);
        rig.Seconds(4f, () =>
        {
            var h = Rig.Heading(car.Root);
            // The turn is added up frame by frame, since comparing only the first and last
            // headings would misjudge a turn of more than half a circle.
            turned += EulerAngles3.Signed(h - last);
            last = h;
            var v = car.Body.Velocity;
            var right = car.Root.Right;
            // The slide is the part of the velocity along the vehicle's right side, as a share of
            // its speed: 0.5 sideways at a speed of 10 gives 0.05. Speeds of 1 or less are left
            // out, because dividing by them would blow tiny movements up.
            if (car.Body.Speed > 1f) worstSlide = MathF.Max(worstSlide, MathF.Abs(Vector3.Dot(v, right)) / car.Body.Speed);
        });
        // Multiplying by the expected sign lets one check serve both directions: a left turn of
        // -70° times -1 is 70, which passes.
        Assert.True(turned * sign > 60f, $"turned only {turned:0}°");
        Assert.True(worstSlide < 0.1f, $"slid sideways at {worstSlide:P0} of its speed");
    }

    [Fact]
    public void Steering_is_gentler_at_speed()
    {
        var t = VehicleTuning.TestCar;
        // Yaw rate divided by speed is the turn per distance travelled, so its inverse gives the
        // size of the turn circle. A ratio below 0.6 means that the circle at 30 is at least 1.67
        // times as wide as at 5.
        var slow = VehicleDrive.YawRate(t, 1f, 5f) / 5f;
        var fast = VehicleDrive.YawRate(t, 1f, 30f) / 30f;
        Assert.True(fast < slow * 0.6f, "the turn circle should widen with speed");
        Assert.Equal(0f, VehicleDrive.YawRate(t, 1f, 0f));
        Assert.True(VehicleDrive.YawRate(VehicleTuning.Crawler, 1f, 0f) > 0f, "a crawler turns on the spot");
    }

    [Fact]
    public void A_switched_off_controller_ignores_input_and_rolls_to_a_stop()
    {
        var (rig, car) = Rig.With(VehicleKind.SingleRoller);
        rig.Input.SetKey(Key.Up, true);
        rig.Seconds(6f);
        Assert.True(car.Controller.CurrentSpeed > 20f);

        car.Controller.Enabled = false;
        // The throttle key is still down and a steering key joins it, so both have to be ignored
        // while the vehicle rolls out on its old heading.
        rig.Input.SetKey(Key.Right, true);
        var heading = Rig.Heading(car.Root);
        rig.Seconds(8f);
        Assert.Equal(0f, car.Controller.CurrentSpeed, 0.05f);
        Assert.InRange(EulerAngles3.Signed(Rig.Heading(car.Root) - heading), -1f, 1f);

        var at = car.Root.Position;
        rig.Seconds(2f);
        Assert.True(Vector3.Distance(at, car.Root.Position) < 0.01f);

        // No key is touched here: the throttle held since the start must take effect again by
        // itself.
        car.Controller.Enabled = true;
        rig.Seconds(2f);
        Assert.True(car.Controller.CurrentSpeed > 5f, "switched back on, it drives again");
    }

    [Fact]
    public void Only_switched_on_controllers_take_the_players_input()
    {
        VehicleParts a = null!, b = null!;
        // Both vehicles share one input and stand 20 m apart, so neither can push the other.
        var rig = new Rig(s =>
        {
            a = VehicleFactory.BuildParts(s, VehicleKind.Dumper, "Dumper", new Vector3(-10, 0, 0));
            b = VehicleFactory.BuildParts(s, VehicleKind.Tractor, "Tractor", new Vector3(10, 0, 0));
        });
        a.Controller.Enabled = false;
        rig.Input.SetKey(Key.Up, true);
        rig.Seconds(3f);
        // Exactly zero, with no tolerance, as this vehicle must not have been moved at all.
        Assert.Equal(0f, a.Controller.CurrentSpeed);
        Assert.True(b.Controller.CurrentSpeed > 5f);
    }

    [Theory]
    [InlineData(VehicleKind.Dumper)]
    [InlineData(VehicleKind.TestCar)]
    public void A_wall_stops_a_vehicle_driven_into_it(VehicleKind kind)
    {
        VehicleParts car = null!;
        var rig = new Rig(s =>
        {
            car = VehicleFactory.BuildParts(s, kind, "car");
            var wall = s.CreateObject("wall");
            // The wall is 1 m thick and centred on Z = 40, so its near face is at 39.5. The range
            // for the nose lets it sink in by 0.1 m at most, and the lower end proves that the
            // vehicle did reach the wall.
            wall.Position = new Vector3(0, 1, 40);
            wall.AddComponent(new BoxCollider { Size = new Vector3(30, 2, 1) });
        });
        rig.Input.SetKey(Key.Up, true);
        rig.Seconds(12f);
        var nose = car.Root.Position.Z + VehicleTuning.For(kind).Size.Z / 2f;
        Assert.InRange(nose, 38f, 39.6f);
        Assert.True(car.Controller.CurrentSpeed < 2f, $"still pushing on at {car.Controller.CurrentSpeed:0.0} km/h");
    }

    [Fact]
    public void The_reported_speed_is_the_bodys_speed_in_kmh()
    {
        var (rig, car) = Rig.With(VehicleKind.TestCar);
        rig.Input.SetKey(Key.Up, true);
        rig.Input.SetKey(Key.Left, true);
        rig.Seconds(3f);
        Assert.True(car.Body.Speed > 5f);
        // The factor 3.6 turns metres per second into km/h. Steering during the run makes sure the
        // speed is compared while the vehicle is turning too.
        Assert.Equal(car.Body.Speed * 3.6f, car.Controller.CurrentSpeed, 0.001f);
    }
}

/// <summary>
/// Feeds broken numbers through InputOverride, which takes the place of the player's keys.
/// </summary>
public class DriveInputTests
{
    [Fact]
    public void An_input_that_is_not_a_number_never_reaches_the_body()
    {
        var (rig, car) = Rig.With(VehicleKind.TestCar);
        car.Controller.InputOverride = new DriveInput(float.NaN, float.NaN, float.NaN);
        rig.Seconds(1f);
        // Now only the steering is NaN, and the valid throttle must still drive the car. A NaN
        // that had got into the position in the first second would stay there through later
        // additions, so the one check at the end covers both phases.
        car.Controller.InputOverride = new DriveInput(1f, 0f, float.NaN);
        rig.Seconds(1f);
        Assert.True(float.IsFinite(car.Root.Position.X) && float.IsFinite(car.Root.Position.Z));
        Assert.True(car.Controller.CurrentSpeed > 10f);
    }
}
