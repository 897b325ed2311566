namespace Tarmacwick.Autopilot;

/// <summary>How the autopilot plays a level.</summary>
public enum AutopilotMode
{
    /// <summary>Does the level's work and reaches the goal within the limits.</summary>
    Work,
    /// <summary>Drives the route to the goal without ever using the tool (blade, bed, paint).</summary>
    Rush,
    /// <summary>Drives the work route with the tool, at full throttle, ignoring the speed limits.</summary>
    Speed,
    /// <summary>Leaves the objective panel and then never moves.</summary>
    Idle,
    /// <summary>Half throttle from the start, never steering, pressing the work buttons as they come up: the line a careless player drives.</summary>
    Straight,
}

/// <summary>The modes by the names the command line takes.</summary>
public static class AutopilotModes
{
    public static readonly (string Name, AutopilotMode Mode)[] All =
    [
        ("work", AutopilotMode.Work),
        ("rush", AutopilotMode.Rush),
        ("speed", AutopilotMode.Speed),
        ("idle", AutopilotMode.Idle),
        ("straight", AutopilotMode.Straight),
    ];

    public static string NameOf(AutopilotMode mode) => All.First(m => m.Mode == mode).Name;

    public static AutopilotMode? Parse(string name)
    {
        foreach (var (n, mode) in All) if (n == name) return mode;
        return null;
    }
}
