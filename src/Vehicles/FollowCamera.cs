using System.Numerics;
using Tarmacwick.Engine;

namespace Tarmacwick.Vehicles;

/// <summary>
/// A chase camera behind and above its target. The camera itself sits two levels below this object
/// (this object → "CameraMount" → "Camera"), where the game reaches it to set its far clip plane.
/// </summary>
public sealed class FollowCamera : Component
{
    private SceneObject? _followed;
    private float _heading;
    private Vector3 _lastTargetPosition;
    private Vector3 _free;

    /// <summary>What the camera follows; may be changed at any time.</summary>
    public SceneObject? Target { get; set; }

    /// <summary>Distance behind the target, metres.</summary>
    public float Distance { get; set; } = 11f;

    /// <summary>Height above the target, metres.</summary>
    public float Height { get; set; } = 5f;

    /// <summary>Height above the target's origin that the camera looks at.</summary>
    public float LookHeight { get; set; } = 1.5f;

    /// <summary>How quickly the camera closes on its place (1/s); higher is stiffer.</summary>
    public float PositionSharpness { get; set; } = 5f;

    /// <summary>How quickly it swings round behind a turning target (1/s).</summary>
    public float HeadingSharpness { get; set; } = 3.5f;

    /// <summary>The lowest the camera goes, metres above the ground plane.</summary>
    public float MinHeight { get; set; } = 1f;

    /// <summary>A new target further than this from the camera's place is cut to, not flown to.</summary>
    public float CutDistance { get; set; } = 60f;

    public const float Ground = 0f;

    /// <summary>Builds a follow camera object with its mount and camera below it, looking at nothing yet.</summary>
    public static SceneObject Build(Scene scene, string name, SceneObject? target = null)
    {
        var root = scene.CreateObject(name);
        var follow = root.AddComponent(new FollowCamera { Target = target });
        var mount = scene.CreateObject("CameraMount", root);
        var cam = scene.CreateObject("Camera", mount);
        cam.AddComponent(new Camera { FieldOfView = 55f, NearClip = 0.3f, FarClip = 600f });
        if (target is not null) follow.Snap();
        return root;
    }

    /// <summary>The camera component two levels below.</summary>
    public Camera? Camera => Object.ChildCount > 0 && Object.GetChild(0).ChildCount > 0
        ? Object.GetChild(0).GetChild(0).GetComponent<Camera>()
        : null;

    /// <summary>Height above the target with the dump truck's bed fully up, metres: high enough to see the road over it.</summary>
    public float RaisedHeight { get; set; } = 12.5f;

    /// <summary>Distance behind the target with the bed fully up: closer in, so that the road just ahead shows past the bed's top.</summary>
    public float RaisedDistance { get; set; } = 8f;

    /// <summary>With the bed fully up the camera looks this far ahead of the target, at the ground, instead of at the machine.</summary>
    public float RaisedLookAhead { get; set; } = 9f;

    /// <summary>Puts the camera at its place behind the target at once.</summary>
    public void Snap()
    {
        if (Target is null) return;
        _followed = Target;
        _bedHinge = Target.FindChild(VehicleFactory.DumperBedName);
        _heading = HeadingOf(Target);
        _lastTargetPosition = Target.Position;
        var raised = Raised();
        Place(Desired(Target.Position, _heading, raised), LookPoint(Target.Position, _heading, raised));
    }

    private SceneObject? _bedHinge;

