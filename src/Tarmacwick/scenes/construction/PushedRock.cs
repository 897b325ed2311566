using System.Numerics;
using Tarmacwick.Engine;

namespace Tarmacwick.Scenes.Construction;

/// <summary>
/// What becomes of a rock the lowered blade meets: the zone hides the rock where it lay, and this
/// broken-up copy of it slides ahead and off to the roadside, where it stays.
/// </summary>
internal sealed class PushedRock : Component
{
    public const float Seconds = 0.7f;

    /// <summary>The rock's zone: once its trigger is off, the rock has been counted.</summary>
    public BoxCollider? Zone;

    /// <summary>Where the pushed rock comes to rest.</summary>
    public Vector3 To;

    /// <summary>True in the frames the rock moves, its last one (at rest) included.</summary>
    public bool Sliding => _time >= 0f && Enabled;

    /// <summary>How far along its slide the rock is, 0..1.</summary>
    public float Progress => _time < 0f ? 0f : Math.Clamp(_time / Seconds, 0f, 1f);

    private MeshRenderer? _mesh;
    private Vector3 _from;
    private float _yaw;
    private float _time = -1f;

    protected override void OnCreate()
    {
        _mesh = Object.GetComponent<MeshRenderer>();
        if (_mesh is not null) _mesh.Enabled = false;
    }

    protected override void OnUpdate()
    {
        if (_time < 0f)
        {
            if (Zone is null || Zone.Enabled) return;
            _time = 0f;
            _from = Object.Position;
            _yaw = Object.EulerAngles.Y;
            if (_mesh is not null) _mesh.Enabled = true;
        }
        _time += Time.DeltaTime;
        var t = Math.Clamp(_time / Seconds, 0f, 1f);
        // Fast off the blade, slowing as it ploughs into the verge.
        var eased = 1f - (1f - t) * (1f - t);
        Object.Position = Vector3.Lerp(_from, To, eased);
        Object.EulerAngles = new Vector3(0, _yaw + 140f * eased, 0);
        if (t >= 1f) Enabled = false;
    }
}
