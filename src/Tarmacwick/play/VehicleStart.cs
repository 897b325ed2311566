using Tarmacwick.Map;

namespace Tarmacwick.Play;

/// <summary>
/// Where a vehicle stands when the level starts: the start point object the level start copies it from
/// (null when the scene's own place is kept, as for level 9's second crawler) and that point.
/// </summary>
internal sealed record VehicleStart(string Vehicle, string? StartPoint, Spot Spot);
