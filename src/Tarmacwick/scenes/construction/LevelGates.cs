using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Play;
using static Tarmacwick.Scenes.Construction.SitePalette;

namespace Tarmacwick.Scenes.Construction;

/// <summary>
/// Site gates across a road that slide open as the vehicle comes: two mesh leaves on the gate, which its
/// zone "Door" (a child, covering the approach) sets moving. The leaves are solid while closed and move
/// as kinematic bodies, so the physics keeps up with them.
/// </summary>
internal static class LevelGates
{
    public const float OpenSeconds = 1.4f;
    public const float Height = 2.2f;

    public static SceneObject Build(Scene scene, SceneObject parent, DoorPlan door)
    {
        var w = door.Width;
        var gate = new Kit("site-gate")
            .Block(DarkSteel, -w / 2f - 0.35f, 0, 0, 0.4f, Height + 0.3f, 0.4f)
            .Block(DarkSteel, w / 2f + 0.35f, 0, 0, 0.4f, Height + 0.3f, 0.4f)
            .Box(Yellow, -w / 2f - 0.35f, Height + 0.4f, 0, 0.5f, 0.2f, 0.5f)
            .Box(Yellow, w / 2f + 0.35f, Height + 0.4f, 0, 0.5f, 0.2f, 0.5f)
            .Place(scene, "SiteGate", parent, door.Gate.Position, door.Gate.Yaw);

        var half = w / 2f;
        var left = Leaf(scene, gate, "GateLeafLeft", half, -half / 2f);
        var right = Leaf(scene, gate, "GateLeafRight", half, half / 2f);
        gate.AddComponent(new Animator
        {
            Clip = new AnimationClip("GateOpen", OpenSeconds)
                .Track(left, AnimatedProperty.LocalPosition, new Keyframe(0f, new Vector3(-half / 2f, 0, 0)), new Keyframe(OpenSeconds, new Vector3(-Stowed(half), 0, 0.5f)))
                .Track(right, AnimatedProperty.LocalPosition, new Keyframe(0f, new Vector3(half / 2f, 0, 0)), new Keyframe(OpenSeconds, new Vector3(Stowed(half), 0, 0.5f))),
        });

        var zone = door.Zone;
        ZoneObjects.Arm(ZoneObjects.Place(scene, gate, zone), zone);
        return gate;
    }

    // Where an open leaf's centre comes to rest: wholly past the post, tucked behind the fence line, so a
    // vehicle cutting the corner through the opening meets nothing that stands into it.
    private static float Stowed(float half) => half * 1.5f + 0.35f;

    // A leaf: a steel frame with a mesh infill and a red-and-white board in the middle.
    private static SceneObject Leaf(Scene scene, SceneObject gate, string name, float width, float x)
    {
        var kit = new Kit(name)
            .Box(Steel, 0, 0.15f, 0, width, 0.12f, 0.1f)
            .Box(Steel, 0, Height - 0.1f, 0, width, 0.12f, 0.1f)
            .Box(Steel, -width / 2f + 0.06f, Height / 2f, 0, 0.12f, Height - 0.1f, 0.1f)
            .Box(Steel, width / 2f - 0.06f, Height / 2f, 0, 0.12f, Height - 0.1f, 0.1f)
            .Box(GlassDark, 0, Height / 2f + 0.05f, 0, width - 0.2f, Height - 0.3f, 0.03f);
        for (var i = 0; i < 4; i++)
            kit.Box(i % 2 == 0 ? SafetyRed : White, -width * 0.3f + width * 0.2f * i, 1.1f, 0.06f, width * 0.2f, 0.35f, 0.04f);
        var leaf = scene.CreateObject(name, gate);
        leaf.LocalPosition = new Vector3(x, 0, 0);
        leaf.LocalEulerAngles = Vector3.Zero;
        kit.AttachTo(leaf);
        leaf.AddComponent(new Rigidbody { IsKinematic = true, Mass = 400f });
        leaf.AddComponent(new BoxCollider { Size = new Vector3(width, Height, 0.3f), Center = new Vector3(0, Height / 2f, 0) });
        return leaf;
    }
}
