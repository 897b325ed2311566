using Tarmacwick.Engine;

namespace Tarmacwick.Vehicles;

/// <summary>
/// Turns the keyboard, a gamepad and the on-screen controls into one <see cref="DriveInput"/>.
/// For each direction the strongest source wins (so a half-pressed trigger never weakens a held key), and
/// opposite directions cancel, as two feet on two pedals would.
/// </summary>
public static class DriveInputMapper
{
    /// <summary>Mouse travel from the window's centre ignored in tilt steering, so that a resting mouse drives straight.</summary>
    public const float TiltDeadZone = 0.06f;

    /// <summary>Share of the half-window the mouse travels for full lock in tilt steering.</summary>
    public const float TiltFullLock = 0.7f;

    /// <summary>
    /// The player's driving this frame. The keyboard and the gamepad are one more way of working the on-screen
    /// controls: where the game has them, nothing drives while they are hidden (the objective panel, a pause, an
    /// intro camera, a decided level). A scene without on-screen controls (a test lot) drives from the devices.
    /// </summary>
    public static DriveInput FromPlayer(Game game)
    {
        var controls = game.Service<DrivingControls.Link>().Active;
        if (controls is { IsActiveAndEnabled: false }) return DriveInput.None;
        return Map(game.Input, controls?.State ?? OnScreenInput.None, VehicleSettings.Of(game));
    }

    public static DriveInput Map(InputState input, OnScreenInput screen, VehicleSettings settings) =>
        Map(input, screen, settings.Mode);

    /// <summary>What the throttle keys give while Shift is held: a gentle foot that stays under the work sites' limits.</summary>
    public const float GentleThrottle = 0.5f;

    public static DriveInput Map(InputState input, OnScreenInput screen, SteeringMode mode)
    {
        var keyFoot = input.IsDown(InputAction.HalfThrottle) ? GentleThrottle : 1f;
        var forward = Max(Keys(input, InputAction.Throttle) * keyFoot, Pad(input, InputAction.Throttle), screen.GasHeld ? 1f : 0f);
        var back = Max(Keys(input, InputAction.Reverse) * keyFoot, Pad(input, InputAction.Reverse), screen.BrakeHeld ? 1f : 0f);

        // The stick's dead zone was taken out where the pad was read (GamepadReading): shaping it again would
        // leave the stick dead until about twice that and bend its curve.
        var left = input.Amount(InputAction.SteerLeft);
        var right = input.Amount(InputAction.SteerRight);
        switch (mode)
        {
            case SteeringMode.Buttons:
                left = Math.Max(left, screen.LeftHeld ? 1f : 0f);
                right = Math.Max(right, screen.RightHeld ? 1f : 0f);
                break;
            case SteeringMode.Wheel:
                left = Math.Max(left, -screen.WheelSteer);
                right = Math.Max(right, screen.WheelSteer);
                break;
            case SteeringMode.Tilt when !screen.PointerOnControls:
                var tilt = Math.Clamp(DeadZone(input.PointerHorizontal, TiltDeadZone) / TiltFullLock, -1f, 1f);
                left = Math.Max(left, -tilt);
                right = Math.Max(right, tilt);
                break;
        }

        var brake = input.IsDown(InputAction.Brake) ? 1f : 0f;
        return new DriveInput(forward - back, brake, right - left).Clamped();
    }

    private static float Keys(InputState input, InputAction action)
    {
        var (key, alt, _) = input.Bindings[action];
        return (key is { } k && input.IsDown(k)) || (alt is { } a && input.IsDown(a)) ? 1f : 0f;
    }

    private static float Pad(InputState input, InputAction action) => input.Bindings[action].Pad is { } p ? input.Amount(p) : 0f;

    private static float Max(float a, float b, float c) => Math.Max(a, Math.Max(b, Math.Max(c, 0f)));

    /// <summary>Zero inside the dead zone, then rising from 0 so that there is no jump at its edge.</summary>
    internal static float DeadZone(float value, float zone)
    {
        var a = MathF.Abs(value);
        if (a <= zone) return 0f;
        return MathF.Sign(value) * Math.Min(1f, (a - zone) / (1f - zone));
    }
}
