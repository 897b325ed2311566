using System.Numerics;
using Tarmacwick.Engine;

namespace Tarmacwick.Vehicles;

/// <summary>Builds a complete vehicle: model, rigid body, collider, controller and engine sound.</summary>
public static class VehicleFactory
{
    /// <summary>
    /// Builds the vehicle as a root object named <paramref name="name"/>, tagged "Player", carrying its
    /// rigid body, box collider and controller.
    /// </summary>
    public static SceneObject Build(Scene scene, VehicleKind kind, string name, Vector3 position = default, float yawDegrees = 0f)
    {
        var root = scene.CreateObject(name);
        root.Tag = "Player";
        root.Position = position;
        root.EulerAngles = new Vector3(0, yawDegrees, 0);
        root.AddComponent(new Rigidbody { Mass = 1500f });
        root.AddComponent(new BoxCollider { Size = new Vector3(2.4f, 2f, 5f) });
        root.AddComponent(new VehicleController());
        root.AddComponent(new MeshRenderer
        {
            Model = new Model(name).Box(new Vector3(0, 1, 0), new Vector3(2.4f, 2f, 5f)),
            Materials = [new Material(name, Color.Yellow)],
        });
        return root;
    }
}
