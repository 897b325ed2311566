using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tarmacwick.Engine.Backend;

/// <summary>
/// A baked chunk's triangles grouped by the way they face. A group whose every triangle turns its back to
/// the eye would only be culled by the GL after it had been sent, transformed and clipped, which a software
/// GL pays for per triangle: it is not sent at all. The picture is the one drawing everything gives, as
/// only triangles the GL would cull are left out; the order of the triangles within a group is kept, so
/// that where two faces lie in one plane the same one wins.
///
/// Faces straight along one of the model's axes (the sides, tops and bottoms of boxes) go in a group per
/// axis, which is left out when the eye is on the inner side of the plane of each of them: the bottoms of
/// things standing on the ground, and the faces of a cell turned away from an eye to one side of it. The
/// others (round things) go in groups by direction, each left out when the cone of its normals points away
/// from the eye as seen from anywhere in the group's bounding sphere: the back halves of far trees and posts.
///
/// Each group is cut further into runs of a few dozen triangles in their order, baked close together, each
/// with its own box and cone of normals: a run is left out on its own when it faces away, which a small box
/// and a narrow cone show far more often than the whole group's, or when its box lies wholly outside the
/// view, where the GL would only have clipped every triangle of it away.
/// </summary>
internal sealed class FacingGroups
{
    /// <summary>Sectors of the compass for faces that are neither steep up nor steep down.</summary>
    private const int Sectors = 8;

    /// <summary>
    /// +Y, the faces leaning up, the sectors round the compass, −X, +X, −Z, +Z, the faces leaning down, −Y: in
    /// this order the groups left out for one eye lie mostly next to each other, and so go in few draws.
    /// </summary>
    public const int Count = 1 + 1 + Sectors + 4 + 1 + 1;

    private const int Up = 1, FirstSector = 2, Down = Count - 2;

    /// <summary>The axis groups: the axis (−1 for a group by direction) and the way the faces look along it.</summary>
    private static readonly (int Axis, float Sign)[] Axes = BuildAxes();

    private static (int, float)[] BuildAxes()
    {
        var axes = new (int, float)[Count];
        for (var i = 0; i < Count; i++) axes[i] = (-1, 0);
        axes[0] = (1, 1);
        axes[FirstSector + Sectors] = (0, -1);
        axes[FirstSector + Sectors + 1] = (0, 1);
        axes[FirstSector + Sectors + 2] = (2, -1);
        axes[FirstSector + Sectors + 3] = (2, 1);
        axes[Count - 1] = (1, -1);
        return axes;
    }

    /// <summary>How far off its axis a face's normal may lean (in each other direction) and still count as facing along it.</summary>
    private const float Lean = 1e-4f;

    /// <summary>Where each group starts among the chunk's indices, and where the last ends.</summary>
    public readonly int[] Starts = new int[Count + 1];

    /// <summary>Each group's box, in the model's space.</summary>
    private readonly Vector3[] _min = new Vector3[Count], _max = new Vector3[Count];

    /// <summary>A group by direction: the middle of its normals, and the cosine and sine of the widest angle any of them makes with it.</summary>
    private readonly Vector3[] _coneAxis = new Vector3[Count];
    private readonly float[] _coneCos = new float[Count], _coneSin = new float[Count];

    /// <summary>
    /// The most triangles a run holds: fewer make more runs to test and more draws where the runs sent and
    /// those left out alternate; more leave out less.
    /// </summary>
    public const int RunTriangles = 16;

    /// <summary>The runs of each group: those of group g are <c>FirstRun[g]</c> up to <c>FirstRun[g + 1]</c>.</summary>
    public readonly int[] FirstRun = new int[Count + 1];

    /// <summary>Where each run starts among the chunk's indices, and where the last ends.</summary>
    public int[] RunStarts = [0];

    private Vector3[] _runMin = [], _runMax = [], _runConeAxis = [];
    private float[] _runConeCos = [], _runConeSin = [];

    public int RunCount => RunStarts.Length - 1;

