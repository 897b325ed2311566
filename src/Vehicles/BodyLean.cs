using System.Numerics;
using Tarmacwick.Engine;

namespace Tarmacwick.Vehicles;

/// <summary>
/// The body rocks on its springs: the nose dips under braking and lifts under throttle, a little and with
/// a soft overshoot. Only the picture leans (the renderers' draw offsets), never the simulated body, so the
/// play is the same with or without it; the wheels stay on the ground. In game time: a paused game holds the pose.
/// </summary>
public sealed class BodyLean : Component
{
    private readonly List<MeshRenderer> _leaning = new();
    private VehicleDrive? _drive;
    private float _lastSpeed;
    private float _angle;
    private float _rate;
    private bool _primed;
    private bool _level;

    /// <summary>Degrees of lean per m/s² of change in speed.</summary>
    public float DegreesPerAcceleration { get; set; } = 0.45f;
    public float MaxDegrees { get; set; } = 2.5f;
    /// <summary>Height of the point the body rocks about, above the ground.</summary>
    public float PivotHeight { get; set; } = 0.6f;

    /// <summary>The lean now, in degrees; positive is nose down.</summary>
    public float Degrees => _angle;

    protected override void OnStart()
    {
        _drive = Object.GetComponent<VehicleDrive>();
        var wheels = Object.GetComponent<WheelSpin>();
        Collect(Object, wheels);
    }

    private void Collect(SceneObject o, WheelSpin? wheels)
    {
        if (wheels is not null && wheels.Turns(o)) return;
        if (o.GetComponent<MeshRenderer>() is { } r) _leaning.Add(r);
        for (var i = 0; i < o.ChildCount; i++) Collect(o.GetChild(i), wheels);
    }

    protected override void OnLateUpdate()
    {
        var dt = Time.DeltaTime;
        if (_drive is null || dt <= 0f) return;
        var v = _drive.ForwardSpeed;
        if (!_primed) { _lastSpeed = v; _primed = true; }
        var accel = (v - _lastSpeed) / dt;
        _lastSpeed = v;
        var target = Math.Clamp(-accel * DegreesPerAcceleration, -MaxDegrees, MaxDegrees);
        // A spring a little under critical damping: the body settles with one small rock back.
        const float stiffness = 60f, damping = 9f;
        _rate += ((target - _angle) * stiffness - _rate * damping) * dt;
        _angle = Math.Clamp(_angle + _rate * dt, -MaxDegrees * 1.3f, MaxDegrees * 1.3f);
        if (target == 0f && MathF.Abs(_angle) < 1e-3f && MathF.Abs(_rate) < 1e-2f) _angle = _rate = 0f;
        // A machine standing still (the parked ones, most of the time) costs nothing once it has settled.
        if (_angle == 0f && _rate == 0f && _level) return;
        _level = _angle == 0f && _rate == 0f;
        Apply();
    }

    private void Apply()
    {
        var pivot = new Vector3(0f, PivotHeight, 0f);
        var lean = Matrix4x4.CreateTranslation(-pivot) * Matrix4x4.CreateRotationX(_angle * MathF.PI / 180f) * Matrix4x4.CreateTranslation(pivot);
        var root = Object.LocalToWorld;
        Matrix4x4.Invert(root, out var toRoot);
        foreach (var r in _leaning)
        {
            if (r.Object == Object) { r.DrawOffset = lean; continue; }
            // The lean is about the body's own frame: carried into each part's frame, wherever its hinge has it.
            var inRoot = r.Object.LocalToWorld * toRoot;
            Matrix4x4.Invert(inRoot, out var fromRoot);
            r.DrawOffset = inRoot * lean * fromRoot;
        }
    }
}
