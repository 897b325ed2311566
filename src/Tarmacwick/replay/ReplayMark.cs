using Tarmacwick.Engine;

namespace Tarmacwick.Replays;

/// <summary>
/// Stands in a replayed level where its recorded run's driver stood, and drives nothing: the frames come from
/// the recording. Its report says who drove the recorded run, as that run's own report did, so the two
/// reports match wherever the play matched.
/// </summary>
public sealed class ReplayMark : Component, IReportContributor
{
    public RunRecord Record { get; init; } = null!;

    public void AddReportFields(IDictionary<string, object?> report)
    {
        if (Record.Summary.Autopilot is null) return;
        report["autopilot"] = Record.Summary.Autopilot;
        report["autopilotStop"] = Record.Summary.AutopilotStop;
    }
}
