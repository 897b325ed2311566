using Tarmacwick.Engine;

namespace Tarmacwick.Vehicles;

/// <summary>
/// Drives a vehicle's rigid body from the player's input. Switched off, it takes no input and the
/// vehicle rolls to a stop. Every active, switched-on controller takes the player's input.
/// </summary>
/// <remarks>
/// The physics of driving live in <see cref="VehicleDrive"/>, which stays on while this switch is off:
/// a disabled component gets no steps, yet a vehicle let go of must still slow down and stop.
/// </remarks>
public sealed class VehicleController : Component
{
    private Rigidbody? _body;

    /// <summary>The body this controller drives (on the same object).</summary>
    public Rigidbody? Body => _body ??= Object.GetComponent<Rigidbody>();

    /// <summary>Current speed in km/h: the body's speed in m/s × 3.6.</summary>
    public float CurrentSpeed => (Body?.Speed ?? 0f) * 3.6f;

    /// <summary>When set, drives with this instead of the player's devices (autopilot, tests).</summary>
    public DriveInput? InputOverride { get; set; }

    /// <summary>What the controller asked for in the last physics step; none while it is switched off.</summary>
    public DriveInput Input { get; private set; }

    protected override void OnFixedUpdate()
    {
        Input = InputOverride ?? DriveInputMapper.FromPlayer(Game);
    }

    protected override void OnDisable() => Input = DriveInput.None;
}