    /// <summary>A run's box, in the model's space.</summary>
    public (Vector3 Min, Vector3 Max) RunBounds(int run) => (_runMin[run], _runMax[run]);

    /// <summary>Orders the chunk's triangles by group (in place) and notes where each group and each of its runs lies.</summary>
    public static FacingGroups Sort(List<Vector3> positions, List<ushort> indices)
    {
        var g = new FacingGroups();
        var triangles = indices.Count / 3;
        var groupOf = new byte[triangles];
        var normals = new Vector3[triangles];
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
            var n = Outward(a, b, c);
            var length = n.Length();
            n = length > 0 ? n / length : Vector3.Zero;
            normals[t] = n;
            var group = GroupOf(n);
            groupOf[t] = (byte)group;
            counts[group]++;
            g._min[group] = Vector3.Min(g._min[group], Vector3.Min(a, Vector3.Min(b, c)));
            g._max[group] = Vector3.Max(g._max[group], Vector3.Max(a, Vector3.Max(b, c)));
            g._coneAxis[group] += n;
        }
        for (var i = 0; i < Count; i++)
        {
            var axis = g._coneAxis[i];
            g._coneAxis[i] = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitY;
            g._coneCos[i] = 1f;
        }
        for (var t = 0; t < triangles; t++)
        {
            var group = groupOf[t];
            // A triangle without area has no way it faces: its group is never left out.
            var cos = normals[t] == Vector3.Zero ? -1f : Vector3.Dot(normals[t], g._coneAxis[group]);
            g._coneCos[group] = MathF.Min(g._coneCos[group], cos);
        }
        for (var i = 0; i < Count; i++) g._coneSin[i] = MathF.Sqrt(MathF.Max(0f, 1f - g._coneCos[i] * g._coneCos[i]));

