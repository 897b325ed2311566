using System.Globalization;
using Tarmacwick.Play;

namespace Tarmacwick.Scenes.Construction;

/// <summary>What the objective panel tells the player about one level: the job (a short title, at most 20 letters), the machine, what to do and the rule that ends it.</summary>
internal sealed record LevelObjective(string Job, string Vehicle, string Task, string Rule);

/// <summary>
/// The objective of each level, entry n − 1 for level n. The numbers in the texts (how much work, which
/// limit) come from the level table, so the panel always says what the goal zone and the checks enforce.
/// </summary>
internal static class LevelObjectives
{
    // Made once: the table never changes while the game runs, and the panels read every entry.
    public static readonly LevelObjective[] All = LevelDefinitions.All.Select(For).ToArray();

    public static LevelObjective For(LevelDefinition d)
    {
        var goal = d.Goal?.Count.ToString(CultureInfo.InvariantCulture) ?? "";
        var limit = d.Limit is { } l ? Kmh(l.Kmh) : "";
        var atWork = $"Stay under {limit} km/h once you are at work.";
        var truckAtWork = $"Stay under {limit} km/h once the truck is at work.";
        var wholeWay = $"Stay under {limit} km/h the whole way.";
        const string Course = "Three barrier touches are forgiven; the fourth ends the level.";
        const string TestDrive = "Reach the finish before the time runs out; the fourth barrier touch ends the drive.";
        return d.Level switch
        {
            1 => new("Bring in the truck", "Dump truck",
                "Drive the dump truck out of the yard, through the gate and up the new road to the finish flag.",
                "Reach the finish before the time runs out."),
            2 => new("Clear the rocks", "Crawler tractor",
                $"Drive the crawler to the rocks, lower the blade and push at least {goal} rocks off the road, then reach the finish.", atWork),
            3 => new("Bring the sand", "Crawler tractor, then dump truck",
                $"Drive the crawler to the sand heap to fill the dump truck. Then take the truck to the work area, raise the bed and spread sand on at least {goal} marked spots before you reach the finish.",
                truckAtWork),
            4 => new("Roll the road", "Single-drum roller",
                "Roll the new road with the single roller, over the rough patches, all the way to the finish.", wholeWay),
            5 => new("Paint the lines", "Double-drum roller",
                $"Drop the paint and drive along the marks to paint the first line. At the end of the road swing round and paint the second line back to the finish: at least {goal} segments.",
                wholeWay),
            6 => new("Test drive", "Test car",
                "The first road is finished. Test-drive it in the car, turn right at the end and reach the finish on the east road.", TestDrive),
            7 => new("Barrier course", "Dump truck",
                "Weave the dump truck through the barrier course on the new road and reach the finish.", Course),
            8 => new("Crawler course", "Crawler tractor",
                "Steer the crawler through the barrier course on the new road and reach the finish.", Course),
            9 => new("Clear the east road", "Second crawler tractor",
                $"Drive the orange crawler to the rocks on the east road, lower the blade and push at least {goal} rocks off the road, then reach the finish.", atWork),
            10 => new("Sand the east road", "Crawler tractor, then dump truck",
                $"Fill the dump truck at the east sand heap with the crawler. Then drive the truck to the work area, raise the bed and spread sand on at least {goal} marked spots before you reach the finish.",
                truckAtWork),
            11 => new("Roll the east road", "Single-drum roller",
                "Roll the east road with the single roller, over the rough patches, all the way to the finish.", wholeWay),
            12 => new("Paint beside traffic", "Double-drum roller",
                $"Drop the paint and paint the centre line of the east road, at least {goal} segments, then reach the finish. Cars use the other lane.",
                $"Stay under {limit} km/h and do not touch the traffic."),
            13 => new("Test the east road", "Test car",
                "The east road is finished and the cones are gone. Drive it to the east street, turn left and reach the finish.", TestDrive),
            14 => new("Clear the link road", "Crawler tractor",
                $"Drive the crawler along the highway link, lower the blade and push at least {goal} rocks off the road, then reach the finish by the highway.", atWork),
            15 => new("Sand the link road", "Crawler tractor, then dump truck",
                "Fill the dump truck at the east sand heap with the crawler. Turn the truck round in the loop behind the loader, take the sand down the first road to the highway link, raise the bed, spread it over the marked spots and reach the finish by the highway.",
                truckAtWork),
            16 => new("Roll the link road", "Single-drum roller",
                "Roll the highway link with the single roller, over the rough patches, all the way to the finish by the highway.", wholeWay),
            17 => new("Paint the link road", "Double-drum roller",
                $"Drop the paint and paint the centre line of the highway link, at least {goal} segments, then reach the finish by the highway.", wholeWay),
            18 => new("Second sand layer", "Dump truck",
                $"The truck comes loaded. Drive it up the first road to the work area, raise the bed and spread sand on at least {goal} marked spots before you reach the finish.",
                truckAtWork),
            19 => new("Final rolling", "Single-drum roller",
                "Start at the highway and roll the whole highway link towards the first road, over the rough patches, to the finish.", wholeWay),
            20 => new("Opening drive", "Test car",
                "The new road is open. Drive from the highway along the link, up the first road and along the east road to the finish.", TestDrive),
            _ => throw new ArgumentOutOfRangeException(nameof(d), d.Level, "no such level"),
        };
    }

    private static string Kmh(float kmh) => kmh.ToString("0", CultureInfo.InvariantCulture);
}
