using System.Numerics;
using Tarmacwick.Engine;

namespace Tarmacwick.Scenes.Construction;

/// <summary>
/// Builds one prop's model from primitives, collecting its materials as it goes. Static scenery is merged
/// into as few models as possible: one draw per prop is the slow path of the renderer.
/// </summary>
internal sealed class Kit(string name)
{
    private readonly List<Material> _materials = new();

    public Model Model { get; } = new(name);
    public bool IsEmpty => Model.Parts.Count == 0;

    private int Slot(Material m)
    {
        var i = _materials.IndexOf(m);
        if (i >= 0) return i;
        _materials.Add(m);
        return _materials.Count - 1;
    }

    /// <summary>A box by its centre and size.</summary>
    public Kit Box(Material m, Vector3 centre, Vector3 size, float yaw = 0f)
    {
        Model.Box(centre, size, Slot(m), new Vector3(0, yaw, 0));
        return this;
    }

    public Kit Box(Material m, float x, float y, float z, float w, float h, float l, float yaw = 0f) =>
        Box(m, new Vector3(x, y, z), new Vector3(w, h, l), yaw);

    /// <summary>A box standing on the ground (y is its bottom).</summary>
    public Kit Block(Material m, float x, float bottom, float z, float w, float h, float l, float yaw = 0f) =>
        Box(m, new Vector3(x, bottom + h / 2f, z), new Vector3(w, h, l), yaw);

    public Kit Tilted(Material m, Vector3 centre, Vector3 size, Vector3 euler)
    {
        Model.Box(centre, size, Slot(m), euler);
        return this;
    }

    /// <summary>An upright cylinder standing on <paramref name="bottom"/>.</summary>
    public Kit Post(Material m, float x, float bottom, float z, float diameter, float height)
    {
        Model.Add(Primitive.Cylinder, new Vector3(x, bottom + height / 2f, z), new Vector3(diameter, height, diameter), Slot(m));
        return this;
    }

    public Kit Sphere(Material m, float x, float y, float z, float diameter, float squash = 1f)
    {
        Model.Add(Primitive.Sphere, new Vector3(x, y, z), new Vector3(diameter, diameter * squash, diameter), Slot(m));
        return this;
    }

    public Kit Cone(Material m, float x, float bottom, float z, float diameter, float height)
    {
        Model.Add(Primitive.Cone, new Vector3(x, bottom + height / 2f, z), new Vector3(diameter, height, diameter), Slot(m));
        return this;
    }

    /// <summary>A cylinder lying across X: wheels, drums, pipes.</summary>
    public Kit Wheel(Material m, float x, float y, float z, float diameter, float width)
    {
        Model.Wheel(new Vector3(x, y, z), diameter, width, Slot(m));
        return this;
    }

    /// <summary>A flat quad on the ground (y is its height above the ground).</summary>
    public Kit Plane(Material m, float x, float y, float z, float w, float l)
    {
        Model.Add(Primitive.Plane, new Vector3(x, y, z), new Vector3(w, 1, l), Slot(m));
        return this;
    }

    public MeshRenderer AttachTo(SceneObject o) =>
        o.AddComponent(new MeshRenderer { Model = Model, Materials = _materials.ToArray() });

    /// <summary>Creates an object at a place and heading and gives it this model.</summary>
    public SceneObject Place(Scene scene, string objectName, SceneObject? parent, Vector3 position, float yaw = 0f)
    {
        var o = scene.CreateObject(objectName, parent);
        o.Position = position;
        o.EulerAngles = new Vector3(0, yaw, 0);
        if (!IsEmpty) AttachTo(o);
        return o;
    }
}
