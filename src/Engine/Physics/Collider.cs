using System.Numerics;

namespace Tarmacwick.Engine;

/// <summary>Marks the components that the physics world keeps track of.</summary>
internal interface IPhysicsComponent;

/// <summary>
/// A collider in the ground plane (x, z). A trigger senses bodies entering it; a solid collider blocks
/// and reports contacts. A collider belongs to the rigid body on its object or nearest ancestor, else it is static.
/// Switching it off (Enabled = false) removes it from the world: no more events until it is switched on again.
/// </summary>
public abstract class Collider : Component, IPhysicsComponent
{
    private bool _isTrigger;

    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; Version++; }
    }

    public float Friction { get; set; } = 0.4f;
    public float Restitution { get; set; }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Object.GetComponentInParent<Rigidbody>();

    internal int Version;

    protected internal override void OnEnable() => Version++;
    protected internal override void OnDisable() => Version++;
}

/// <summary>A box collider: <see cref="Size"/> in metres, centred on <see cref="Center"/> in the object's space. Only x and z count in the ground plane.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;
    private Vector3 _center;

    public Vector3 Size { get => _size; set { _size = value; Version++; } }
    public Vector3 Center { get => _center; set { _center = value; Version++; } }
}