        for (var i = 0; i < Count; i++) g.Starts[i + 1] = g.Starts[i] + counts[i] * 3;
        var next = new int[Count];
        Array.Copy(g.Starts, next, Count);
        var sorted = new ushort[indices.Count];
        // The triangle that ends up in each place, for the runs.
        var placed = new int[triangles];
        for (var t = 0; t < triangles; t++)
        {
            var at = next[groupOf[t]];
            next[groupOf[t]] += 3;
            placed[at / 3] = t;
            sorted[at] = indices[t * 3];
            sorted[at + 1] = indices[t * 3 + 1];
            sorted[at + 2] = indices[t * 3 + 2];
        }
        for (var i = 0; i < sorted.Length; i++) indices[i] = sorted[i];
        g.CutRuns(positions, indices, placed, normals);
        return g;
    }

    /// <summary>Each group's triangles, as now ordered, in runs of at most <see cref="RunTriangles"/>, with their boxes and cones.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CutRuns(List<Vector3> positionList, List<ushort> indexList, int[] placed, Vector3[] normals)
    {
        var positions = CollectionsMarshal.AsSpan(positionList);
        var indices = CollectionsMarshal.AsSpan(indexList);
        var runs = 0;
        for (var i = 0; i < Count; i++)
        {
            FirstRun[i] = runs;
            runs += (Starts[i + 1] - Starts[i] + RunTriangles * 3 - 1) / (RunTriangles * 3);
        }
        FirstRun[Count] = runs;
        RunStarts = new int[runs + 1];
        _runMin = new Vector3[runs];
        _runMax = new Vector3[runs];
        _runConeAxis = new Vector3[runs];
        _runConeCos = new float[runs];
        _runConeSin = new float[runs];
        for (var group = 0; group < Count; group++)
        for (var run = FirstRun[group]; run < FirstRun[group + 1]; run++)
        {
            var from = Starts[group] + (run - FirstRun[group]) * RunTriangles * 3;
            var to = Math.Min(Starts[group + 1], from + RunTriangles * 3);
            RunStarts[run] = from;
            RunStarts[run + 1] = to;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            var sum = Vector3.Zero;
            for (var i = from; i < to; i++)
            {
                var p = positions[indices[i]];
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            for (var t = from / 3; t < to / 3; t++) sum += normals[placed[t]];
            var axis = sum.LengthSquared() > 1e-12f ? Vector3.Normalize(sum) : Vector3.UnitY;
            var cos = 1f;
            for (var t = from / 3; t < to / 3; t++)
            {
                var n = normals[placed[t]];
                cos = MathF.Min(cos, n == Vector3.Zero ? -1f : Vector3.Dot(n, axis));
            }
            _runMin[run] = min;
            _runMax[run] = max;
            _runConeAxis[run] = axis;
            _runConeCos[run] = cos;
            _runConeSin[run] = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        }
    }

    /// <summary>
    /// The side of a triangle GL treats as its front, as indices are stored (counter-clockwise on screen in
    /// a left-handed space, so the usual cross-product rule gives the back: see MeshBaker's Tri).
    /// </summary>
    private static Vector3 Outward(Vector3 a, Vector3 b, Vector3 c) => -Vector3.Cross(b - a, c - a);

    private static int GroupOf(Vector3 n)
    {
        if (n == Vector3.Zero) return Up;
        for (var i = 0; i < Count; i++)
        {
            var (axis, sign) = Axes[i];
            if (axis < 0) continue;
            if (Along(n, axis) * sign >= 1f - Lean * Lean && MathF.Abs(Along(n, (axis + 1) % 3)) <= Lean && MathF.Abs(Along(n, (axis + 2) % 3)) <= Lean)
                return i;
        }
        if (n.Y > 0.5f) return Up;
        if (n.Y < -0.5f) return Down;
        var turn = (MathF.Atan2(n.Z, n.X) + MathF.PI) / MathF.Tau;
        return FirstSector + Math.Clamp((int)(turn * Sectors), 0, Sectors - 1);
    }

    private static float Along(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>Whether every triangle of the group has its back to an eye at this point of the model's space.</summary>
    public bool AllBackFacing(int group, Vector3 eye) =>
        Starts[group + 1] > Starts[group] && BackFacing(group, _min[group], _max[group], _coneAxis[group], _coneCos[group], _coneSin[group], eye);

    /// <summary>Whether every triangle of the run (of the group given) has its back to an eye at this point of the model's space.</summary>
    public bool RunBackFacing(int group, int run, Vector3 eye) =>
        BackFacing(group, _runMin[run], _runMax[run], _runConeAxis[run], _runConeCos[run], _runConeSin[run], eye);

    /// <summary>Whether every triangle in the box, of the group given and with its normals in the cone, has its back to the eye.</summary>
    private static bool BackFacing(int group, Vector3 min, Vector3 max, Vector3 coneAxis, float coneCos, float coneSin, Vector3 eye)
    {
        var (axis, sign) = Axes[group];
        if (axis >= 0)
        {
            // The eye lies beyond the group's box against the group's direction, by more than a normal's lean could make up.
            var nearest = sign > 0 ? Along(min, axis) : -Along(max, axis);
            var reach = Vector3.Max(Vector3.Abs(eye - min), Vector3.Abs(eye - max));
            var slack = 1e-3f + 2f * Lean * (reach.X + reach.Y + reach.Z);
            return sign * Along(eye, axis) < nearest - slack;
        }
        // Seen from the eye, every normal of the cone points away from every point of the bounding sphere:
        // the angle between a normal and the way to the sphere's middle is at most the cone's plus the
        // angle of its axis to that way, and the sphere's radius can take off no more than itself.
        var centre = (min + max) * 0.5f;
        var radius = (max - min).Length() * 0.5f;
        var away = centre - eye;
        var distance = away.Length();
        if (distance <= radius) return false;
        var cosB = Vector3.Dot(coneAxis, away) / distance;
        if (cosB <= 0) return false;
        var sinB = MathF.Sqrt(MathF.Max(0f, 1f - cosB * cosB));
        return distance * (cosB * coneCos - sinB * coneSin) > radius + 1e-3f;
    }
}
