namespace Tarmacwick.Vehicles;

/// <summary>The six construction vehicles of the road site.</summary>
public enum VehicleKind { Dumper, Tractor, Tractor2, SingleRoller, DoubleRoller, TestCar }
