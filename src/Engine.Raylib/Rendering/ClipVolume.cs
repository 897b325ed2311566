using System.Numerics;

namespace Tarmacwick.Engine.Backend;

/// <summary>
/// What the GL keeps of a mesh, in the mesh's own space: the six planes of its model-view-projection matrix
/// as GL clips (−w ≤ x, y, z ≤ w), the near plane included. A box wholly outside one of them holds only
/// triangles the GL would clip away whole after they had been sent and transformed: they need not be sent.
/// </summary>
internal readonly struct ClipVolume
{
    private readonly Plane _left, _right, _bottom, _top, _near, _far;

    /// <summary>How far outside a plane, in the model's units, a box must lie to be left out: rounding never takes an edge-on triangle.</summary>
    private const float Slack = 1e-3f;

    /// <summary>The planes of a model-view-projection matrix in the row-vector convention (v * M), with GL's clip space.</summary>
    public ClipVolume(Matrix4x4 m)
    {
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        _left = Normalized(w + x);
        _right = Normalized(w - x);
        _bottom = Normalized(w + y);
        _top = Normalized(w - y);
        _near = Normalized(w + z);
        _far = Normalized(w - z);
    }

    private static Plane Normalized(Vector4 p)
    {
        var length = new Vector3(p.X, p.Y, p.Z).Length();
        return length > 0 ? new Plane(p.X / length, p.Y / length, p.Z / length, p.W / length) : new Plane(0, 0, 0, 1);
    }

    /// <summary>False only when the box lies wholly outside one of the planes.</summary>
    public bool Touches(Vector3 min, Vector3 max) =>
        Inside(_left, min, max) && Inside(_right, min, max) && Inside(_bottom, min, max) &&
        Inside(_top, min, max) && Inside(_near, min, max) && Inside(_far, min, max);

    private static bool Inside(Plane p, Vector3 min, Vector3 max)
    {
        // The corner farthest along the plane's normal.
        var v = new Vector3(p.Normal.X >= 0 ? max.X : min.X, p.Normal.Y >= 0 ? max.Y : min.Y, p.Normal.Z >= 0 ? max.Z : min.Z);
        return Vector3.Dot(p.Normal, v) + p.D >= -Slack;
    }
}
