using System.Globalization;
using Tarmacwick.Engine;
using Tarmacwick.Frontend;

namespace Tarmacwick.Autopilot;

public sealed partial class CampaignPlayer : IReportContributor
{
    public void AddReportFields(IDictionary<string, object?> report)
    {
        report["campaignStop"] = Run.StoppedBy;
        report["campaignPlayed"] = Run.Played.ToArray();
        report["completedLevels"] = CompletedLevels(Game);
    }

    /// <summary>The levels whose completed key is 1 in the store.</summary>
    public static int[] CompletedLevels(Game game) =>
        Enumerable.Range(1, LevelSelection.LevelCount)
            .Where(n => game.Store.GetInt("LevelC" + n.ToString(CultureInfo.InvariantCulture)) == 1)
            .ToArray();
}
