using System.Numerics;
using Tarmacwick.Engine;

namespace Tarmacwick.Vehicles;

/// <summary>
/// The top-down drive model on a vehicle's rigid body: engine with a governed top speed, brake and reverse,
/// rolling resistance and air drag, bicycle-model steering that tightens less at speed, and tyres that
/// cancel most of the sideways slide each step. Always on; with its controller off it lets the vehicle roll out.
/// </summary>
public sealed class VehicleDrive : Component
{
    /// <summary>Below this forward speed (m/s) the reverse pedal reverses instead of braking.</summary>
    public const float ReverseThreshold = 0.5f;

    private const float Deg = MathF.PI / 180f;

    private Rigidbody _body = null!;
    private VehicleController? _controller;

    public VehicleTuning Tuning { get; set; } = VehicleTuning.Dumper;

    /// <summary>Signed speed along the vehicle's heading in m/s (negative when backing up).</summary>
    public float ForwardSpeed { get; private set; }

    /// <summary>The steering applied in the last step, −1..1 (the wheels and the on-screen wheel show it).</summary>
    public float Steer { get; private set; }

    public float Throttle { get; private set; }

    protected override void OnCreate()
    {
        _body = Object.GetComponent<Rigidbody>() ?? throw new InvalidOperationException($"{Object.Name}: a vehicle drive needs a rigid body");
        _controller = Object.GetComponent<VehicleController>();
        _body.Mass = Tuning.Mass;
        _body.LinearDrag = 0f;
    }

    protected override void OnFixedUpdate()
    {
        if (_body.IsKinematic) return;
        var driven = _controller is { IsActiveAndEnabled: true };
        var input = driven ? _controller!.Input.Clamped() : DriveInput.None;
        Step(input, driven, GameTime.FixedStep);
    }

    private void Step(DriveInput input, bool driven, float dt)
    {
        var t = Tuning;
        var fwd = Flat(Object.Forward);
        var right = new Vector3(fwd.Z, 0f, -fwd.X);
        var v = _body.Velocity;
        var vf = Vector3.Dot(v, fwd);
        var vl = Vector3.Dot(v, right);

        var newVf = Longitudinal(t, input, driven, vf, dt);
        var newVl = vl * (1f - t.Grip);
        var dv = fwd * (newVf - vf) + right * (newVl - vl);
        if (dv.LengthSquared() > 0f) _body.AddImpulse(dv * _body.Mass);

        ForwardSpeed = newVf;
        Steer = input.Steer;
        Throttle = input.Throttle;

        var wanted = YawRate(t, input.Steer, newVf);
        _body.AngularVelocity += (wanted - _body.AngularVelocity) * t.SteerResponse;
    }

    /// <summary>The forward speed after one step, from the pedals and the losses.</summary>
    internal static float Longitudinal(VehicleTuning t, DriveInput input, bool driven, float vf, float dt)
    {
        // Engine: pushes towards the speed that the pedal asks for, fading out over the last part of the way.
        var engine = 0f;
        var braking = 0f;
        var throttle = input.Throttle;
        if (throttle > 0f && vf > -ReverseThreshold)
            engine = Governor(t.Acceleration * throttle, throttle * t.TopSpeed - vf, t.TopSpeed);
        else if (throttle < 0f && vf < ReverseThreshold)
            engine = -Governor(t.Acceleration * -throttle, -throttle * t.ReverseTopSpeed + vf, t.TopSpeed);
        else if (throttle != 0f)
            braking = t.BrakeDeceleration * MathF.Abs(throttle); // pedal against the motion: brake first
        else
            braking = t.CoastDeceleration;

        braking += input.Brake * t.BrakeDeceleration + t.RollingResistance + t.AirDrag * vf * vf;
        if (!driven) braking += t.ParkedDeceleration;

        var after = vf + engine * dt;
        // Losses slow the vehicle down to a standstill, never beyond it.
        var loss = braking * dt;
        if (after > 0f) return MathF.Max(0f, after - loss);
        if (after < 0f) return MathF.Min(0f, after + loss);
        return 0f;
    }

    private static float Governor(float accel, float gap, float topSpeed)
    {
        var band = 0.08f * topSpeed;
        return accel * Math.Clamp(gap / band, 0f, 1f);
    }

    /// <summary>Turn rate in rad/s: the bicycle model v·tan(δ)/L with the lock easing off at speed, plus a tracked vehicle's pivot turn.</summary>
    public static float YawRate(VehicleTuning t, float steer, float vf)
    {
        if (steer == 0f) return 0f;
        var kmh = MathF.Abs(vf) * 3.6f;
        var lockAngle = t.MaxSteerAngle * Deg / (1f + kmh / t.SteerHalvingSpeedKmh);
        var rate = vf * MathF.Tan(lockAngle * steer) / t.Wheelbase;
        rate += steer * t.PivotYawRate * Deg * (vf < -ReverseThreshold ? -1f : 1f) * MathF.Max(0f, 1f - kmh / 10f);
        var max = t.MaxYawRate * Deg;
        return Math.Clamp(rate, -max, max);
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        var l = v.Length();
        return l > 1e-6f ? v / l : Vector3.UnitZ;
    }
}
