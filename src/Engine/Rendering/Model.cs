using System.Numerics;

namespace Tarmacwick.Engine;

/// <summary>The unit shapes that models are made of, each centred on its origin.</summary>
public enum Primitive
{
    /// <summary>1×1×1 cube.</summary>
    Box,
    /// <summary>Diameter 1, height 1, along Y.</summary>
    Cylinder,
    /// <summary>Diameter 1.</summary>
    Sphere,
    /// <summary>1×1 in X and Z, facing up.</summary>
    Plane,
    /// <summary>Base diameter 1, height 1, along Y, tip up.</summary>
    Cone,
}

/// <summary>One shape of a model: which primitive, where it sits in the model, and which material slot colours it.</summary>
public readonly record struct ModelPart(Primitive Shape, Vector3 Position, Quaternion Rotation, Vector3 Scale, int MaterialIndex)
{
    public Matrix4x4 Matrix => Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);
}

/// <summary>A model composed of primitives. Built once by a scene builder, then only read.</summary>
public sealed class Model
{
    private readonly List<ModelPart> _parts = new();

    public Model(string name = "model") => Name = name;

    public string Name { get; }
    public IReadOnlyList<ModelPart> Parts => _parts;

    /// <summary>Bumped when parts change, so the renderer rebuilds what it cached.</summary>
    public int Version { get; private set; }

    public Model Add(Primitive shape, Vector3 position, Vector3 scale, int materialIndex = 0, Vector3 eulerDegrees = default)
    {
        _parts.Add(new ModelPart(shape, position, EulerAngles3.ToQuaternion(eulerDegrees), scale, materialIndex));
        Version++;
        return this;
    }

    public Model Box(Vector3 position, Vector3 size, int materialIndex = 0, Vector3 eulerDegrees = default) =>
        Add(Primitive.Box, position, size, materialIndex, eulerDegrees);

    /// <summary>A cylinder of the given diameter and length lying along the X axis (a wheel, a drum).</summary>
    public Model Wheel(Vector3 position, float diameter, float width, int materialIndex = 0) =>
        Add(Primitive.Cylinder, position, new Vector3(diameter, width, diameter), materialIndex, new Vector3(0, 0, 90));

    /// <summary>Local bounds of all parts (conservative: each part's rotated box).</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (_parts.Count == 0) return (Vector3.Zero, Vector3.Zero);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in _parts)
        {
            var m = p.Matrix;
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
                var w = Vector3.Transform(corner, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        return (min, max);
    }
}
