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
    private VehicleDrive? _drive;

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
        // A driver in code reaches the machine through the game's stand-in seam, so that a recorded run's
        // replay drives it the same without that driver.
        var over = InputOverride is { } o ? new System.Numerics.Vector3(o.Throttle, o.Brake, o.Steer) : (System.Numerics.Vector3?)null;
        if (Game.StandIn(over) is { } given)
        {
            Input = new DriveInput(given.X, given.Y, given.Z);
            return;
        }
        var player = DriveInputMapper.FromPlayer(Game);
        // The machine's own gentleness at low speed applies to the player's hands only: a driver in code steers exactly.
        _drive ??= Object.GetComponent<VehicleDrive>();
        // Held against a wall, the whole of the steering is wanted to turn away from it.
        var share = _drive is { Pressing: true } ? 1f : _drive?.Tuning.PlayerSteerShare(CurrentSpeed) ?? 1f;
        Input = share == 1f ? player : player with { Steer = player.Steer * share };
    }

    protected override void OnDisable() => Input = DriveInput.None;
}
