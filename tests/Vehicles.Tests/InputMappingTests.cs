/*
 * Checks how keys, gamepad, mouse and on-screen controls are turned into throttle, brake and
 * steering under each steering mode. DriveInputMapper.Map takes the device state and the on-screen
 * state as two separate arguments, so the tests can call it without running a game. Apply
 * translates a named source into those two. Further tests cover how tilt steering grows, how
 * competing sources combine and how the settings pick the mode.
 */
using System.Numerics;
using Tarmacwick.Engine;

namespace Tarmacwick.Vehicles.Tests;

public class InputMappingTests
{
    /// <summary>
    /// Names for single inputs or small combinations, so that a table row can say what is pressed.
    /// A new value needs a case in Apply, or it counts as no input.
    /// </summary>
    public enum Source { None, Up, Down, Left, Right, W, S, A, D, Space, Gas, BrakePedal, LeftButton, RightButton, WheelRightHalf, WheelLeftFull, MouseRight, MouseLeftEdge, MouseNearCentre, MouseOnPedal, ShiftUp, StickRight, StickDrift, Trigger, LeftTrigger, PadSouth }

    [Theory]
    // mode, source, expected throttle, brake, steer
    [InlineData(SteeringMode.Buttons, Source.None, 0f, 0f, 0f)]
    [InlineData(SteeringMode.Buttons, Source.Up, 1f, 0f, 0f)]
    [InlineData(SteeringMode.Wheel, Source.W, 1f, 0f, 0f)]
    [InlineData(SteeringMode.Tilt, Source.Down, -1f, 0f, 0f)]
    [InlineData(SteeringMode.Buttons, Source.S, -1f, 0f, 0f)]
    [InlineData(SteeringMode.Wheel, Source.Left, 0f, 0f, -1f)]
    [InlineData(SteeringMode.Tilt, Source.D, 0f, 0f, 1f)]
    [InlineData(SteeringMode.Buttons, Source.A, 0f, 0f, -1f)]
    [InlineData(SteeringMode.Tilt, Source.Space, 0f, 1f, 0f)]
    [InlineData(SteeringMode.Wheel, Source.PadSouth, 0f, 1f, 0f)]
    [InlineData(SteeringMode.Tilt, Source.Gas, 1f, 0f, 0f)]
    [InlineData(SteeringMode.Wheel, Source.BrakePedal, -1f, 0f, 0f)]
    [InlineData(SteeringMode.Buttons, Source.Trigger, 0.5f, 0f, 0f)]
    [InlineData(SteeringMode.Buttons, Source.ShiftUp, 0.5f, 0f, 0f)]
    [InlineData(SteeringMode.Buttons, Source.LeftTrigger, -0.5f, 0f, 0f)]
    [InlineData(SteeringMode.Wheel, Source.StickRight, 0f, 0f, 1f)]
    [InlineData(SteeringMode.Buttons, Source.StickDrift, 0f, 0f, 0f)]
    // the left and right buttons steer only in button steering
    [InlineData(SteeringMode.Buttons, Source.LeftButton, 0f, 0f, -1f)]
    [InlineData(SteeringMode.Buttons, Source.RightButton, 0f, 0f, 1f)]
    [InlineData(SteeringMode.Wheel, Source.RightButton, 0f, 0f, 0f)]
    [InlineData(SteeringMode.Tilt, Source.LeftButton, 0f, 0f, 0f)]
    // the wheel only in wheel steering
    [InlineData(SteeringMode.Wheel, Source.WheelRightHalf, 0f, 0f, 0.5f)]
    [InlineData(SteeringMode.Wheel, Source.WheelLeftFull, 0f, 0f, -1f)]
    [InlineData(SteeringMode.Buttons, Source.WheelRightHalf, 0f, 0f, 0f)]
    // the mouse across the window only in tilt steering, with a quiet middle
    [InlineData(SteeringMode.Tilt, Source.MouseLeftEdge, 0f, 0f, -1f)]
    [InlineData(SteeringMode.Tilt, Source.MouseNearCentre, 0f, 0f, 0f)]
    [InlineData(SteeringMode.Tilt, Source.MouseOnPedal, 1f, 0f, 0f)]
    [InlineData(SteeringMode.Buttons, Source.MouseLeftEdge, 0f, 0f, 0f)]
    [InlineData(SteeringMode.Wheel, Source.MouseRight, 0f, 0f, 0f)]
    public void Each_source_maps_as_its_steering_mode_says(SteeringMode mode, Source source, float throttle, float brake, float steer)
    {
        // A new state for each row, so no key carries over from another.
        var input = new InputState();
        // Devices are written into input, while on-screen controls come back as the result. For
        // ShiftUp two keys are set and None is returned, and Map makes a throttle of 0.5 from
        // them.
        var screen = Apply(input, source);
        var result = DriveInputMapper.Map(input, screen, mode);
        Assert.Equal(throttle, result.Throttle, 0.001f);
        Assert.Equal(brake, result.Brake, 0.001f);
        Assert.Equal(steer, result.Steer, 0.001f);
    }

