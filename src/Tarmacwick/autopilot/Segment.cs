using System.Numerics;

namespace Tarmacwick.Autopilot;

/// <summary>The nearest point of a straight leg of a path, shared by the pursuit and the laying of work onto a route.</summary>
public static class Segment
{
    /// <summary>
    /// How far (0 at <paramref name="a"/>, 1 at <paramref name="b"/>) along the leg from a to b lies the point
    /// nearest <paramref name="p"/>, and that point; a leg of no length gives its start.
    /// </summary>
    public static (float T, Vector2 Point) Nearest(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        var t = len2 > 1e-9f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return (t, a + ab * t);
    }
}
