using System.Numerics;
using Tarmacwick.Engine;

namespace Tarmacwick.Vehicles;

/// <summary>Builds a complete vehicle: model, rigid body, collider, controller, drive, wheels and engine sound.</summary>
public static class VehicleFactory
{
    public const string PlayerTag = "Player";
    public const string DumperBedName = "DumperAnim";
    public const string DumperSandName = "DumperSpecialSand";
    public const string TractorBladeName = "TractorL2UpdownCrawl";
    public const string Tractor2BladeName = "TractorL9UpdownCrawl";

    /// <summary>Length of the bed's raise and of the blade's stroke; the game switches their animators off after these.</summary>
    public const float BedRaiseSeconds = 0.9f;
    public const float BladeStrokeSeconds = 1.1f;

    /// <summary>How far the dump truck's bed tips up, degrees about its hinge.</summary>
    public const float BedRaisedDegrees = 50f;

    /// <summary>
    /// Builds the vehicle as a root object named <paramref name="name"/>, tagged "Player", carrying its
    /// rigid body, box collider and controller.
    /// </summary>
    public static SceneObject Build(Scene scene, VehicleKind kind, string name, Vector3 position = default, float yawDegrees = 0f) =>
        BuildParts(scene, kind, name, position, yawDegrees).Root;

    /// <summary>As <see cref="Build"/>, handing back the parts.</summary>
    public static VehicleParts BuildParts(Scene scene, VehicleKind kind, string name, Vector3 position = default, float yawDegrees = 0f, VehicleTuning? tuning = null)
    {
        tuning ??= VehicleTuning.For(kind);
        var root = scene.CreateObject(name);
        root.Tag = PlayerTag;
        root.Position = position;
        root.EulerAngles = new Vector3(0, yawDegrees, 0);

        var body = root.AddComponent(new Rigidbody { Mass = tuning.Mass, LinearDrag = 0f, AngularDrag = 0.5f });
        var collider = root.AddComponent(new BoxCollider { Size = tuning.Size, Center = new Vector3(0, tuning.Size.Y / 2f, 0) });
        // The controller comes before the drive so that each physics step reads the input before applying it.
        var controller = root.AddComponent(new VehicleController());
        var drive = root.AddComponent(new VehicleDrive { Tuning = tuning });
        var wheels = root.AddComponent(new WheelSpin());
        var engine = root.AddComponent(new EngineSound());
        // Made with the scene (kept for the run) rather than when the sound is created: a level built ahead
        // makes it on its worker, not in the frame that switches to it.
        EngineSound.ClipFor(tuning.EngineHz);
        root.AddComponent(new BodyLean());

        var parts = new VehicleParts(kind, root, body, collider, controller, drive, engine, wheels);
        return kind switch
        {
            VehicleKind.Dumper => VehicleModels.Dumper(scene, parts),
            VehicleKind.Tractor => VehicleModels.Crawler(scene, parts, TractorBladeName, Color.Hex("#f2b705")),
            VehicleKind.Tractor2 => VehicleModels.Crawler(scene, parts, Tractor2BladeName, Color.Hex("#e0601a")),
            VehicleKind.SingleRoller => VehicleModels.SingleRoller(scene, parts),
            VehicleKind.DoubleRoller => VehicleModels.DoubleRoller(scene, parts),
            VehicleKind.TestCar => VehicleModels.TestCar(scene, parts),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
        };
    }

    /// <summary>The dump truck's load object (a child of its bed, active or not), or null when <paramref name="dumper"/> has none.</summary>
    public static SceneObject? DumperSpecialSand(SceneObject dumper) => dumper.FindChild($"{DumperBedName}/Bed/{DumperSandName}");
}
