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

    public static VehicleSettings Of(Game game) => game.Service<VehicleSettings>();
}