    [Fact]
    public void Tilt_steering_grows_with_the_distance_from_the_centre()
    {
        var input = new InputState();
        var last = 0f;
        // Rounding in the repeated additions carries the tenth value just past 1, so the last
        // position tried is about 0.9 and full lock must be reached by then.
        for (var x = 0.1f; x <= 1f; x += 0.1f)
        {
            input.PointerHorizontal = x;
            var s = DriveInputMapper.Map(input, OnScreenInput.None, SteeringMode.Tilt).Steer;
            // Equal values are allowed, because the steering is flat in the quiet middle and again
            // once it has reached full lock.
            Assert.True(s >= last, $"steer fell from {last} to {s} at {x}");
            last = s;
        }
        Assert.Equal(1f, last);
    }

    [Theory]
    // The strongest source of a direction wins; opposite directions cancel.
    [InlineData(true, 0.3f, false, 1f)]   // held key and a light trigger: full throttle
    [InlineData(true, 0f, true, 0f)]     // gas and reverse at once: nothing
    [InlineData(false, 0.8f, true, -0.2f)] // trigger 0.8 against the brake pedal
    public void Sources_combine_by_the_strongest_in_each_direction(bool upKey, float trigger, bool brakePedal, float expected)
    {
        var input = new InputState();
        input.SetKey(Key.Up, upKey);
        input.SetAxis(PadAxis.RightTrigger, trigger);
        // The brake pedal counts as a full -1 and is set against the forward sources: trigger 0.8
        // gives 0.8 - 1 = -0.2, and the held key gives 1 - 1 = 0.
        var result = DriveInputMapper.Map(input, new OnScreenInput(false, brakePedal, false, false, 0f), SteeringMode.Buttons);
        Assert.Equal(expected, result.Throttle, 0.001f);
    }

    [Theory]
    [InlineData(false, false, SteeringMode.Buttons)]
    [InlineData(true, false, SteeringMode.Tilt)]
    [InlineData(false, true, SteeringMode.Wheel)]
    public void The_two_switches_choose_the_steering(bool tilt, bool wheel, SteeringMode mode) =>
        Assert.Equal(mode, new VehicleSettings { Tilt = tilt, SteeringWheel = wheel }.Mode);

    /// <summary>
    /// Reads the settings of a newly made game that nothing has changed yet.
    /// </summary>
    [Fact]
    public void Button_steering_is_the_default_at_launch() =>
        Assert.Equal(SteeringMode.Buttons, VehicleSettings.Of(new Game(GameOptions.ForTests())).Mode);

    /// <summary>
    /// Sets up one source. Cases that press something on a device change input and leave the
    /// switch, while on-screen cases return their own state and leave input alone. MouseOnPedal
    /// does both.
    /// </summary>
    private static OnScreenInput Apply(InputState input, Source source)
    {
        switch (source)
        {
            case Source.Up: input.SetKey(Key.Up, true); break;
            case Source.Down: input.SetKey(Key.Down, true); break;
            case Source.Left: input.SetKey(Key.Left, true); break;
            case Source.Right: input.SetKey(Key.Right, true); break;
            case Source.W: input.SetKey(Key.W, true); break;
            case Source.S: input.SetKey(Key.S, true); break;
            case Source.A: input.SetKey(Key.A, true); break;
            case Source.D: input.SetKey(Key.D, true); break;
            case Source.Space: input.SetKey(Key.Space, true); break;
            case Source.PadSouth: input.SetPadButton(PadButton.South, true); break;
            case Source.Trigger: input.SetAxis(PadAxis.RightTrigger, 0.5f); break;
            case Source.LeftTrigger: input.SetAxis(PadAxis.LeftTrigger, 0.5f); break;
            case Source.StickRight: input.SetAxis(PadAxis.LeftX, 1f); break;
            // The raw reading of 0.1 goes through GamepadReading.Stick first, so the row expecting
            // no steering covers that step together with the mapper.
            case Source.StickDrift: input.SetAxis(PadAxis.LeftX, GamepadReading.Stick(0.1f)); break;
            case Source.MouseRight: input.PointerHorizontal = 0.9f; break;
            case Source.MouseLeftEdge: input.PointerHorizontal = -1f; break;
            // Close enough to the centre to fall into the quiet middle, where tilt steering stays
            // at 0.
            case Source.MouseNearCentre: input.PointerHorizontal = 0.04f; break;
            case Source.ShiftUp: input.SetKey(Key.LeftShift, true); input.SetKey(Key.Up, true); break;
            // The pointer is far to the right, where tilt steering would otherwise turn hard.
            // PointerOnControls marks it as busy with the pedal, so only the throttle is expected.
            case Source.MouseOnPedal:
                input.PointerHorizontal = 0.9f;
                return new OnScreenInput(true, false, false, false, 0f, PointerOnControls: true);
            case Source.Gas: return new OnScreenInput(true, false, false, false, 0f);
            case Source.BrakePedal: return new OnScreenInput(false, true, false, false, 0f);
            case Source.LeftButton: return new OnScreenInput(false, false, true, false, 0f);
            case Source.RightButton: return new OnScreenInput(false, false, false, true, 0f);
            case Source.WheelRightHalf: return new OnScreenInput(false, false, false, false, 0.5f);
            case Source.WheelLeftFull: return new OnScreenInput(false, false, false, false, -1f);
        }
        // Reached by the device cases and by Source.None, which has no case of its own.
        return OnScreenInput.None;
    }
}
