using Tarmacwick.Engine;

namespace Tarmacwick.Vehicles;

/// <summary>
/// The steering choice, kept for the whole run (not saved): tilt on, steering wheel on, or both off for
/// the on-screen left and right buttons, which is the default at launch.
/// </summary>
public sealed class VehicleSettings
{
    public bool Tilt { get; set; }
    public bool SteeringWheel { get; set; }

    /// <summary>The steering that the two switches give; tilt wins if both are on.</summary>
    public SteeringMode Mode => Tilt ? SteeringMode.Tilt : SteeringWheel ? SteeringMode.Wheel : SteeringMode.Buttons;

    public static VehicleSettings Of(Game game) => game.Service<VehicleSettings>();
}
