using Tarmacwick.Engine;
using Tarmacwick.Frontend;
using Tarmacwick.Play;

namespace Tarmacwick.Autopilot;

public sealed partial class CampaignPlayer : IReportContributor
{
    /// <summary>The report's fields about the whole campaign, which no single level's play gives.</summary>
    public static readonly string[] ReportKeys = ["campaignStop", "campaignPlayed", "completedLevels", "levelStars", "levelBestTimesLeft"];

    public void AddReportFields(IDictionary<string, object?> report)
    {
        report["campaignStop"] = Run.StoppedBy;
        report["campaignPlayed"] = Run.Played.ToArray();
        report["completedLevels"] = CompletedLevels(Game);
        report["levelStars"] = LevelStars(Game);
        report["levelBestTimesLeft"] = LevelBestTimesLeft(Game);
    }

    /// <summary>The most stars of each level, level 1 first; 0 for a level without stars.</summary>
    public static int[] LevelStars(Game game) =>
        Enumerable.Range(1, LevelDefinitions.Count).Select(n => LevelBests.Stars(game.Store, n)).ToArray();

    /// <summary>The best time left of each level in seconds, level 1 first; null for a level without one.</summary>
    public static double?[] LevelBestTimesLeft(Game game) =>
        Enumerable.Range(1, LevelDefinitions.Count)
            .Select(n => LevelBests.BestTimeLeftMs(game.Store, n) is { } ms ? ms / 1000.0 : (double?)null)
            .ToArray();

    /// <summary>The levels whose completed key is 1 in the store.</summary>
    public static int[] CompletedLevels(Game game) =>
        Enumerable.Range(1, LevelDefinitions.Count)
            .Where(n => game.Store.GetInt(StoreKeys.Completed(n)) == 1)
            .ToArray();
}
