using System.Numerics;
using Tarmacwick.Engine;

namespace Tarmacwick.Vehicles;

/// <summary>
/// The look of each vehicle, from primitives. The root sits on the ground at the middle of the footprint,
/// facing +Z. Moving parts (wheels, drums, bed, blade) are child objects so that they can turn.
/// </summary>
internal static class VehicleModels
{
    public static VehicleParts Dumper(Scene scene, VehicleParts parts)
    {
        var root = parts.Root;
        var p = new Palette(root.Name, Color.Hex("#ee7a1b"), Color.Hex("#f5c400"));
        new ModelKit(root.Name)
            // chassis rails and bumper
            .Box(p.Dark, 0, 0.95f, -0.1f, 1.6f, 0.45f, 6.3f)
            .Box(p.Tyre, 0, 0.75f, 3.25f, 2.5f, 0.35f, 0.25f)
            // cab and its windows
            .Box(p.Paint, 0, 1.95f, 2.35f, 2.4f, 1.6f, 1.7f)
            .Box(p.Paint, 0, 1.25f, 2.65f, 2.4f, 0.5f, 1.15f)
            .Box(p.Glass, 0, 2.3f, 3.2f, 2.1f, 0.75f, 0.06f)
            .Box(p.Glass, 1.21f, 2.3f, 2.3f, 0.06f, 0.7f, 1.2f)
            .Box(p.Glass, -1.21f, 2.3f, 2.3f, 0.06f, 0.7f, 1.2f)
            .Box(p.Dark, 0, 1.35f, 3.24f, 1.5f, 0.45f, 0.06f)
            .Box(p.Lamp, 0.95f, 1.35f, 3.25f, 0.3f, 0.2f, 0.05f)
            .Box(p.Lamp, -0.95f, 1.35f, 3.25f, 0.3f, 0.2f, 0.05f)
            .Box(p.Beacon, 0, 2.85f, 2.5f, 0.25f, 0.2f, 0.25f)
            // mudguards
            .Box(p.Paint, 1.05f, 1.42f, 2.05f, 0.55f, 0.08f, 1.5f)
            .Box(p.Paint, -1.05f, 1.42f, 2.05f, 0.55f, 0.08f, 1.5f)
            .Box(p.Dark, 1.05f, 1.42f, -1.9f, 0.6f, 0.08f, 2.7f)
            .Box(p.Dark, -1.05f, 1.42f, -1.9f, 0.6f, 0.08f, 2.7f)
            .Box(p.TailLamp, 0.9f, 0.95f, -3.26f, 0.25f, 0.18f, 0.05f)
            .Box(p.TailLamp, -0.9f, 0.95f, -3.26f, 0.25f, 0.18f, 0.05f)
            .AttachTo(root);

        const float wheelD = 1.3f;
        Wheel(scene, parts, p, "WheelFL", 1.02f, 2.05f, wheelD, 0.5f, steers: true);
        Wheel(scene, parts, p, "WheelFR", -1.02f, 2.05f, wheelD, 0.5f, steers: true);
        Wheel(scene, parts, p, "WheelRL1", 1.02f, -1.25f, wheelD, 0.55f);
        Wheel(scene, parts, p, "WheelRR1", -1.02f, -1.25f, wheelD, 0.55f);
        Wheel(scene, parts, p, "WheelRL2", 1.02f, -2.6f, wheelD, 0.55f);
        Wheel(scene, parts, p, "WheelRR2", -1.02f, -2.6f, wheelD, 0.55f);

        // The bed tips about a hinge at its back end; raising it turns the hinge nose-up.
        var hinge = scene.CreateObject(VehicleFactory.DumperBedName, root);
        hinge.LocalPosition = new Vector3(0, 1.22f, -3.15f);
        var bed = scene.CreateObject("Bed", hinge);
        new ModelKit("DumperBed")
            .Box(p.Trim, 0, 0.08f, 2.2f, 2.45f, 0.16f, 4.4f)
            .Box(p.Trim, 1.17f, 0.6f, 2.2f, 0.12f, 1.05f, 4.4f)
            .Box(p.Trim, -1.17f, 0.6f, 2.2f, 0.12f, 1.05f, 4.4f)
            .Box(p.Trim, 0, 0.8f, 4.38f, 2.45f, 1.45f, 0.14f)
            .Box(p.Trim, 0, 1.55f, 4.75f, 2.45f, 0.12f, 0.85f)
            .Box(p.Dark, 0, 0.6f, 0.02f, 2.3f, 0.9f, 0.08f)
            .Box(p.Dark, 1.24f, 0.85f, 2.2f, 0.04f, 0.12f, 4.3f)
            .Box(p.Dark, -1.24f, 0.85f, 2.2f, 0.04f, 0.12f, 4.3f)
            .AttachTo(bed);
        var bedAnimator = hinge.AddComponent(new Animator
        {
            Clip = Stroke("DumperBedUp", hinge, VehicleFactory.BedRaiseSeconds, Vector3.Zero, new Vector3(-VehicleFactory.BedRaisedDegrees, 0, 0)),
        });

        // The load grows upwards from the bed floor as the game scales it up, so its pivot is at its bottom.
        var sand = scene.CreateObject(VehicleFactory.DumperSandName, bed);
        sand.LocalPosition = new Vector3(0, 0.16f, 2.2f);
        var sandMat = new Material(root.Name + "-sand", Color.Hex("#d9b36c"));
        new ModelKit("DumperSand")
            .Box(sandMat, 0, 0.45f, 0, 2.25f, 0.9f, 4.15f)
            .Box(sandMat, 0, 0.95f, 0.2f, 1.6f, 0.25f, 3.0f)
            .AttachTo(sand);
        sand.SetActive(false);

        return parts with { BedAnimator = bedAnimator, Sand = sand };
    }

