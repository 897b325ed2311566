using Tarmacwick.Play;

namespace Tarmacwick.Scenes.Construction;

/// <summary>
/// The start points that the level start copies onto the vehicles, by the names the game manager looks
/// up: the table's starts, each name once, and the second lane of level 5.
/// </summary>
internal static class StartPoints
{
    public static (string Name, Spot Spot)[] All =>
    [
        .. LevelDefinitions.All
            .SelectMany(d => new[] { d.Start, d.Truck })
            .Where(s => s?.StartPoint is not null)
            .Select(s => (s!.StartPoint!, s.Spot))
            .DistinctBy(p => p.Item1),
        ("L5DoubleRollerPos2", new Spot(2.2f, 190f, 180f)),
    ];

    /// <summary>Level 9 does not move the second crawler: it waits here, at the start of S2.</summary>
    public static readonly Spot Tractor2Level9 = new(12f, 200f, 90f);

    /// <summary>Where the machines stand in the yard until a level sends them out.</summary>
    public static readonly Spot DumperParking = new(-60f, -20f, 180f);
    public static readonly Spot TractorParking = new(-52f, -20f, 180f);
    public static readonly Spot SingleRollerParking = new(-44f, -20f, 180f);
    public static readonly Spot DoubleRollerParking = new(-36f, -20f, 180f);
    public static readonly Spot TestCarParking = new(-28f, -20f, 180f);
}
