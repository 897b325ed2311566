/*
 * Collects primitives into one model and, beside it, the list of materials they use, then hangs
 * both on a scene object as a mesh renderer. Each shape method turns its material into a slot
 * number, adds the shape under that number and returns the kit, so calls chain until AttachTo ends
 * them. Palette supplies a vehicle's materials, of which only paint and trim vary in colour.
 */
using System.Numerics;
using Tarmacwick.Engine;

namespace Tarmacwick.Vehicles;

/// <summary>Shorthand for building a vehicle part from primitives with named materials.</summary>
internal sealed class ModelKit(string name)
{
    private readonly List<Material> _materials = new();

    public Model Model { get; } = new(name);

    /// <summary>
    /// Returns the material's slot, adding it on first use: paint, tyre, paint gives 0, 1, 0. Slots
    /// index the array that AttachTo passes on, so the list must only ever grow at its end.
    /// </summary>
    private int Mat(Material m)
    {
        var i = _materials.IndexOf(m);
        if (i >= 0) return i;
        _materials.Add(m);
        return _materials.Count - 1;
    }

    public ModelKit Box(Material m, float x, float y, float z, float w, float h, float l, Vector3 euler = default)
    {
        Model.Box(new Vector3(x, y, z), new Vector3(w, h, l), Mat(m), euler);
        return this;
    }

    /// <summary>A cylinder lying along X: a wheel, a drum, a hub.</summary>
    public ModelKit Wheel(Material m, float x, float y, float z, float diameter, float width)
    {
        Model.Wheel(new Vector3(x, y, z), diameter, width, Mat(m));
        return this;
    }

    /// <summary>An upright cylinder: exhaust stacks, lamps.</summary>
    public ModelKit Post(Material m, float x, float y, float z, float diameter, float height)
    {
        Model.Add(Primitive.Cylinder, new Vector3(x, y, z), new Vector3(diameter, height, diameter), Mat(m));
        return this;
    }

    public ModelKit Sphere(Material m, float x, float y, float z, float diameter)
    {
        Model.Add(Primitive.Sphere, new Vector3(x, y, z), new Vector3(diameter), Mat(m));
        return this;
    }

    /// <summary>
    /// Copies the material list as it stands, so add all parts first: a material first used
    /// afterwards would have a slot beyond the renderer's array.
    /// </summary>
    public MeshRenderer AttachTo(SceneObject o) =>
        o.AddComponent(new MeshRenderer { Model = Model, Materials = _materials.ToArray() });
}

/// <summary>The colours of one vehicle: its own paint plus the shared dark parts.</summary>
internal sealed class Palette(string vehicle, Color paint, Color trim)
{
    public Material Paint { get; } = new(vehicle + "-paint", paint);
    public Material Trim { get; } = new(vehicle + "-trim", trim);
    public Material Tyre { get; } = new(vehicle + "-tyre", Color.Hex("#1f1f22"));
    public Material Steel { get; } = new(vehicle + "-steel", Color.Hex("#8d949b"));
    public Material Dark { get; } = new(vehicle + "-dark", Color.Hex("#35383d"));
    public Material Glass { get; } = new(vehicle + "-glass", Color.Hex("#2a4256"));
    public Material Hub { get; } = new(vehicle + "-hub", Color.Hex("#c9ccd0"));
    /// <summary>
    /// Unlit keeps the lamp's colour independent of the scene's lighting.
    /// </summary>
    public Material Lamp { get; } = new(vehicle + "-lamp", Color.Hex("#fff6d0")) { Unlit = true };
    public Material TailLamp { get; } = new(vehicle + "-taillamp", Color.Hex("#ff3020")) { Unlit = true };
    public Material Beacon { get; } = new(vehicle + "-beacon", Color.Hex("#ff9a1a")) { Unlit = true };
}
