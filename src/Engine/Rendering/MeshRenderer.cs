using System.Numerics;

namespace Tarmacwick.Engine;

/// <summary>Draws a model at its object's transform with a list of materials.</summary>
public sealed class MeshRenderer : Component
{
    private Material[] _materials = Array.Empty<Material>();

    public Model? Model { get; set; }

    /// <summary>The material list. Reading gives a copy; assigning replaces the whole list (and the look).</summary>
    public Material[] Materials
    {
        get => (Material[])_materials.Clone();
        set { _materials = (Material[])value.Clone(); MaterialsVersion++; }
    }

    /// <summary>The material list without copying, for the renderer.</summary>
    internal Material[] SharedMaterials => _materials;

    public int MaterialsVersion { get; private set; }

    /// <summary>
    /// A transform in the object's own space applied only where the model is drawn: motion that is seen
    /// but not simulated (a body rocking on its springs). Bounds, culling and physics keep the object's transform.
    /// </summary>
    public Matrix4x4 DrawOffset { get; set; } = Matrix4x4.Identity;

    /// <summary>The matrix the model is drawn at.</summary>
    public Matrix4x4 DrawMatrix => DrawOffset.IsIdentity ? Object.LocalToWorld : DrawOffset * Object.LocalToWorld;

    public Material? Material
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (value is null) return;
            if (_materials.Length == 0) _materials = new[] { value }; else _materials[0] = value;
            MaterialsVersion++;
        }
    }

    /// <summary>World-space bounds of the model at the object's current transform.</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds()
    {
        var (lmin, lmax) = Model?.Bounds() ?? (Vector3.Zero, Vector3.Zero);
        var m = Object.LocalToWorld;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? lmin.X : lmax.X, (i & 2) == 0 ? lmin.Y : lmax.Y, (i & 4) == 0 ? lmin.Z : lmax.Z);
            var w = Vector3.Transform(c, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return (min, max);
    }

    /// <summary>True when the renderer is on, its object active, and its bounds inside the view of any enabled camera.</summary>
    public bool IsVisible
    {
        get
        {
            if (!IsActiveAndEnabled || Model is null) return false;
            var bounds = WorldBounds();
            // Not the frame list: asked from inside a component pass, rebuilding that list would pull
            // it from under the pass that is walking it.
            var all = Scene.AllComponents;
            for (var i = 0; i < all.Count; i++)
                if (all[i] is Camera cam && cam.IsActiveAndEnabled && cam.CanSee(bounds.Min, bounds.Max)) return true;
            return false;
        }
    }
}
