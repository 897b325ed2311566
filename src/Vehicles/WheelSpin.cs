using System.Numerics;
using Tarmacwick.Engine;

namespace Tarmacwick.Vehicles;

/// <summary>Turns a vehicle's wheels, drums and track rollers with its speed, and points its steered wheels.</summary>
public sealed class WheelSpin : Component
{
    private readonly List<Spinner> _wheels = new();
    private VehicleDrive? _drive;

    /// <summary>Steering angle the front wheels show at full lock, degrees.</summary>
    public float ShownLock { get; set; } = 28f;

    private sealed class Spinner(SceneObject wheel, float radius, bool steers)
    {
        public readonly SceneObject Wheel = wheel;
        public readonly float Radius = radius;
        public readonly bool Steers = steers;
        public float Angle;
    }

    public void Add(SceneObject wheel, float radius, bool steers = false) => _wheels.Add(new Spinner(wheel, radius, steers));

    public int Count => _wheels.Count;

    /// <summary>True for an object this component turns.</summary>
    public bool Turns(SceneObject o)
    {
        foreach (var w in _wheels) if (w.Wheel == o) return true;
        return false;
    }

    /// <summary>Spin angle of wheel <paramref name="index"/> in radians, forward positive.</summary>
    public float AngleOf(int index) => _wheels[index].Angle;

    protected override void OnCreate() => _drive = Object.GetComponent<VehicleDrive>();

    protected override void OnLateUpdate()
    {
        if (_drive is null) return;
        var dt = Time.DeltaTime;
        var v = _drive.ForwardSpeed;
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _drive.Steer * ShownLock * MathF.PI / 180f);
        for (var i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            w.Angle = (w.Angle + v / w.Radius * dt) % (2f * MathF.PI);
            var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.Angle);
            w.Wheel.LocalRotation = w.Steers ? steer * spin : spin;
        }
    }
}
