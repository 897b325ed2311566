using Tarmacwick.Play;

namespace Tarmacwick.Autopilot;

/// <summary>The autopilot's plan of each level, read from the level table.</summary>
public static class AutopilotPlans
{
    /// <summary>The plan of level n; a level that does not exist has nothing to drive.</summary>
    public static AutopilotPlan For(int level)
    {
        if (LevelDefinitions.For(level) is not { } d) return AutopilotPlan.None;
        var work = d.Work == WorkKind.Drive ? null : LevelZones.PieceName(d.Work);
        var legs = new List<AutopilotLeg> { new(d.Start.Vehicle, d.Route, d.Truck is null ? work : null) };
        // On the loading levels the crawler only drives to the loader; the loaded truck does the work.
        if (d.Truck is { } truck) legs.Add(new AutopilotLeg(truck.Vehicle, d.TruckRoute, work));
        return new AutopilotPlan(legs, d.Limit?.Kmh);
    }
}
