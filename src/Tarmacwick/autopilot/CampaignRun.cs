namespace Tarmacwick.Autopilot;

/// <summary>
/// What a campaign run has done so far, kept for the whole run while its scenes come and go: the levels
/// played in order, what the level selection showed each time it came up, and why the run ended.
/// </summary>
public sealed class CampaignRun
{
    /// <summary>How the level autopilot plays each level; anything but work is for trying the stop rules.</summary>
    public AutopilotMode LevelMode { get; init; } = AutopilotMode.Work;

    /// <summary>The run ends on the level selection after this many levels; null plays until every level is completed.</summary>
    public int? LevelsToPlay { get; init; }

    /// <summary>Real seconds a scene may go without a press before the run gives up on it.</summary>
    public float StallSeconds { get; init; } = 30f;

    /// <summary>The levels started from the level selection, in order.</summary>
    public List<int> Played { get; } = new();

    /// <summary>Each time the level selection was read: the levels shown open and those marked completed.</summary>
    public List<SelectionSeen> Selections { get; } = new();

    /// <summary>The buttons pressed, by the names of their objects, in order.</summary>
    public List<string> Presses { get; } = new();

    /// <summary>Why the run ended, or null while it goes on.</summary>
    public string? StoppedBy { get; private set; }

    public bool Stopped => StoppedBy is not null;

    internal void Stop(string why) => StoppedBy ??= why;
}

/// <summary>The level selection as a player saw it: which buttons were open and which carried the completed mark.</summary>
public sealed record SelectionSeen(IReadOnlyList<int> Open, IReadOnlyList<int> Completed);
