using System.Numerics;

namespace Tarmacwick.Play;

/// <summary>
/// A trigger zone of a level on the ground: its name (what the zone does), its centre (x, z), its heading
/// in degrees and its size across (x) and along (y) that heading.
/// </summary>
internal readonly record struct ZonePlan(string Name, Vector2 Centre, float Yaw, Vector2 Size)
{
    /// <summary>True when a circle of <paramref name="radius"/> round <paramref name="point"/> reaches into the zone.</summary>
    public bool Reaches(Vector2 point, float radius)
    {
        var local = ToLocal(point);
        var half = Size / 2f;
        var nearest = Vector2.Clamp(local, -half, half);
        return Vector2.Distance(local, nearest) < radius;
    }

    /// <summary>The point in the zone's own frame: x across to the right, y along its heading.</summary>
    public Vector2 ToLocal(Vector2 point)
    {
        var d = point - Centre;
        var a = Yaw * MathF.PI / 180f;
        var forward = new Vector2(MathF.Sin(a), MathF.Cos(a));
        var right = new Vector2(forward.Y, -forward.X);
        return new Vector2(Vector2.Dot(d, right), Vector2.Dot(d, forward));
    }
}