    public static VehicleParts Crawler(Scene scene, VehicleParts parts, string bladeName, Color paint)
    {
        var root = parts.Root;
        var p = new Palette(root.Name, paint, paint.Scaled(0.8f));
        new ModelKit(root.Name)
            // tracks: a long belt with rounded ends on each side
            .Box(p.Tyre, 1.12f, 0.45f, 0, 0.62f, 0.9f, 3.7f)
            .Box(p.Tyre, -1.12f, 0.45f, 0, 0.62f, 0.9f, 3.7f)
            .Wheel(p.Tyre, 1.12f, 0.45f, 1.85f, 0.9f, 0.62f)
            .Wheel(p.Tyre, -1.12f, 0.45f, 1.85f, 0.9f, 0.62f)
            .Wheel(p.Tyre, 1.12f, 0.5f, -1.85f, 1.0f, 0.62f)
            .Wheel(p.Tyre, -1.12f, 0.5f, -1.85f, 1.0f, 0.62f)
            .Box(p.Dark, 1.12f, 0.92f, 0, 0.64f, 0.06f, 3.7f)
            .Box(p.Dark, -1.12f, 0.92f, 0, 0.64f, 0.06f, 3.7f)
            // body, engine hood with grille, exhaust
            .Box(p.Paint, 0, 1.15f, -0.2f, 1.6f, 0.7f, 3.6f)
            .Box(p.Paint, 0, 1.55f, 1.0f, 1.5f, 0.85f, 1.8f)
            .Box(p.Dark, 0, 1.5f, 1.92f, 1.3f, 0.6f, 0.06f)
            .Post(p.Dark, 0.45f, 2.35f, 1.35f, 0.16f, 0.9f)
            .Box(p.Paint, 1.12f, 0.98f, 0, 0.72f, 0.06f, 3.8f)
            .Box(p.Paint, -1.12f, 0.98f, 0, 0.72f, 0.06f, 3.8f)
            // cab: glass box under a roof on four posts
            .Box(p.Glass, 0, 2.25f, -0.85f, 1.5f, 1.2f, 1.45f)
            .Box(p.Paint, 0, 2.95f, -0.85f, 1.75f, 0.14f, 1.7f)
            .Box(p.Paint, 0.78f, 2.25f, -0.12f, 0.1f, 1.3f, 0.1f)
            .Box(p.Paint, -0.78f, 2.25f, -0.12f, 0.1f, 1.3f, 0.1f)
            .Box(p.Paint, 0.78f, 2.25f, -1.58f, 0.1f, 1.3f, 0.1f)
            .Box(p.Paint, -0.78f, 2.25f, -1.58f, 0.1f, 1.3f, 0.1f)
            .Box(p.Beacon, 0, 3.1f, -0.85f, 0.22f, 0.18f, 0.22f)
            // rear ripper
            .Box(p.Dark, 0, 0.75f, -2.25f, 1.0f, 0.2f, 0.5f)
            .Box(p.Dark, 0, 0.45f, -2.45f, 0.14f, 0.6f, 0.14f)
            .AttachTo(root);

        // Rollers along the bottom of each track, which turn as the vehicle goes.
        for (var i = 0; i < 4; i++)
        {
            var z = -1.2f + i * 0.8f;
            Roller(scene, parts, p, $"RollerL{i}", 1.46f, z);
            Roller(scene, parts, p, $"RollerR{i}", -1.46f, z);
        }

        Belts(scene, parts, p);

        // The blade hangs on push arms hinged at mid-track; the stroke turns the hinge to bring the blade to the ground.
        var arms = scene.CreateObject(bladeName, root);
        arms.LocalPosition = new Vector3(0, 0.85f, 0.3f);
        arms.LocalEulerAngles = BladeRaised;
        new ModelKit(bladeName)
            .Box(p.Dark, 1.1f, 0, 1.2f, 0.16f, 0.2f, 2.3f)
            .Box(p.Dark, -1.1f, 0, 1.2f, 0.16f, 0.2f, 2.3f)
            // wider than the tracks, so that its ends show beside the body from behind
            .Box(p.Trim, 0, 0.05f, 2.45f, BladeWidth, 1.15f, 0.22f)
            .Box(p.Trim, 0, 0.7f, 2.35f, BladeWidth, 0.16f, 0.32f)
            .Box(p.Steel, 0, -0.55f, 2.55f, BladeWidth, 0.14f, 0.2f)
            .Box(p.Dark, 0.5f, 0.35f, 1.6f, 0.12f, 0.12f, 1.4f, new Vector3(-25, 0, 0))
            .Box(p.Dark, -0.5f, 0.35f, 1.6f, 0.12f, 0.12f, 1.4f, new Vector3(-25, 0, 0))
            .AttachTo(arms);
        var bladeAnimator = arms.AddComponent(new Animator
        {
            Clip = Stroke("BladeDown", arms, VehicleFactory.BladeStrokeSeconds, BladeRaised, BladeLowered),
        });
        return parts with { BladeAnimator = bladeAnimator };
    }

