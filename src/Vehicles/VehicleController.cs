using Tarmacwick.Engine;

namespace Tarmacwick.Vehicles;

/// <summary>
/// Drives a vehicle's rigid body from the player's input. Switched off, it takes no input and the
/// vehicle rolls to a stop. Every active, switched-on controller takes the player's input.
/// </summary>
public sealed class VehicleController : Component
{
    /// <summary>The body this controller drives (on the same object).</summary>
    public Rigidbody? Body => Object.GetComponent<Rigidbody>();

    /// <summary>Current speed in km/h: the body's speed in m/s × 3.6.</summary>
    public float CurrentSpeed => (Body?.Speed ?? 0f) * 3.6f;
}
