using Tarmacwick.Engine;
using Tarmacwick.World;

namespace Tarmacwick.Play;

/// <summary>The run's result beside the written score: stars, best times, and what the panel and the report say of them.</summary>
public sealed partial class GameManger
{
    /// <summary>The report's keys for the result; both follow from the time left, the time limit and the touches of a run on a fresh save.</summary>
    public static readonly string[] ResultReportKeys = ["stars", "bestTimeLeft"];

    /// <summary>The completion panel's account of the run.</summary>
    public CompletionBreakdown? completionBreakdown;

    private LevelResult? _result;

    // The stored "Level" names the level just completed, as for its completed key.
    private void RecordResult()
    {
        var level = Game.Store.GetInt(StoreKeys.Level);
        var timer = TimeControl._instance!;
        var limit = level >= 1 && level <= timer.LevelsAssignTime.Count ? timer.LevelsAssignTime[level - 1] : 0f;
        var timeLeft = MathF.Max(0f, timer.LevelTime);
        var stars = StarRule.For(timeLeft, limit, Hitcount);
        var newBest = LevelBests.Record(Game.Store, level, LevelBests.ToMilliseconds(timeLeft), stars);
        var work = _level?.Work is WorkKind.Rocks or WorkKind.Sand or WorkKind.Paint ? _level.Work : (WorkKind?)null;
        _result = new LevelResult(level, timeLeft, limit, Hitcount, work, count, _level?.Goal?.Count, stars, newBest);
        completionBreakdown?.Show(_result);
    }

    private void AddResultFields(IDictionary<string, object?> report)
    {
        report["stars"] = _result?.Stars ?? (_decided == Outcome.Failed ? 0 : null);
        if (LevelBests.BestTimeLeftMs(Game.Store, getlevel) is { } best) report["bestTimeLeft"] = best / 1000.0;
    }
}
