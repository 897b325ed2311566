using System.Numerics;

namespace Tarmacwick.Vehicles;

/// <summary>
/// How one kind of vehicle drives and sounds. Plain data: the drive, the wheels and the engine sound read it,
/// nothing writes it. Speeds are in km/h (what the player sees), accelerations in m/s².
/// </summary>
public sealed record VehicleTuning
{
    /// <summary>Mass in kilograms.</summary>
    public float Mass { get; init; } = 1500f;

    /// <summary>Footprint of the body's box collider (x wide, y high, z long) in metres.</summary>
    public Vector3 Size { get; init; } = new(2f, 1.5f, 4f);

    /// <summary>Engine acceleration at full throttle from standstill.</summary>
    public float Acceleration { get; init; } = 2f;

    /// <summary>Speed that full throttle settles at; part throttle settles at that share of it.</summary>
    public float TopSpeedKmh { get; init; } = 40f;

    public float ReverseTopSpeedKmh { get; init; } = 10f;

    /// <summary>Deceleration of the brake pedal held fully.</summary>
    public float BrakeDeceleration { get; init; } = 6f;

    /// <summary>Engine braking with the pedals up.</summary>
    public float CoastDeceleration { get; init; } = 0.6f;

    /// <summary>Tyre (or track) rolling resistance, always there while moving.</summary>
    public float RollingResistance { get; init; } = 0.15f;

    /// <summary>Air drag as deceleration per (m/s)².</summary>
    public float AirDrag { get; init; } = 0.0004f;

    /// <summary>Extra deceleration once nobody drives the vehicle, so that it rolls to a stop in a few seconds.</summary>
    public float ParkedDeceleration { get; init; } = 1.5f;

    /// <summary>Distance between front and rear axle, which sets how tight a turn is at a given steering angle.</summary>
    public float Wheelbase { get; init; } = 2.5f;

    /// <summary>Steering angle at full lock while creeping.</summary>
    public float MaxSteerAngle { get; init; } = 35f;

    /// <summary>At this speed full lock is down to half its angle, so that fast vehicles do not spin out.</summary>
    public float SteerHalvingSpeedKmh { get; init; } = 60f;

    /// <summary>Upper bound of the turn rate in degrees per second.</summary>
    public float MaxYawRate { get; init; } = 70f;

    /// <summary>Turn rate a tracked vehicle manages on the spot (0 for wheeled vehicles).</summary>
    public float PivotYawRate { get; init; }

    /// <summary>Share of the sideways velocity the tyres cancel each physics step.</summary>
    public float Grip { get; init; } = 0.85f;

    /// <summary>
    /// Share of full lock the player's steering gives at a standstill, rising to all of it at
    /// <see cref="GentleSteerUntilKmh"/>. Keys and buttons steer at full lock at once; a machine that
    /// turns on the spot would swing into the barriers before the player lets go.
    /// </summary>
    public float GentleSteerShare { get; init; } = 1f;

    public float GentleSteerUntilKmh { get; init; } = 20f;

    /// <summary>The share of the player's steering that reaches the wheels (or tracks) at this speed.</summary>
    public float PlayerSteerShare(float kmh) =>
        GentleSteerShare + (1f - GentleSteerShare) * Math.Clamp(MathF.Abs(kmh) / GentleSteerUntilKmh, 0f, 1f);

    /// <summary>Share of the gap to the wanted turn rate closed each physics step.</summary>
    public float SteerResponse { get; init; } = 0.35f;

    /// <summary>Engine sound: fundamental frequency of the idle rumble in Hz.</summary>
    public float EngineHz { get; init; } = 40f;

    /// <summary>Engine sound pitch at standstill and at top speed.</summary>
    public float IdlePitch { get; init; } = 0.8f;
    public float TopPitch { get; init; } = 1.6f;

    public float TopSpeed => TopSpeedKmh / 3.6f;
    public float ReverseTopSpeed => ReverseTopSpeedKmh / 3.6f;

    /// <summary>The tuning of each kind.</summary>
    public static VehicleTuning For(VehicleKind kind) => kind switch
    {
        VehicleKind.Dumper => Dumper,
        VehicleKind.Tractor => Crawler,
        VehicleKind.Tractor2 => Crawler,
        VehicleKind.SingleRoller => SingleRoller,
        VehicleKind.DoubleRoller => DoubleRoller,
        VehicleKind.TestCar => TestCar,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    // Half throttle settles at half the governed top speed: every work vehicle is then under its level's
    // limit (25 km/h, the dump truck 30) while a heavy foot can still break it.
    public static readonly VehicleTuning Dumper = new()
    {
        Mass = 9000f, Size = new Vector3(2.5f, 3f, 6.6f), Acceleration = 2.2f, TopSpeedKmh = 52f, ReverseTopSpeedKmh = 12f,
        BrakeDeceleration = 5f, Wheelbase = 4f, MaxSteerAngle = 32f, SteerHalvingSpeedKmh = 55f, MaxYawRate = 50f,
        EngineHz = 34f, IdlePitch = 0.75f, TopPitch = 1.5f,
    };

    public static readonly VehicleTuning Crawler = new()
    {
        Mass = 14000f, Size = new Vector3(2.8f, 2.8f, 4.8f), Acceleration = 1.6f, TopSpeedKmh = 34f, ReverseTopSpeedKmh = 10f,
        BrakeDeceleration = 5f, CoastDeceleration = 1.2f, RollingResistance = 0.3f, Wheelbase = 2.6f, MaxSteerAngle = 30f,
        SteerHalvingSpeedKmh = 40f, MaxYawRate = 45f, PivotYawRate = 22f, Grip = 0.95f,
        GentleSteerShare = 0.45f, GentleSteerUntilKmh = 22f,
        EngineHz = 30f, IdlePitch = 0.7f, TopPitch = 1.35f,
    };

    public static readonly VehicleTuning SingleRoller = new()
    {
        Mass = 11000f, Size = new Vector3(2.3f, 3f, 5.6f), Acceleration = 1.5f, TopSpeedKmh = 36f, ReverseTopSpeedKmh = 10f,
        BrakeDeceleration = 4.5f, RollingResistance = 0.25f, Wheelbase = 3f, MaxSteerAngle = 34f, SteerHalvingSpeedKmh = 40f,
        MaxYawRate = 45f, Grip = 0.9f, EngineHz = 36f, IdlePitch = 0.75f, TopPitch = 1.4f,
    };

    public static readonly VehicleTuning DoubleRoller = SingleRoller with
    {
        Mass = 10000f, Size = new Vector3(2.2f, 3f, 5f), Wheelbase = 3.2f, EngineHz = 38f,
    };

    public static readonly VehicleTuning TestCar = new()
    {
        Mass = 1200f, Size = new Vector3(1.8f, 1.5f, 4f), Acceleration = 5.5f, TopSpeedKmh = 122f, ReverseTopSpeedKmh = 20f,
        BrakeDeceleration = 9f, CoastDeceleration = 0.5f, RollingResistance = 0.12f, AirDrag = 0.0004f, Wheelbase = 2.5f,
        MaxSteerAngle = 34f, SteerHalvingSpeedKmh = 50f, MaxYawRate = 95f, Grip = 0.8f,
        EngineHz = 55f, IdlePitch = 0.8f, TopPitch = 2.2f,
    };
}
