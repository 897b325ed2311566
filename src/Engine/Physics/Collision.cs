using System.Numerics;

namespace Tarmacwick.Engine;

/// <summary>A new contact between two solid colliders, as seen from one of them.</summary>
public sealed class Collision(Collider other, Vector3 relativeVelocity)
{
    /// <summary>The other collider.</summary>
    public Collider Collider { get; } = other;

    /// <summary>The other collider's rigid body, if it has one.</summary>
    public Rigidbody? Rigidbody { get; } = other.AttachedRigidbody;

    /// <summary>The object of the other side's rigid body, or of the collider itself when it has no body.</summary>
    public SceneObject Object { get; } = other.AttachedRigidbody?.Object ?? other.Object;

    /// <summary>The other side's velocity relative to this side's as they met, in metres per second (y is 0).</summary>
    public Vector3 RelativeVelocity { get; } = relativeVelocity;
}

/// <summary>Told when a body enters this object's trigger (or this body enters a trigger): once per entry.</summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}

/// <summary>Told when a body leaves this object's trigger (or this body leaves a trigger).</summary>
public interface ITriggerExitHandler
{
    void OnTriggerExit(Collider other);
}

/// <summary>Told once per new contact between this object's solid collider and another.</summary>
public interface ICollisionEnterHandler
{
    void OnCollisionEnter(Collision collision);
}

/// <summary>
/// Told once when a contact between this object's solid collider and another has ended: the two stayed
/// apart for a few steps (a body settling against a wall still touches it). Not told when either collider
/// was switched off or went away.
/// </summary>
public interface ICollisionExitHandler
{
    void OnCollisionExit(Collision collision);
}
