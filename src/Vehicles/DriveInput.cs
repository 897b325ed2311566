namespace Tarmacwick.Vehicles;

/// <summary>
/// What the driver asks of the vehicle in one step. <see cref="Throttle"/> is the pedal: forward above 0,
/// below 0 it brakes a vehicle moving forwards and reverses one that stands or already backs up.
/// <see cref="Brake"/> only brakes. <see cref="Steer"/> is −1 full left to 1 full right.
/// </summary>
public readonly record struct DriveInput(float Throttle, float Brake, float Steer)
{
    public static readonly DriveInput None = default;

    /// <summary>Each value within its range; a value that is not a number counts as 0, so it can never reach the body.</summary>
    public DriveInput Clamped() => new(Within(Throttle, -1f), Within(Brake, 0f), Within(Steer, -1f));

    private static float Within(float v, float min) => float.IsNaN(v) ? 0f : Math.Clamp(v, min, 1f);
}

/// <summary>
/// The on-screen driving controls as they stand this frame. <see cref="PointerOnControls"/> tells that the mouse
/// is over a control, where its place across the window is a reach for a pedal rather than a tilt.
/// </summary>
public readonly record struct OnScreenInput(bool GasHeld, bool BrakeHeld, bool LeftHeld, bool RightHeld, float WheelSteer, bool PointerOnControls = false)
{
    public static readonly OnScreenInput None = default;
}

/// <summary>How the player steers besides the keyboard and a gamepad, as chosen by the two switches of <see cref="VehicleSettings"/>.</summary>
public enum SteeringMode
{
    /// <summary>"Dirctional": on-screen left and right buttons (both switches off; the default).</summary>
    Buttons,
    /// <summary>"Tilt": the mouse's place across the window (on a phone, its tilt) or a gamepad stick.</summary>
    Tilt,
    /// <summary>"Steering": an on-screen wheel dragged by the mouse or a finger.</summary>
    Wheel,
}
