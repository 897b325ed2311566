using Tarmacwick.Engine;

namespace Tarmacwick.Vehicles.Tests;

/// <summary>A raw stick value through the pad reading and the drive mapping: the dead zone is taken out once.</summary>
public class StickToSteeringTests
{
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.15f, 0f)]
    [InlineData(0.2f, 0.0588f)]
    [InlineData(0.3f, 0.1765f)]
    [InlineData(0.575f, 0.5f)]
    [InlineData(-0.575f, -0.5f)]
    [InlineData(1f, 1f)]
    public void The_steering_leaves_the_dead_zone_once_and_rises_straight_to_full_lock(float raw, float steer)
    {
        var input = new InputState();
        input.SetAxis(PadAxis.LeftX, GamepadReading.Stick(raw));
        var result = DriveInputMapper.Map(input, OnScreenInput.None, SteeringMode.Buttons);
        Assert.Equal(steer, result.Steer, 0.001f);
    }
}