    /// <summary>
    /// A hinge turning from one pose to another in <paramref name="seconds"/>. The game switches the animator off by a
    /// delayed call after those seconds, which runs before that frame's animation step: the motion therefore ends
    /// two frames early and holds, so that the switch-off never catches it short of its end pose.
    /// </summary>
    private static AnimationClip Stroke(string name, SceneObject hinge, float seconds, Vector3 from, Vector3 to) =>
        new AnimationClip(name, seconds).Track(hinge, AnimatedProperty.LocalRotation,
            new Keyframe(0f, from), new Keyframe(seconds - 2f / 60f, to), new Keyframe(seconds, to));

    /// <summary>
    /// Hinge angles of the blade: carried high enough that its top shows over the tracks from the chase camera,
    /// and with its edge on the ground, where it drops out of that view: the stroke reads from behind.
    /// </summary>
    public static readonly Vector3 BladeRaised = new(-18f, 0, 0);
    public const float BladeWidth = 3.5f;
    public static readonly Vector3 BladeLowered = new(7.5f, 0, 0);

    public static VehicleParts SingleRoller(Scene scene, VehicleParts parts)
    {
        var root = parts.Root;
        var p = new Palette(root.Name, Color.Hex("#7cb82f"), Color.Hex("#2d3a22"));
        new ModelKit(root.Name)
            // drum yoke over the front drum
            .Box(p.Paint, 1.2f, 0.95f, 1.85f, 0.16f, 0.9f, 0.8f)
            .Box(p.Paint, -1.2f, 0.95f, 1.85f, 0.16f, 0.9f, 0.8f)
            .Box(p.Paint, 1.2f, 1.55f, 1.65f, 0.16f, 0.5f, 1.3f)
            .Box(p.Paint, -1.2f, 1.55f, 1.65f, 0.16f, 0.5f, 1.3f)
            .Box(p.Paint, 0, 1.78f, 1.75f, 2.56f, 0.2f, 0.7f)
            .Box(p.Paint, 0, 1.6f, 1.05f, 2.56f, 0.35f, 0.5f)
            .Box(p.Dark, 0, 1.35f, 0.55f, 0.9f, 0.6f, 0.8f)
            // rear engine body with grille and lamps
            .Box(p.Paint, 0, 1.5f, -1.3f, 2.0f, 1.2f, 2.5f)
            .Box(p.Trim, 0, 1.45f, -2.56f, 1.6f, 0.8f, 0.05f)
            .Box(p.TailLamp, 0.8f, 1.9f, -2.57f, 0.2f, 0.15f, 0.05f)
            .Box(p.TailLamp, -0.8f, 1.9f, -2.57f, 0.2f, 0.15f, 0.05f)
            // operator's seat and canopy
            .Box(p.Dark, 0, 2.1f, 0.1f, 1.9f, 0.2f, 1.3f)
            .Box(p.Trim, 0, 2.45f, -0.2f, 0.6f, 0.5f, 0.5f)
            .Box(p.Trim, 0, 2.4f, 0.45f, 0.5f, 0.6f, 0.15f)
            .Box(p.Dark, 0.85f, 2.8f, 0.6f, 0.1f, 1.3f, 0.1f)
            .Box(p.Dark, -0.85f, 2.8f, 0.6f, 0.1f, 1.3f, 0.1f)
            .Box(p.Dark, 0.85f, 2.8f, -0.5f, 0.1f, 1.3f, 0.1f)
            .Box(p.Dark, -0.85f, 2.8f, -0.5f, 0.1f, 1.3f, 0.1f)
            .Box(p.Paint, 0, 3.5f, 0.05f, 2.0f, 0.12f, 1.5f)
            .Box(p.Beacon, 0, 3.65f, 0.05f, 0.22f, 0.18f, 0.22f)
            .AttachTo(root);

        Drum(scene, parts, p, "Drum", 1.85f, 1.5f, 2.1f);
        Wheel(scene, parts, p, "WheelRL", 0.98f, -1.55f, 1.45f, 0.62f);
        Wheel(scene, parts, p, "WheelRR", -0.98f, -1.55f, 1.45f, 0.62f);
        return parts;
    }

