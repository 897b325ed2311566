using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Map;
using Tarmacwick.Vehicles;
using static Tarmacwick.Scenes.Construction.SitePalette;

namespace Tarmacwick.Scenes.Construction;

/// <summary>The six machines of the site and the parts of them that the levels use.</summary>
internal sealed record SiteVehicleRefs(
    VehicleParts Dumper,
    VehicleParts Tractor,
    VehicleParts Tractor2,
    VehicleParts SingleRoller,
    VehicleParts DoubleRoller,
    VehicleParts TestCar,
    SceneObject TractorL3UpdownCrawl,
    SceneObject CrawlerSand);

/// <summary>
/// The machines. Every controller that is on and active drives with the player's input, and the level
/// start only ever shows vehicles, so all six start hidden: each level's row shows the one it follows
/// (and, on the loading levels, the dump truck with its controller off). The second crawler waits at
/// its level-9 start with its controller off, because level 9 switches it on without moving it.
/// </summary>
internal static class SiteVehicles
{
    // The dump truck comes first: where the crawler and the truck are both out (the loading levels),
    // the search for the first vehicle controller must find the truck that the player goes on to drive.
    public static SiteVehicleRefs Build(Scene scene)
    {
        var dumper = Machine(scene, VehicleKind.Dumper, "Dumper", StartPoints.DumperParking);
        var tractor = Machine(scene, VehicleKind.Tractor, "Tractor", StartPoints.TractorParking);
        var tractor2 = Machine(scene, VehicleKind.Tractor2, "Tractor2", StartPoints.Unplaced("Tractor2"));
        var single = Machine(scene, VehicleKind.SingleRoller, "SingleRoller", StartPoints.SingleRollerParking);
        var dbl = Machine(scene, VehicleKind.DoubleRoller, "DoubleRoller", StartPoints.DoubleRollerParking);
        var car = Machine(scene, VehicleKind.TestCar, "TestCarDrive", StartPoints.TestCarParking);
        tractor2.Controller.Enabled = false;

        // The blades come out on the rock levels only; the loading levels fit the bucket instead.
        SolidBlade(tractor.Root.FindChild(VehicleFactory.TractorBladeName))?.SetActive(false);
        SolidBlade(tractor2.Root.FindChild(VehicleFactory.Tractor2BladeName))?.SetActive(false);
        var (bucket, crawlerSand) = Bucket(scene, tractor.Root);

        var all = new[] { dumper, tractor, tractor2, single, dbl, car };
        foreach (var v in all) v.Root.SetActive(false);
        return new SiteVehicleRefs(dumper, tractor, tractor2, single, dbl, car, bucket, crawlerSand);
    }

    private static VehicleParts Machine(Scene scene, VehicleKind kind, string name, Spot at) =>
        VehicleFactory.BuildParts(scene, kind, name, at.Position, at.Yaw);

    /// <summary>The front bucket that the crawler carries sand in on the loading levels.</summary>
    private static (SceneObject Bucket, SceneObject Sand) Bucket(Scene scene, SceneObject tractor)
    {
        var bucket = new Kit("TractorL3UpdownCrawl")
            .Box(DarkSteel, 1.05f, 0.9f, 2.2f, 0.18f, 0.22f, 1.6f)
            .Box(DarkSteel, -1.05f, 0.9f, 2.2f, 0.18f, 0.22f, 1.6f)
            .Box(Yellow, 0, 0.55f, 3.1f, 3f, 0.9f, 0.14f)
            .Box(Yellow, 0, 0.12f, 3.55f, 3f, 0.12f, 1f)
            .Box(Yellow, 1.45f, 0.5f, 3.5f, 0.1f, 0.8f, 0.9f)
            .Box(Yellow, -1.45f, 0.5f, 3.5f, 0.1f, 0.8f, 0.9f)
            .Box(Steel, 0, 0.05f, 4.05f, 3f, 0.1f, 0.12f)
            .Place(scene, "TractorL3UpdownCrawl", tractor, tractor.Position, tractor.EulerAngles.Y);
        // Part of the crawler's body while it is fitted: it meets what the crawler drives at.
        bucket.AddComponent(new BoxCollider { Size = new Vector3(3f, 1f, 1.2f), Center = new Vector3(0, 0.5f, 3.45f) });
        var sand = new Kit("CrawlerSand")
            .Box(Sand, 0, 0.5f, 3.55f, 2.8f, 0.7f, 0.85f)
            .Sphere(SandDark, 0, 0.85f, 3.5f, 2.2f, 0.35f)
            .Place(scene, "CrawlerSand", bucket, bucket.Position, bucket.EulerAngles.Y);
        sand.SetActive(false);
        bucket.SetActive(false);
        return (bucket, sand);
    }

    /// <summary>The crawler's blade stands out in front of its body: it is solid with it, on the hinge it swings on.</summary>
    public static SceneObject? SolidBlade(SceneObject? blade)
    {
        blade?.AddComponent(new BoxCollider { Size = new Vector3(3.1f, 1.2f, 0.5f), Center = new Vector3(0, 0, 2.45f) });
        return blade;
    }

    /// <summary>
    /// A machine parked for show: the same model, but nothing that drives it, no "Player" tag, and its
    /// moving parts renamed so that the game's lookups of the real machines' parts never find it.
    /// </summary>
    public static SceneObject Parked(Scene scene, VehicleKind kind, string name, Vector3 at, float yaw)
    {
        var parts = VehicleFactory.BuildParts(scene, kind, name, at, yaw);
        scene.DestroyComponent(parts.Controller);
        scene.DestroyComponent(parts.Drive);
        scene.DestroyComponent(parts.Engine);
        scene.DestroyComponent(parts.Wheels);
        parts.Body.IsKinematic = true;
        parts.Root.Tag = SceneObject.Untagged;
        foreach (var d in parts.Root.Descendants())
        {
            if (d.Name is VehicleFactory.TractorBladeName or VehicleFactory.Tractor2BladeName) SolidBlade(d);
            if (d.Name is VehicleFactory.DumperBedName or VehicleFactory.DumperSandName or VehicleFactory.TractorBladeName or VehicleFactory.Tractor2BladeName)
                d.Name = "Parked" + d.Name;
        }
        return parts.Root;
    }

    /// <summary>The machines parked by the second stretch, which the loading levels clear out of the way, and the spare fleet in the yard.</summary>
    public static void ParkedMachines(Scene scene)
    {
        SitePropMotions.LowersItsBed(Parked(scene, VehicleKind.Dumper, "YardDumper", new Vector3(-60f, 0, -20f), 180f));
        Parked(scene, VehicleKind.SingleRoller, "YardRoller", new Vector3(-44f, 0, -20f), 180f);
        Parked(scene, VehicleKind.DoubleRoller, "DoubleRoller02", new Vector3(22f, 0, 214f), 200f);
        SitePropMotions.LowersItsBed(Parked(scene, VehicleKind.Dumper, "RoadDamperTest", new Vector3(78f, 0, 217f), 165f));
        Parked(scene, VehicleKind.SingleRoller, "RolleSample", new Vector3(-12f, 0, 216f), 150f);
    }
}
