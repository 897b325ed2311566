using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Scenes.Construction;
using Tarmacwick.Vehicles;

namespace Tarmacwick.Scenes.Menu;

/// <summary>
/// The road site behind the menu: the game scene's own site, streets and props, a few machines parked at
/// work, and the camera "Camera" whose flight circles the site once the menu opens.
/// </summary>
internal static class MenuSite
{
    public const float FlightSeconds = 48f;

    /// <summary>Where the camera is and what it looks at along its loop; the last key is the first again.</summary>
    private static readonly (float Time, Vector3 From, Vector3 LooksAt)[] Flight =
    [
        (0f, new Vector3(34f, 13f, -22f), new Vector3(-4f, 0f, 30f)),
        (12f, new Vector3(40f, 22f, 70f), new Vector3(0f, 0f, 120f)),
        (24f, new Vector3(-30f, 26f, 170f), new Vector3(30f, 0f, 200f)),
        (36f, new Vector3(-60f, 24f, 60f), new Vector3(-10f, 0f, 40f)),
        (48f, new Vector3(34f, 13f, -22f), new Vector3(-4f, 0f, 30f)),
    ];

    public static void Build(Scene scene)
    {
        SiteLighting.Apply(scene.Lighting);
        SiteAmbience.Build(scene);
        RoadSite.Build(scene);
        CityBlocks.Build(scene);
        SiteProps.Build(scene);
        SiteVehicles.ParkedMachines(scene);
        SitePropMotions.Site(scene);
        // The fleet waiting at the start of the new road, where the first view of the menu falls.
        SitePropMotions.LowersItsBed(SiteVehicles.Parked(scene, VehicleKind.Dumper, "MenuDumper", new Vector3(-3f, 0, 22f), 200f));
        SiteVehicles.Parked(scene, VehicleKind.Tractor, "MenuCrawler", new Vector3(3.5f, 0, 36f), 160f);
        SiteVehicles.Parked(scene, VehicleKind.SingleRoller, "MenuRoller", new Vector3(-2.5f, 0, 50f), 185f);
        Camera(scene);
    }

    private static void Camera(Scene scene)
    {
        var cam = scene.CreateObject("Camera");
        cam.Position = Flight[0].From;
        cam.EulerAngles = Cameras.LookEuler(Flight[0].From, Flight[0].LooksAt);
        cam.AddComponent(new Camera { FieldOfView = 55f, FarClip = 700f });
        cam.AddComponent(new Animator
        {
            Clip = new AnimationClip("MenuFlight", FlightSeconds, loop: true)
                .Track(cam, AnimatedProperty.LocalPosition, Flight.Select(k => new Keyframe(k.Time, k.From)).ToArray())
                .Track(cam, AnimatedProperty.LocalRotation, Flight.Select(k => new Keyframe(k.Time, Cameras.LookEuler(k.From, k.LooksAt))).ToArray()),
        });
    }
}
