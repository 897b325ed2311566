using System.Numerics;

namespace Tarmacwick.Autopilot;

/// <summary>
/// What the autopilot takes from the level table: the route to drive (x, z), the speed limit the level
/// puts in force at some point, and the name of the work pieces to drive over.
/// </summary>
public sealed record AutopilotPlan(IReadOnlyList<Vector2> Route, float? SpeedLimitKmh = null, string? WorkTarget = null)
{
    public static readonly AutopilotPlan None = new(Array.Empty<Vector2>());
}
