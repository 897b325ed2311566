using System.Numerics;

namespace Tarmacwick.Map;

/// <summary>A straight road between two points on the ground.</summary>
internal sealed record Road(string Name, Vector2 From, Vector2 To, float Width)
{
    public float Length => Vector2.Distance(From, To);
    public Vector2 Direction => Vector2.Normalize(To - From);
    /// <summary>Heading of the road from <see cref="From"/> to <see cref="To"/>, in degrees.</summary>
    public float Yaw => MathF.Atan2(Direction.X, Direction.Y) * 180f / MathF.PI;

    /// <summary>The point <paramref name="along"/> metres from the start, <paramref name="across"/> metres to the right.</summary>
    public Vector3 Point(float along, float across = 0f)
    {
        var d = Direction;
        var p = From + d * along + new Vector2(d.Y, -d.X) * across;
        return new Vector3(p.X, 0f, p.Y);
    }

    public Spot SpotAt(float along, float across = 0f, bool reverse = false)
    {
        var p = Point(along, across);
        return new Spot(p.X, p.Z, reverse ? Yaw + 180f : Yaw);
    }
}