    public static VehicleParts DoubleRoller(Scene scene, VehicleParts parts)
    {
        var root = parts.Root;
        var p = new Palette(root.Name, Color.Hex("#2f6fbf"), Color.Hex("#f2f2ee"));
        new ModelKit(root.Name)
            // frames over both drums
            .Box(p.Paint, 0, 1.45f, 1.65f, 2.2f, 0.3f, 1.5f)
            .Box(p.Paint, 0, 1.45f, -1.65f, 2.2f, 0.3f, 1.5f)
            .Box(p.Paint, 1.1f, 1.0f, 1.65f, 0.12f, 0.9f, 1.4f)
            .Box(p.Paint, -1.1f, 1.0f, 1.65f, 0.12f, 0.9f, 1.4f)
            .Box(p.Paint, 1.1f, 1.0f, -1.65f, 0.12f, 0.9f, 1.4f)
            .Box(p.Paint, -1.1f, 1.0f, -1.65f, 0.12f, 0.9f, 1.4f)
            // middle body with water tanks, operator's platform and canopy
            .Box(p.Paint, 0, 1.5f, 0, 1.9f, 1.0f, 1.9f)
            .Box(p.Trim, 0, 1.8f, 1.65f, 1.8f, 0.35f, 1.2f)
            .Box(p.Trim, 0, 1.8f, -1.65f, 1.8f, 0.35f, 1.2f)
            .Box(p.Dark, 0, 2.05f, 0, 1.9f, 0.12f, 1.8f)
            .Box(p.Dark, 0, 2.4f, -0.2f, 0.6f, 0.55f, 0.5f)
            .Box(p.Dark, 0.9f, 2.75f, 0.8f, 0.1f, 1.4f, 0.1f)
            .Box(p.Dark, -0.9f, 2.75f, 0.8f, 0.1f, 1.4f, 0.1f)
            .Box(p.Dark, 0.9f, 2.75f, -0.8f, 0.1f, 1.4f, 0.1f)
            .Box(p.Dark, -0.9f, 2.75f, -0.8f, 0.1f, 1.4f, 0.1f)
            .Box(p.Trim, 0, 3.48f, 0, 2.1f, 0.12f, 1.9f)
            .Box(p.Beacon, 0, 3.62f, 0, 0.22f, 0.18f, 0.22f)
            .Box(p.Lamp, 0.7f, 1.7f, 2.42f, 0.25f, 0.15f, 0.05f)
            .Box(p.Lamp, -0.7f, 1.7f, 2.42f, 0.25f, 0.15f, 0.05f)
            .AttachTo(root);

        Drum(scene, parts, p, "DrumFront", 1.65f, 1.2f, 1.95f);
        Drum(scene, parts, p, "DrumRear", -1.65f, 1.2f, 1.95f);
        return parts;
    }

