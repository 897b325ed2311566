/*
 * Checks the on-screen driving controls: which of them show, how touches and pointer drags on them
 * become driving input, and how they let go. Build makes a scene with a test car and the controls
 * under one object. The tests then change the settings or place touches and run frames, because
 * the controls react as the simulation advances. Results are read from the controls' state, from
 * the mapped input or from the car's motion.
 */
using System.Numerics;
using Tarmacwick.Engine;

namespace Tarmacwick.Vehicles.Tests;

public class DrivingControlsTests
{
    /// <summary>
    /// The objects are created inside the callback that Rig runs while it sets up the scene, and
    /// are handed out from there through the locals. One frame runs before the tests get them.
    /// </summary>
    private static (Rig Rig, DrivingControls Controls, SceneObject Control, VehicleParts Car) Build()
    {
        DrivingControls controls = null!;
        SceneObject control = null!;
        VehicleParts car = null!;
        var rig = new Rig(s =>
        {
            car = VehicleFactory.BuildParts(s, VehicleKind.TestCar, "TestCarDrive");
            control = s.CreateObject("control");
            controls = DrivingControls.Build(s, control);
        });
        rig.Frames(1);
        return (rig, controls, control, car);
    }

    [Theory]
    [InlineData(false, false, true, false)]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, false, true)]
    public void The_settings_choose_which_steering_controls_show_and_the_pedals_always_show(bool tilt, bool wheel, bool buttonsShown, bool wheelShown)
    {
        var (rig, c, _, _) = Build();
        var settings = VehicleSettings.Of(rig.Game);
        settings.Tilt = tilt;
        settings.SteeringWheel = wheel;
        // The settings are changed after the controls were built, so a frame has to pass before
        // what is shown can follow them.
        rig.Frames(1);
        Assert.Equal(buttonsShown, c.LeftButton.IsShown);
        Assert.Equal(buttonsShown, c.RightButton.IsShown);
        Assert.Equal(wheelShown, c.Wheel.IsShown);
        Assert.True(c.Gas.IsShown && c.Brake.IsShown);
    }

    [Fact]
    public void Holding_the_gas_pedal_and_a_steering_button_drives_the_car_round()
    {
        var (rig, c, _, car) = Build();
        // Both fingers are down at once and stay down for the whole run.
        rig.Input.SetTouches([Ui.CenterOf(c.Gas), Ui.CenterOf(c.RightButton)]);
        var last = Rig.Heading(car.Root);
        var turned = 0f;
        rig.Seconds(3f, () =>
        {
            turned += EulerAngles3.Signed(Rig.Heading(car.Root) - last);
            last = Rig.Heading(car.Root);
        });
        Assert.True(car.Controller.CurrentSpeed > 20f);
        Assert.True(turned > 20f, $"turned {turned:0}°, expected right");
    }

    [Fact]
    public void Dragging_the_wheel_clockwise_steers_right_and_it_springs_back_when_let_go()
    {
        var (rig, c, _, _) = Build();
        VehicleSettings.Of(rig.Game).SteeringWheel = true;
        rig.Frames(1);
        var (x, y, w, h) = c.Wheel.CanvasRect;
        var centre = new Vector2(x + w / 2, y + h / 2);
        // A radius of 0.4 of the width keeps the pointer inside the wheel, whose edge is at 0.5.
        var r = w * 0.4f;
        rig.Input.SetPointer(centre + new Vector2(0, -r), true); // top of the wheel
        rig.Frames(1);
        for (var a = 10; a <= 90; a += 10)
        {
            // Canvas Y grows downwards, so (sin, -cos) starts at the top and moves clockwise: at
            // 90° the pointer is level with the centre, on its right. Steps of 10° make it a drag
            // along the rim, not one jump.
            var rad = a * MathF.PI / 180f;
            rig.Input.SetPointer(centre + new Vector2(MathF.Sin(rad) * r, -MathF.Cos(rad) * r), true);
            rig.Frames(1);
        }
        Assert.Equal(90f / SteeringWheelDrag.MaxAngle, c.State.WheelSteer, 0.02f);
        Assert.Equal(90f, c.Wheel.Rotation, 1f);
        Assert.True(DriveInputMapper.Map(rig.Input, c.State, VehicleSettings.Of(rig.Game)).Steer > 0.7f);

        rig.Input.SetPointer(centre, false);
        rig.Seconds(1f);
        Assert.Equal(0f, c.State.WheelSteer);
    }

    [Fact]
    public void Hiding_the_control_object_lets_every_control_go()
    {
        var (rig, c, control, car) = Build();
        rig.Input.SetTouches([Ui.CenterOf(c.Gas)]);
        rig.Frames(5);
        // Proves that the touch had taken hold. It is never lifted afterwards, so the input can
        // only become empty because the object is hidden.
        Assert.True(DrivingControls.CurrentInput(rig.Game).GasHeld);
        control.SetActive(false);
        rig.Frames(1);
        Assert.Equal(OnScreenInput.None, DrivingControls.CurrentInput(rig.Game));
        rig.Seconds(6f);
        Assert.Equal(0f, car.Controller.CurrentSpeed, 0.05f);
    }
}
