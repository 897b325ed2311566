using System.Numerics;

namespace Tarmacwick.Autopilot;

/// <summary>
/// What the autopilot takes from the level table: a route (x, z) for each machine it drives, in the order
/// they take over, the speed limit the level puts in force at some point, and, for the machine that does
/// the work, the name of the pieces to drive over.
/// </summary>
public sealed record AutopilotPlan(IReadOnlyList<AutopilotLeg> Legs, float? SpeedLimitKmh = null)
{
    public static readonly AutopilotPlan None = new(Array.Empty<AutopilotLeg>());

    /// <summary>The leg of the machine named <paramref name="vehicle"/>, or null when it has nothing to drive.</summary>
    public AutopilotLeg? LegOf(string vehicle)
    {
        foreach (var leg in Legs) if (leg.Vehicle == vehicle && leg.Route.Count >= 2) return leg;
        return null;
    }
}

/// <summary>One machine's part of a level: its route and the work pieces it drives over (none for a plain drive).</summary>
public sealed record AutopilotLeg(string Vehicle, IReadOnlyList<Vector2> Route, string? WorkTarget = null);
