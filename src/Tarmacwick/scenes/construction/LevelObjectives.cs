using System.Globalization;
using Tarmacwick.Play;

namespace Tarmacwick.Scenes.Construction;

/// <summary>What the objective panel tells the player about one level: the job (a short title, at most 20 letters), the machine, what to do and the rule that ends it.</summary>
internal sealed record LevelObjective(string Job, string Vehicle, string Task, string Rule);

/// <summary>
/// The objective of each level, entry n − 1 for level n, from the level table: its texts, and in them the
/// numbers (how much work, which limit), so the panel always says what the goal zone and the checks enforce.
/// </summary>
internal static class LevelObjectives
{
    // Made once: the table never changes while the game runs, and the panels read every entry.
    public static readonly LevelObjective[] All = LevelDefinitions.All.Select(For).ToArray();

    public static LevelObjective For(LevelDefinition d)
    {
        var goal = d.Goal?.Count.ToString(CultureInfo.InvariantCulture) ?? "";
        var task = d.Objective.Task.Replace(ObjectiveText.GoalCount, goal, StringComparison.Ordinal);
        return new LevelObjective(d.Objective.Job, d.Objective.Machine, task, Rule(d));
    }

    // The rule follows from the level's limit, its traffic, its course and its machine.
    private static string Rule(LevelDefinition d)
    {
        if (d.Limit is { } l)
        {
            var limit = Kmh(l.Kmh);
            if (l.FromStart)
                return d.Traffic ? $"Stay under {limit} km/h and do not touch the traffic." : $"Stay under {limit} km/h the whole way.";
            return d.Worker == TruckName ? $"Stay under {limit} km/h once the truck is at work." : $"Stay under {limit} km/h once you are at work.";
        }
        if (d.BarrierCourse) return "Three barrier touches are forgiven; the fourth ends the level.";
        if (d.Start.Vehicle == TestCarName) return "Reach the finish before the time runs out; the fourth barrier touch ends the drive.";
        return "Reach the finish before the time runs out.";
    }

    private const string TruckName = "Dumper";
    private const string TestCarName = "TestCarDrive";

    private static string Kmh(float kmh) => kmh.ToString("0", CultureInfo.InvariantCulture);
}
