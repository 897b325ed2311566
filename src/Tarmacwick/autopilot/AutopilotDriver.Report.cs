/*
 * Reports the mode by its command-line name and the stop reason, null until Stop runs.
 */
using Tarmacwick.Engine;

namespace Tarmacwick.Autopilot;

public sealed partial class AutopilotDriver : IReportContributor
{
    public void AddReportFields(IDictionary<string, object?> report)
    {
        report["autopilot"] = AutopilotModes.NameOf(Mode);
        report["autopilotStop"] = StoppedBy;
    }
}
