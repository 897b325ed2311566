using Tarmacwick.Engine;
using Tarmacwick.Frontend;
using Tarmacwick.Play;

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
        Enumerable.Range(1, LevelDefinitions.Count)
            .Where(n => game.Store.GetInt(StoreKeys.Completed(n)) == 1)
            .ToArray();
}
