using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Play;
using Tarmacwick.World;

namespace Tarmacwick.Scenes.Construction;

/// <summary>Turns scene objects into the level's trigger zones, as the level table lays them out.</summary>
internal static class ZoneObjects
{
    /// <summary>Tall enough for every machine; only the ground plane counts for the physics.</summary>
    public const float Height = 2.5f;

    /// <summary>Gives an object placed where the zone lies its trigger volume and the zone behaviour.</summary>
    public static SceneObject Arm(SceneObject o, ZonePlan plan)
    {
        // The trigger follows the object's scale; the zone keeps the size the table gives it.
        var scale = o.LossyScale;
        o.AddComponent(new BoxCollider
        {
            IsTrigger = true,
            Size = new Vector3(plan.Size.X / scale.X, Height / scale.Y, plan.Size.Y / scale.Z),
            Center = new Vector3(0, Height / 2f / scale.Y, 0),
        });
        o.AddComponent(new DoorOpenManag());
        return o;
    }

    /// <summary>A zone with nothing to show of its own.</summary>
    public static SceneObject Create(Scene scene, SceneObject parent, ZonePlan plan) => Arm(Place(scene, parent, plan), plan);

    public static SceneObject Place(Scene scene, SceneObject parent, ZonePlan plan)
    {
        var o = scene.CreateObject(plan.Name, parent);
        o.Position = Ground(plan);
        o.EulerAngles = new Vector3(0, plan.Yaw, 0);
        return o;
    }

    public static Vector3 Ground(ZonePlan plan) => new(plan.Centre.X, 0f, plan.Centre.Y);
}
