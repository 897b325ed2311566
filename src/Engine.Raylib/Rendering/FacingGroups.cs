using System.Numerics;

namespace Tarmacwick.Engine.Backend;

/// <summary>
/// A baked chunk's triangles grouped by the way they face: those facing straight along one of the model's
/// six axes in a group each, all others in a first group. A group whose every triangle turns its back to
/// the eye (the eye on the inner side of the plane of each) would only be culled by the GL after it had
/// been sent, transformed and clipped, which a software GL pays for per triangle: it is not sent at all.
/// The bottoms of things standing on the ground are the usual case, and for a cell away to one side, its
/// parts' faces turned away from the eye. The picture is the one drawing everything gives, as only
/// triangles the GL would cull are left out; the order of the triangles within a group is kept, so that
/// where two faces lie in one plane the same one wins.
/// </summary>
internal sealed class FacingGroups
{
    /// <summary>The first group faces any way; then +Y, −X, +X, −Z, +Z, −Y: the top faces that are seen the most come first, the bottoms last.</summary>
    public const int Count = 7;

    private static readonly (int Axis, float Sign)[] Axes = [(0, 0), (1, 1), (0, -1), (0, 1), (2, -1), (2, 1), (1, -1)];

    /// <summary>How far off its axis a face's normal may lean (in each other direction) and still count as facing along it.</summary>
    private const float Lean = 1e-4f;

    /// <summary>Where each group starts among the chunk's indices, and where the last ends.</summary>
    public readonly int[] Starts = new int[Count + 1];

    /// <summary>Each group's box, in the model's space.</summary>
    private readonly Vector3[] _min = new Vector3[Count], _max = new Vector3[Count];

    /// <summary>Orders the chunk's triangles by group (in place) and notes where each group lies.</summary>
    public static FacingGroups Sort(List<Vector3> positions, List<ushort> indices)
    {
        var g = new FacingGroups();
        var triangles = indices.Count / 3;
        var groupOf = new byte[triangles];
        var counts = new int[Count];
        for (var i = 0; i < Count; i++)
        {
            g._min[i] = new Vector3(float.MaxValue);
            g._max[i] = new Vector3(float.MinValue);
        }
        for (var t = 0; t < triangles; t++)
        {
            var a = positions[indices[t * 3]];
            var b = positions[indices[t * 3 + 1]];
            var c = positions[indices[t * 3 + 2]];
            var group = GroupOf(Outward(a, b, c));
            groupOf[t] = (byte)group;
            counts[group]++;
            g._min[group] = Vector3.Min(g._min[group], Vector3.Min(a, Vector3.Min(b, c)));
            g._max[group] = Vector3.Max(g._max[group], Vector3.Max(a, Vector3.Max(b, c)));
        }
        for (var i = 0; i < Count; i++) g.Starts[i + 1] = g.Starts[i] + counts[i] * 3;
        var next = new int[Count];
        Array.Copy(g.Starts, next, Count);
        var sorted = new ushort[indices.Count];
        for (var t = 0; t < triangles; t++)
        {
            var at = next[groupOf[t]];
            next[groupOf[t]] += 3;
            sorted[at] = indices[t * 3];
            sorted[at + 1] = indices[t * 3 + 1];
            sorted[at + 2] = indices[t * 3 + 2];
        }
        for (var i = 0; i < sorted.Length; i++) indices[i] = sorted[i];
        return g;
    }

    /// <summary>
    /// The side of a triangle GL treats as its front, as indices are stored (counter-clockwise on screen in
    /// a left-handed space, so the usual cross-product rule gives the back: see MeshBaker's Tri).
    /// </summary>
    private static Vector3 Outward(Vector3 a, Vector3 b, Vector3 c) => -Vector3.Cross(b - a, c - a);

    private static int GroupOf(Vector3 n)
    {
        var length = n.Length();
        if (!(length > 0)) return 0;
        n /= length;
        for (var i = 1; i < Count; i++)
        {
            var (axis, sign) = Axes[i];
            if (Along(n, axis) * sign >= 1f - Lean * Lean && MathF.Abs(Along(n, (axis + 1) % 3)) <= Lean && MathF.Abs(Along(n, (axis + 2) % 3)) <= Lean)
                return i;
        }
        return 0;
    }

    private static float Along(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>
    /// Whether every triangle of the group has its back to an eye at this point of the model's space: the eye
    /// lies beyond the group's box against the group's direction, by more than a normal's lean could make up.
    /// </summary>
    public bool AllBackFacing(int group, Vector3 eye)
    {
        if (group == 0 || Starts[group + 1] == Starts[group]) return false;
        var (axis, sign) = Axes[group];
        var min = _min[group];
        var max = _max[group];
        // The nearest the group comes to the eye along its own direction.
        var nearest = sign > 0 ? Along(min, axis) : -Along(max, axis);
        var reach = Vector3.Max(Vector3.Abs(eye - min), Vector3.Abs(eye - max));
        var slack = 1e-3f + 2f * Lean * (reach.X + reach.Y + reach.Z);
        return sign * Along(eye, axis) < nearest - slack;
    }
}
