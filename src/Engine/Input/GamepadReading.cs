namespace Tarmacwick.Engine;

/// <summary>
/// Turns what a gamepad driver reports into the axes of <see cref="InputState"/>. This is the one place a stick's
/// rest wobble is taken out: whatever reads the axes afterwards (driving, menus, an autopilot) gets clean values
/// and must not shape them again.
/// </summary>
public static class GamepadReading
{
    /// <summary>Stick travel ignored around the centre: worn sticks rest a little off it.</summary>
    public const float StickDeadZone = 0.15f;

    /// <summary>A dead zone, then the rest of the travel rescaled to 0..1, so there is no jump at its edge.</summary>
    public static float Stick(float raw)
    {
        if (float.IsNaN(raw)) return 0f;
        var a = MathF.Abs(raw);
        return a <= StickDeadZone ? 0f : MathF.Sign(raw) * Math.Min(1f, (a - StickDeadZone) / (1f - StickDeadZone));
    }

    /// <summary>Drivers report triggers as −1 (released) to 1 (full); exactly 0 means not touched since the pad connected.</summary>
    public static float Trigger(float raw) => raw == 0f || float.IsNaN(raw) ? 0f : Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);
}
