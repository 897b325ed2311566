using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Map;
using Tarmacwick.Play;
using Tarmacwick.Vehicles;

namespace Tarmacwick.Scenes.Construction;

internal sealed record CameraRefs(SceneObject VornCamera, SceneObject VornCamer2);

/// <summary>
/// The views of the site: the follow camera that shows the driven machine, the second follow camera that
/// takes over the loaded dump truck, the intro flights of levels 3, 10 and 15, and the loading views.
/// The intros and the loading views draw over the follow cameras; their cameras start switched off.
/// </summary>
internal static class Cameras
{
    public const float FollowDepth = 0f;
    public const float SecondFollowDepth = 1f;
    public const float LoadingViewDepth = 5f;
    public const float IntroDepth = 10f;

    /// <summary>A key of an intro flight: where the camera is and what it looks at.</summary>
    internal readonly record struct FlightKey(float Time, Vector3 From, Vector3 LooksAt);

    /// <summary>Level 3's flight: in high over the access road, down the first stretch to the crawler's start.</summary>
    public static readonly FlightKey[] L3Flight =
    [
        new(0f, new Vector3(0f, 55f, -55f), new Vector3(0f, 0f, 120f)),
        new(1f, new Vector3(12f, 22f, -8f), new Vector3(-4f, 0f, 45f)),
        new(GameManger.IntroSeconds, new Vector3(-2.5f, 6.5f, -4.5f), new Vector3(-2.5f, 1.5f, 8f)),
    ];

    /// <summary>The flight of levels 10 and 15: in from above the east street, along the east road to the crawler's start.</summary>
    public static readonly FlightKey[] L10Flight =
    [
        new(0f, new Vector3(232f, 50f, 200f), new Vector3(110f, 0f, 200f)),
        new(1f, new Vector3(100f, 22f, 204f), new Vector3(30f, 0f, 200f)),
        new(GameManger.IntroSeconds, new Vector3(0.5f, 6.5f, 197.5f), new Vector3(12f, 1.5f, 197.5f)),
    ];

    public static readonly Vector3 OverviewPosition = new(60f, 60f, 10f);
    public static readonly Vector3 OverviewLooksAt = new(0f, 0f, 100f);

    public static CameraRefs Build(Scene scene, SceneObject dumper)
    {
        var vorn = FollowCamera.Build(scene, "VornCamera");
        var follow = vorn.GetComponent<FollowCamera>()!;
        // A little further back and higher than the default, so that the blade, the bed and the road ahead all show.
        follow.Distance = 12.5f;
        follow.Height = 5.5f;
        follow.Camera!.Depth = FollowDepth;
        // Until a level sends a machine out, the camera looks over the site from above its south-east corner; that
        // is far enough from every start point that the first follow cuts straight behind the machine.
        vorn.Position = OverviewPosition;
        vorn.Rotation = Look(OverviewPosition, OverviewLooksAt);

        // The second follow camera takes over the dump truck once it has been loaded.
        var vorn2 = FollowCamera.Build(scene, "VornCamer2", dumper);
        var follow2 = vorn2.GetComponent<FollowCamera>()!;
        follow2.Distance = 13f;
        follow2.Height = 6f;
        follow2.Camera!.Depth = SecondFollowDepth;
        vorn2.SetActive(false);

        Intro(scene, "L3Camera", L3Flight);
        Intro(scene, "L10Camera", L10Flight);
        LoadingView(scene, "L3Camera2", SiteLayout.BayS1);
        LoadingView(scene, "L10Camera2", SiteLayout.BayS2);
        return new CameraRefs(vorn, vorn2);
    }

    private static void Intro(Scene scene, string name, FlightKey[] flight)
    {
        var o = scene.CreateObject(name);
        o.Position = flight[0].From;
        o.Rotation = Look(flight[0].From, flight[0].LooksAt);
        o.AddComponent(new Camera { FieldOfView = 55f, FarClip = 800f, Depth = IntroDepth, Enabled = false });
        o.AddComponent(new Animator
        {
            Clip = new AnimationClip(name + "Flight", GameManger.IntroSeconds)
                .Track(o, AnimatedProperty.LocalPosition, flight.Select(k => new Keyframe(k.Time, k.From)).ToArray())
                .Track(o, AnimatedProperty.LocalRotation, flight.Select(k => new Keyframe(k.Time, LookEuler(k.From, k.LooksAt))).ToArray()),
        });
    }

    private static void LoadingView(Scene scene, string name, LoadingBay bay)
    {
        var o = scene.CreateObject(name);
        o.Position = bay.CameraPosition;
        o.Rotation = Look(bay.CameraPosition, bay.CameraLooksAt);
        o.AddComponent(new Camera { FieldOfView = 50f, FarClip = 600f, Depth = LoadingViewDepth, Enabled = false });
    }

    /// <summary>Euler angles in degrees (pitch down positive, yaw from +Z towards +X) that look from one point at another.</summary>
    public static Vector3 LookEuler(Vector3 from, Vector3 to)
    {
        var d = Vector3.Normalize(to - from);
        var yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        var pitch = -MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) * 180f / MathF.PI;
        return new Vector3(pitch, yaw, 0f);
    }

    private static Quaternion Look(Vector3 from, Vector3 to) => EulerAngles3.ToQuaternion(LookEuler(from, to));
}
