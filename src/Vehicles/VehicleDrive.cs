using System.Numerics;
using Tarmacwick.Engine;

namespace Tarmacwick.Vehicles;

/// <summary>
/// The top-down drive model on a vehicle's rigid body: engine with a governed top speed, brake and reverse,
/// rolling resistance and air drag, bicycle-model steering that tightens less at speed, and tyres that
/// cancel most of the sideways slide each step, and a nose that still swings round while the machine is pressed
/// against something. Always on; with its controller off it lets the vehicle roll out.
/// </summary>
public sealed class VehicleDrive : Component
{
    /// <summary>Below this forward speed (m/s) the reverse pedal reverses instead of braking.</summary>
    public const float ReverseThreshold = 0.5f;

    private const float Deg = MathF.PI / 180f;

    /// <summary>
    /// Share of the machine's top turn rate that full steering gives while it presses against something with the
    /// foot down: wheels that scrub (or tracks that slip) still swing the nose round, so that a machine driven
    /// head-on into a wall turns along it and away within a couple of seconds instead of standing pinned.
    /// </summary>
    public const float PressingTurnShare = 0.9f;

    /// <summary>Faster than this (m/s) the machine is moving, not held: its own speed steers it.</summary>
    public const float PressingBelowSpeed = 2.5f;

    // Less speed than this lost in a step (m/s) beyond what the drive itself took off is turning and rounding, not a wall.
    private const float HeldLoss = 0.01f;
    private const int PressingHoldSteps = 30;

    private Rigidbody _body = null!;
    private VehicleController? _controller;
    // What the drive expected the forward speed to be after its last step, and how much of that the engine gave:
    // a body that comes out well short of it has been held back by something solid.
    private float _expectedVf;
    private float _enginePush;
    private int _pressingSteps;

    public VehicleTuning Tuning { get; set; } = VehicleTuning.Dumper;

    /// <summary>Signed speed along the vehicle's heading in m/s (negative when backing up).</summary>
    public float ForwardSpeed { get; private set; }

    /// <summary>The steering applied in the last step, −1..1 (the wheels and the on-screen wheel show it).</summary>
    public float Steer { get; private set; }

    public float Throttle { get; private set; }

    /// <summary>True while the foot is down and something holds the machine back (a wall, a barrier, a cone).</summary>
    public bool Pressing { get; private set; }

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

        // Held back by more than half of what the engine gave last step: something stands in the way.
        var held = driven && _enginePush != 0f && MathF.Abs(vf) < PressingBelowSpeed
            && (_expectedVf - vf) * MathF.Sign(_enginePush) > MathF.Max(0.5f * MathF.Abs(_enginePush), HeldLoss);
        // A corner swinging round comes off the wall for a step or two and is pushed back onto it: the machine
        // counts as held a moment longer, so that the turn away goes on at one pace.
        _pressingSteps = held ? PressingHoldSteps : Math.Max(0, _pressingSteps - 1);
        var pressing = driven && input.Throttle != 0f && MathF.Abs(vf) < PressingBelowSpeed && _pressingSteps > 0;
        var newVf = Longitudinal(t, input, driven, vf, dt);
        _enginePush = driven ? EngineAcceleration(t, input, vf) * dt : 0f;
        _expectedVf = newVf;
        Pressing = pressing;
        var newVl = vl * (1f - t.Grip);
        var dv = fwd * (newVf - vf) + right * (newVl - vl);
        if (dv.LengthSquared() > 0f) _body.AddImpulse(dv * _body.Mass);

        ForwardSpeed = newVf;
        Steer = input.Steer;
        Throttle = input.Throttle;

        var wanted = pressing
            ? input.Steer * t.MaxYawRate * Deg * PressingTurnShare * MathF.Sign(input.Throttle)
            : YawRate(t, input.Steer, newVf);
        _body.AngularVelocity += (wanted - _body.AngularVelocity) * t.SteerResponse;
    }

    /// <summary>The forward speed after one step, from the pedals and the losses.</summary>
    internal static float Longitudinal(VehicleTuning t, DriveInput input, bool driven, float vf, float dt)
    {
        var engine = EngineAcceleration(t, input, vf);
        var throttle = input.Throttle;
        var pedalDrives = (throttle > 0f && vf > -ReverseThreshold) || (throttle < 0f && vf < ReverseThreshold);
        // A pedal against the motion brakes first; with the pedals up the engine brakes.
        var braking = pedalDrives ? 0f : throttle != 0f ? t.BrakeDeceleration * MathF.Abs(throttle) : t.CoastDeceleration;

        braking += input.Brake * t.BrakeDeceleration + t.RollingResistance + t.AirDrag * vf * vf;
        if (!driven) braking += t.ParkedDeceleration;

        var after = vf + engine * dt;
        // Losses slow the vehicle down to a standstill, never beyond it.
        var loss = braking * dt;
        if (after > 0f) return MathF.Max(0f, after - loss);
        if (after < 0f) return MathF.Min(0f, after + loss);
        return 0f;
    }

    /// <summary>The engine's push (m/s², signed along the heading): towards the speed that the pedal asks for, fading out over the last part of the way.</summary>
    internal static float EngineAcceleration(VehicleTuning t, DriveInput input, float vf)
    {
        var throttle = input.Throttle;
        if (throttle > 0f && vf > -ReverseThreshold) return Governor(t.Acceleration * throttle, throttle * t.TopSpeed - vf, t.TopSpeed);
        if (throttle < 0f && vf < ReverseThreshold) return -Governor(t.Acceleration * -throttle, -throttle * t.ReverseTopSpeed + vf, t.TopSpeed);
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
