using System.Numerics;

namespace Tarmacwick.Engine;

/// <summary>
/// A rigid body in the ground plane (x, z), turning about the vertical axis. 1 unit = 1 metre.
/// Physics moves the object; setting the object's position or rotation from code teleports the body.
/// </summary>
public sealed class Rigidbody : Component, IPhysicsComponent
{
    private float _mass = 1f;
    private bool _isKinematic;

    internal int Version;

    /// <summary>Mass in kilograms.</summary>
    public float Mass { get => _mass; set { _mass = Math.Max(0.001f, value); Version++; } }

    /// <summary>
    /// Linear drag per second: each fixed step scales the velocity by (1 − drag × step), so a coasting body
    /// keeps about e^(−drag) of its speed after a second.
    /// </summary>
    public float LinearDrag { get; set; }

    /// <summary>Drag on the turn rate, in the same terms as <see cref="LinearDrag"/>.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>
    /// A kinematic body is not moved by physics (forces, contacts); only code moves it. Switching to kinematic
    /// stops the body: a velocity kept from its dynamic life would carry it on through walls, since nothing
    /// slows a kinematic body down. Code may give it a velocity afterwards.
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (value)
            {
                Velocity = Vector3.Zero;
                AngularVelocity = 0f;
                PendingForce = Vector3.Zero;
                PendingImpulse = Vector3.Zero;
                PendingTorque = 0f;
            }
            Version++;
        }
    }

    /// <summary>World velocity in metres per second; y is always 0.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Turn rate in radians per second about the vertical axis; positive turns right (from +Z towards +X).</summary>
    public float AngularVelocity { get; set; }

    /// <summary>Speed over the ground in metres per second.</summary>
    public float Speed => new Vector2(Velocity.X, Velocity.Z).Length();

    internal Vector3 PendingForce;
    internal float PendingTorque;
    internal Vector3 PendingImpulse;

    /// <summary>Adds a world force in newtons for the next physics step (x and z count).</summary>
    public void AddForce(Vector3 force) => PendingForce += force;

    /// <summary>Adds a world impulse in newton-seconds, applied at the next physics step.</summary>
    public void AddImpulse(Vector3 impulse) => PendingImpulse += impulse;

    /// <summary>Adds a torque about the vertical axis for the next physics step; positive turns right.</summary>
    public void AddTorque(float torque) => PendingTorque += torque;
}