    public static VehicleParts TestCar(Scene scene, VehicleParts parts)
    {
        var root = parts.Root;
        var p = new Palette(root.Name, Color.Hex("#d2231c"), Color.Hex("#16171a"));
        new ModelKit(root.Name)
            // lower body, bonnet, short tail of a hatchback
            .Box(p.Paint, 0, 0.62f, 0, 1.8f, 0.55f, 3.9f)
            .Box(p.Paint, 0, 0.95f, 1.3f, 1.74f, 0.12f, 1.25f, new Vector3(-5, 0, 0))
            // cabin: glass band under the roof, pillars in paint
            .Box(p.Glass, 0, 1.17f, -0.35f, 1.6f, 0.5f, 2.25f)
            .Box(p.Paint, 0, 1.47f, -0.5f, 1.64f, 0.1f, 1.9f)
            .Box(p.Paint, 0.79f, 1.17f, -1.42f, 0.08f, 0.52f, 0.12f)
            .Box(p.Paint, -0.79f, 1.17f, -1.42f, 0.08f, 0.52f, 0.12f)
            .Box(p.Paint, 0, 1.17f, -1.46f, 1.6f, 0.52f, 0.06f)
            .Box(p.Glass, 0, 1.2f, -1.5f, 1.3f, 0.36f, 0.04f)
            // bumpers and lamps
            .Box(p.Trim, 0, 0.42f, 1.97f, 1.82f, 0.22f, 0.1f)
            .Box(p.Trim, 0, 0.42f, -1.97f, 1.82f, 0.22f, 0.1f)
            .Box(p.Lamp, 0.62f, 0.72f, 1.96f, 0.38f, 0.14f, 0.05f)
            .Box(p.Lamp, -0.62f, 0.72f, 1.96f, 0.38f, 0.14f, 0.05f)
            .Box(p.TailLamp, 0.7f, 0.8f, -1.96f, 0.3f, 0.16f, 0.05f)
            .Box(p.TailLamp, -0.7f, 0.8f, -1.96f, 0.3f, 0.16f, 0.05f)
            .Box(p.Trim, 0.93f, 1.05f, 0.55f, 0.12f, 0.1f, 0.18f)
            .Box(p.Trim, -0.93f, 1.05f, 0.55f, 0.12f, 0.1f, 0.18f)
            .AttachTo(root);

        Wheel(scene, parts, p, "WheelFL", 0.8f, 1.28f, 0.66f, 0.24f, steers: true);
        Wheel(scene, parts, p, "WheelFR", -0.8f, 1.28f, 0.66f, 0.24f, steers: true);
        Wheel(scene, parts, p, "WheelRL", 0.8f, -1.28f, 0.66f, 0.24f);
        Wheel(scene, parts, p, "WheelRR", -0.8f, -1.28f, 0.66f, 0.24f);
        parts.Wheels.ShownLock = 30f;
        return parts;
    }