    /// <summary>
    /// How far the followed machine's bed is up, 0 to 1. A raised bed stands over the cab as high as a house
    /// and would fill the middle of the view, hiding the very spots it is to spread on: the camera climbs,
    /// closes in and looks down past it as it rises.
    /// </summary>
    public float Raised()
    {
        if (_bedHinge is not { ActiveInHierarchy: true } hinge) return 0f;
        var q = hinge.LocalRotation;
        var degrees = 2f * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0f, 1f)) * 180f / MathF.PI;
        return Math.Clamp(degrees / VehicleFactory.BedRaisedDegrees, 0f, 1f);
    }

    protected override void OnLateUpdate()
    {
        var target = Target;
        if (target is null || target.IsDestroyed) return;
        var tpos = target.Position;
        if (target != _followed)
        {
            _followed = target;
            _bedHinge = target.FindChild(VehicleFactory.DumperBedName);
            _heading = HeadingOf(target);
            _lastTargetPosition = tpos;
            _free = Object.Position;
            if (Vector3.Distance(Object.Position, Desired(tpos, _heading, Raised())) > CutDistance)
            {
                Snap();
                return;
            }
        }

        var dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var wantedHeading = HeadingOf(target);
        var turn = EulerAngles3.Signed((wantedHeading - _heading) * 180f / MathF.PI) * MathF.PI / 180f;
        _heading += turn * (1f - MathF.Exp(-HeadingSharpness * dt));
        var raised = Raised();
        var desired = Desired(tpos, _heading, raised);
        // The camera rides along with the target and only eases its place behind it: easing the whole way
        // left it further behind the faster the target went (7 m at the test car's top speed).
        var carried = _free + (tpos - _lastTargetPosition);
        _lastTargetPosition = tpos;
        var pos = Vector3.Lerp(carried, desired, 1f - MathF.Exp(-PositionSharpness * dt));
        Place(pos, LookPoint(tpos, _heading, raised));
    }

    private Vector3 Desired(Vector3 targetPos, float heading, float raised)
    {
        var back = new Vector3(-MathF.Sin(heading), 0f, -MathF.Cos(heading));
        var distance = Distance + (RaisedDistance - Distance) * raised;
        var height = Height + (RaisedHeight - Height) * raised;
        return targetPos + back * distance + new Vector3(0f, height, 0f);
    }

    private Vector3 LookPoint(Vector3 targetPos, float heading, float raised)
    {
        var ahead = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading));
        return targetPos + ahead * (RaisedLookAhead * raised) + new Vector3(0f, LookHeight * (1f - raised), 0f);
    }

    private void Place(Vector3 pos, Vector3 lookAt)
    {
        pos.Y = Math.Max(pos.Y, Ground + MinHeight);
        // The easing goes on from the free place; only the camera itself comes in front of what blocks the view.
        _free = pos;
        pos = InFront(pos, lookAt);
        var look = lookAt - pos;
        Object.Position = pos;
        if (look.LengthSquared() > 1e-6f) Object.Rotation = LookRotation(look);
    }

    /// <summary>Colliders at least this high stand between the camera and its target: walls, buildings and trees, not barriers or cars.</summary>
    public float ViewBlockHeight { get; set; } = 2.5f;

    /// <summary>How far the camera stays in front of what would block its view, metres.</summary>
    public float ViewMargin { get; set; } = 1.2f;

    /// <summary>
    /// Brings the camera in front of a building or tree between it and its target, so that it never ends up
    /// inside one or shows the player a wall instead of the machine.
    /// </summary>
    private Vector3 InFront(Vector3 pos, Vector3 look)
    {
        var clear = Scene.Physics.ClearShare(look, pos, ViewBlockHeight);
        if (clear >= 1f) return pos;
        var flat = new Vector3(pos.X - look.X, 0f, pos.Z - look.Z);
        var length = flat.Length();
        var keep = Math.Max(clear * length - ViewMargin, Math.Min(2f, length)) / length;
        return new Vector3(look.X + flat.X * keep, pos.Y, look.Z + flat.Z * keep);
    }

    /// <summary>Yaw about +Y measured from +Z towards +X, in radians.</summary>
    private static float HeadingOf(SceneObject o)
    {
        var f = o.Forward;
        return MathF.Atan2(f.X, f.Z);
    }

    /// <summary>The rotation that turns +Z onto <paramref name="direction"/> with no roll.</summary>
    internal static Quaternion LookRotation(Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        var yaw = MathF.Atan2(d.X, d.Z);
        var pitch = -MathF.Asin(Math.Clamp(d.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }
}
