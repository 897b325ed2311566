using System.Numerics;

namespace Tarmacwick.Autopilot;

/// <summary>
/// Lays the work found in the scene (rocks, sand spots, marks to paint) onto the level's route: each piece
/// becomes a stop on the path, in the order the route comes to it, so that the machine drives over it.
/// </summary>
public static class WorkRoute
{
    /// <summary>A piece further than this from the route is not on the way and is left alone.</summary>
    public const float MaxDetour = 6f;

    public static (List<Vector2> Points, List<bool> Stops) Merge(IReadOnlyList<Vector2> route, IReadOnlyList<Vector2> work)
    {
        var along = new float[route.Count];
        for (var i = 1; i < route.Count; i++) along[i] = along[i - 1] + Vector2.Distance(route[i - 1], route[i]);

        var entries = new List<(float Along, int Order, Vector2 Point, bool Stop)>();
        for (var i = 0; i < route.Count; i++) entries.Add((along[i], entries.Count, route[i], false));
        foreach (var piece in work)
        {
            if (Project(route, along, piece) is not { } at) continue;
            entries.Add((at, entries.Count, piece, true));
        }
        // Where a route point and a piece fall at the same place, the route point comes first.
        entries.Sort((a, b) => a.Along != b.Along ? a.Along.CompareTo(b.Along) : a.Order.CompareTo(b.Order));
        return (entries.Select(e => e.Point).ToList(), entries.Select(e => e.Stop).ToList());
    }

    // The distance along the route of the point nearest the piece, or null when the route does not pass near it.
    private static float? Project(IReadOnlyList<Vector2> route, float[] along, Vector2 piece)
    {
        var best = float.MaxValue;
        var bestAlong = 0f;
        for (var i = 1; i < route.Count; i++)
        {
            var (t, nearest) = Segment.Nearest(route[i - 1], route[i], piece);
            var d = Vector2.Distance(piece, nearest);
            if (d < best)
            {
                best = d;
                bestAlong = along[i - 1] + t * (along[i] - along[i - 1]);
            }
        }
        return best <= MaxDetour ? bestAlong : null;
    }
}
