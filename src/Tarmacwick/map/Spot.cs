using System.Numerics;

namespace Tarmacwick.Map;

/// <summary>A place on the ground and a heading in degrees (0 faces +Z, 90 faces +X).</summary>
internal readonly record struct Spot(float X, float Z, float Yaw = 0f)
{
    public Vector3 Position => new(X, 0f, Z);
}
