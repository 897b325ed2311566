using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Map;
using Tarmacwick.Props;
using Tarmacwick.Vehicles;
using static Tarmacwick.Scenes.Construction.SitePalette;

namespace Tarmacwick.Scenes.Construction;

/// <summary>
/// Where the scene props move things a player sees: the rollers' tilting scraper, which the up button brings
/// level; the second look of the dump truck's bed on the level that asks for it; a wheel balancer spinning a
/// tyre in the yard; traffic running straight along the highway; and the parked dump trucks, which lower their
/// emptied beds once as the scene starts.
/// </summary>
internal static class SitePropMotions
{
    /// <summary>The scraper's tilt when the level starts: lowered onto the drum, within the tilting prop's limits.</summary>
    public const float ScraperTilt = 24f;

    /// <summary>How far the parked trucks' beds stand raised at the start, which the one-off turn takes back.</summary>
    public const float ParkedBedRaise = -20f;

    /// <summary>The highway's through traffic: the carriageway's offset from the middle, where each car starts, and which way it drives.</summary>
    private static readonly (float Across, float Along, bool North)[] HighwayCars =
        [(5.8f, 560f, true), (5.8f, 320f, true), (5.8f, 80f, true), (-5.8f, 650f, false), (-5.8f, 890f, false), (-5.8f, 1130f, false)];

    /// <summary>The props of the site that both the menu and the game scene show.</summary>
    public static void Site(Scene scene)
    {
        TyreBalancer(scene, new Vector3(-24f, 0f, -38.5f));
        Highway(scene);
    }

    /// <summary>
    /// A scraper plate on two arms behind a roller's drum frame, hinged at its back edge: tilted, its front edge
    /// rests down on the drum; the up button lifts it level, which the chase camera sees as the striped plate
    /// turning flat.
    /// </summary>
    public static SceneObject Scraper(Scene scene, VehicleParts roller)
    {
        var half = VehicleTuning.For(roller.Kind).Size.Z / 2f;
        var arms = new Kit("scraper-arms")
            .Box(DarkSteel, 0.95f, 1.25f, -half - 0.5f, 0.1f, 0.1f, 1.1f)
            .Box(DarkSteel, -0.95f, 1.25f, -half - 0.5f, 0.1f, 0.1f, 1.1f)
            .Box(DarkSteel, 0, 1.25f, -half - 1.05f, 2.1f, 0.1f, 0.1f);
        var armsObject = scene.CreateObject("DrumScraperArms", roller.Root);
        armsObject.LocalPosition = Vector3.Zero;
        armsObject.LocalEulerAngles = Vector3.Zero;
        arms.AttachTo(armsObject);
        // Part of the roller's body: backing into a barrier, the plate meets it.
        armsObject.AddComponent(new BoxCollider { Size = new Vector3(2.2f, 0.5f, 1.15f), Center = new Vector3(0, 1.25f, -half - 0.55f) });

        var hinge = scene.CreateObject("DrumScraper", roller.Root);
        hinge.LocalPosition = new Vector3(0, 1.25f, -half - 1.05f);
        hinge.LocalEulerAngles = Vector3.Zero;
        var kit = new Kit("drum-scraper").Box(DarkSteel, 0, 0, 0.5f, 2.2f, 0.06f, 1f);
        for (var i = 0; i < 6; i++)
            kit.Box(i % 2 == 0 ? SafetyOrange : White, -0.92f + i * 0.367f, 0.035f, 0.5f, 0.36f, 0.02f, 0.95f);
        kit.AttachTo(hinge);
        hinge.LocalEulerAngles = new Vector3(ScraperTilt, 0, 0);
        hinge.AddComponent<rotateTest1>();
        return hinge;
    }

    /// <summary>The dump truck's bed wears its second look on the level that calls for it, its own everywhere else.</summary>
    public static TestMaterial SecondLook(VehicleParts dumper)
    {
        var bed = dumper.Root.Descendants().First(d => d.Name == "Bed");
        var renderer = bed.GetComponent<MeshRenderer>()!;
        return bed.AddComponent(new TestMaterial
        {
            defaultBodyMat = renderer.Materials[0],
            Gun2Mat = new Material("dumper-bed-second-layer", Color.Hex("#59636e")),
        });
    }

    /// <summary>A parked dump truck that has just tipped its load: the bed comes down once as the scene starts.</summary>
    public static void LowersItsBed(SceneObject parkedDumper)
    {
        var hinge = parkedDumper.Descendants().First(d => d.Name == "Parked" + VehicleFactory.DumperBedName);
        hinge.LocalEulerAngles = new Vector3(ParkedBedRaise, 0, 0);
        hinge.AddComponent<rotatetest>();
    }

    // A wheel balancer by the yard's workshop corner, spinning a tyre on its shaft.
    private static void TyreBalancer(Scene scene, Vector3 at)
    {
        var stand = new Kit("tyre-balancer")
            .Block(ContainerBlue, 0, 0, 0, 0.8f, 0.9f, 0.6f)
            .Box(DarkSteel, 0.55f, 0.75f, 0, 0.5f, 0.08f, 0.08f)
            .Place(scene, "TyreBalancer", null, at, 90f);
        stand.AddComponent(new BoxCollider { Size = new Vector3(2.1f, 1.3f, 1f), Center = new Vector3(0.5f, 0.65f, 0) });
        var tyre = new Kit("balanced-tyre")
            .Wheel(Tyre, 0, 0, 0, 0.8f, 0.28f)
            .Wheel(Steel, 0, 0, 0, 0.42f, 0.3f)
            .Box(White, 0, 0.3f, 0, 0.3f, 0.08f, 0.06f)
            .Place(scene, "BalancedTyre", stand, at + Vector3.Transform(new Vector3(0.9f, 0.75f, 0), Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0, 0)), 90f);
        tyre.AddComponent<rotateTyre>();
    }

    // Cars on the highway beyond the site, each driving straight on along its carriageway.
    private static void Highway(Scene scene)
    {
        var hw = SiteLayout.Highway;
        var root = PassThrough.On(scene.CreateObject("HighwayTraffic"), "through traffic on the highway, behind its solid guard rails and median");
        for (var i = 0; i < HighwayCars.Length; i++)
        {
            var (across, along, north) = HighwayCars[i];
            var kit = new Kit("highway-car");
            CityBlocks.ParkedCar(kit, 0, 0, CarPaints[(i + 2) % CarPaints.Length]);
            var car = kit.Place(scene, "HighwayCar", root, hw.Point(along, across), north ? hw.Yaw : hw.Yaw + 180f);
            car.AddComponent<Transf>();
        }
    }
}
