using Tarmacwick.Map;
using Tarmacwick.Play;

namespace Tarmacwick.Scenes.Construction;

/// <summary>
/// The start points that the level start copies onto the vehicles, by the names the game manager looks
/// up: the table's starts, each name once.
/// </summary>
internal static class StartPoints
{
    public static (string Name, Spot Spot)[] All =>
    [
        .. LevelDefinitions.All
            .SelectMany(d => new[] { d.Start, d.Truck })
            .Concat(LevelDefinitions.All.Select(d => d.SecondLineStart))
            .Where(s => s?.StartPoint is not null)
            .Select(s => (s!.StartPoint!, s.Spot))
            .DistinctBy(p => p.Item1),
    ];

    /// <summary>Where the scene puts a machine that a level drives from where it stands: at that level's start.</summary>
    public static Spot Unplaced(string vehicle) =>
        LevelDefinitions.All.Select(d => d.Start).First(s => s.Vehicle == vehicle && s.StartPoint is null).Spot;

    /// <summary>Where the machines stand in the yard until a level sends them out.</summary>
    public static readonly Spot DumperParking = new(-60f, -20f, 180f);
    public static readonly Spot TractorParking = new(-52f, -20f, 180f);
    public static readonly Spot SingleRollerParking = new(-44f, -20f, 180f);
    public static readonly Spot DoubleRollerParking = new(-36f, -20f, 180f);
    public static readonly Spot TestCarParking = new(-28f, -20f, 180f);
}