    /// <summary>A tyre with a light hub and a bar across it, so that its turning shows.</summary>
    private static void Wheel(Scene scene, VehicleParts parts, Palette p, string name, float x, float z, float diameter, float width, bool steers = false)
    {
        var o = scene.CreateObject(name, parts.Root);
        o.LocalPosition = new Vector3(x, diameter / 2f, z);
        var side = MathF.Sign(x) * (width / 2f + 0.01f);
        new ModelKit(name)
            .Wheel(p.Tyre, 0, 0, 0, diameter, width)
            .Wheel(p.Hub, side * 0.5f, 0, 0, diameter * 0.58f, width * 0.5f + 0.04f)
            .Box(p.Dark, side, 0, 0, 0.04f, diameter * 0.5f, diameter * 0.12f)
            .AttachTo(o);
        parts.Wheels.Add(o, diameter / 2f, steers);
    }

    /// <summary>A steel roller drum with dark end plates and spokes.</summary>
    private static void Drum(Scene scene, VehicleParts parts, Palette p, string name, float z, float diameter, float width)
    {
        var o = scene.CreateObject(name, parts.Root);
        o.LocalPosition = new Vector3(0, diameter / 2f, z);
        var end = width / 2f + 0.02f;
        new ModelKit(name)
            .Wheel(p.Steel, 0, 0, 0, diameter, width)
            .Wheel(p.Dark, 0, 0, 0, diameter * 0.7f, width + 0.04f)
            .Box(p.Paint, end, 0, 0, 0.05f, diameter * 0.66f, diameter * 0.14f)
            .Box(p.Paint, -end, 0, 0, 0.05f, diameter * 0.66f, diameter * 0.14f)
            .Box(p.Paint, end, 0, 0, 0.05f, diameter * 0.14f, diameter * 0.66f)
            .Box(p.Paint, -end, 0, 0, 0.05f, diameter * 0.14f, diameter * 0.66f)
            .AttachTo(o);
        parts.Wheels.Add(o, diameter / 2f);
    }

    /// <summary>The grouser plates of both tracks: a row along the top and one along the bottom of each belt.</summary>
    private static void Belts(Scene scene, VehicleParts parts, Palette p)
    {
        var belts = parts.Root.AddComponent(new TrackBelts());
        foreach (var x in new[] { 1.12f, -1.12f })
        foreach (var (y, direction) in new[] { (0.86f, 1f), (0.04f, -1f) })
        {
            var row = scene.CreateObject(x > 0 ? (direction > 0 ? "TrackTopL" : "TrackBottomL") : (direction > 0 ? "TrackTopR" : "TrackBottomR"), parts.Root);
            row.LocalPosition = new Vector3(x, y, 0f);
            var kit = new ModelKit(row.Name);
            for (var k = 0; k < 10; k++) kit.Box(p.Dark, 0f, 0f, -1.8f + k * belts.Spacing, 0.68f, 0.1f, 0.16f);
            kit.AttachTo(row);
            belts.Add(row, direction);
        }
    }

    /// <summary>A road wheel running inside a crawler track.</summary>
    private static void Roller(Scene scene, VehicleParts parts, Palette p, string name, float x, float z)
    {
        var o = scene.CreateObject(name, parts.Root);
        o.LocalPosition = new Vector3(x, 0.32f, z);
        new ModelKit(name)
            .Wheel(p.Dark, 0, 0, 0, 0.5f, 0.08f)
            .Box(p.Paint, MathF.Sign(x) * 0.05f, 0, 0, 0.03f, 0.42f, 0.08f)
            .AttachTo(o);
        parts.Wheels.Add(o, 0.25f);
    }
}
