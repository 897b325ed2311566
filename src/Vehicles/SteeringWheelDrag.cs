using System.Numerics;

namespace Tarmacwick.Vehicles;

/// <summary>
/// The on-screen steering wheel's turning: a press on the wheel grabs it, moving the pointer round its
/// centre turns it (clockwise steers right, as on the canvas whose y grows downwards), letting go lets it
/// spring back to straight ahead.
/// </summary>
public struct SteeringWheelDrag
{
    /// <summary>Wheel turn in degrees for full lock either way.</summary>
    public const float MaxAngle = 120f;

    /// <summary>How fast a released wheel returns to centre, degrees per second.</summary>
    public const float ReturnRate = 420f;

    private float _lastPointerAngle;

    /// <summary>Current turn in degrees, clockwise positive, within ±<see cref="MaxAngle"/>.</summary>
    public float Angle { get; private set; }

    public bool Grabbed { get; private set; }

    public readonly float Steer => Angle / MaxAngle;

    /// <summary>A press at <paramref name="pointer"/>: grabs the wheel if it lands on it (but not on its very hub, where the angle is meaningless).</summary>
    public void Press(Vector2 pointer, Vector2 centre, float radius)
    {
        var d = pointer - centre;
        var len = d.Length();
        if (len > radius || len < radius * 0.12f) return;
        Grabbed = true;
        _lastPointerAngle = MathF.Atan2(d.Y, d.X);
    }

    public void Drag(Vector2 pointer, Vector2 centre)
    {
        if (!Grabbed) return;
        var d = pointer - centre;
        if (d.LengthSquared() < 1f) return;
        var a = MathF.Atan2(d.Y, d.X);
        var delta = a - _lastPointerAngle;
        if (delta > MathF.PI) delta -= 2f * MathF.PI;
        if (delta < -MathF.PI) delta += 2f * MathF.PI;
        _lastPointerAngle = a;
        Angle = Math.Clamp(Angle + delta * 180f / MathF.PI, -MaxAngle, MaxAngle);
    }

    public void Release() => Grabbed = false;

    /// <summary>Springs a released wheel back towards centre.</summary>
    public void Settle(float dt)
    {
        if (Grabbed) return;
        var step = ReturnRate * dt;
        Angle = MathF.Abs(Angle) <= step ? 0f : Angle - MathF.Sign(Angle) * step;
    }
}
