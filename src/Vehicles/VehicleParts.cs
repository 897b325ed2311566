using Tarmacwick.Engine;

namespace Tarmacwick.Vehicles;

/// <summary>The parts of a built vehicle that scene builders and the game reach for.</summary>
public sealed record VehicleParts(
    VehicleKind Kind,
    SceneObject Root,
    Rigidbody Body,
    BoxCollider Collider,
    VehicleController Controller,
    VehicleDrive Drive,
    EngineSound Engine,
    WheelSpin Wheels)
{
    /// <summary>The crawler's blade stroke ("TractorL2UpdownCrawl" / "TractorL9UpdownCrawl"); null on other vehicles.</summary>
    public Animator? BladeAnimator { get; init; }

    /// <summary>The dump truck's bed raise ("DumperAnim"); null on other vehicles.</summary>
    public Animator? BedAnimator { get; init; }

    /// <summary>The load on the dump truck's bed ("DumperSpecialSand", inactive until loaded); null on other vehicles.</summary>
    public SceneObject? Sand { get; init; }
}
