/*
 * Adds the state of the level being played to a report as named values, read from the status
 * fields, the timer, the store and the recorded result.
 */
using System.Globalization;
using Tarmacwick.Engine;
using Tarmacwick.Vehicles;
using Tarmacwick.World;

namespace Tarmacwick.Play;

public sealed partial class GameManger : IReportContributor
{
    /// <summary>True once the level's completion or failure is decided; its panel follows a second later.</summary>
    public bool OutcomeDecided => _decided != Outcome.Playing;

    public void AddReportFields(IDictionary<string, object?> report)
    {
        report["level"] = getlevel;
        // Follows the panel, not the decision, so it still says "playing" for the second in which
        // OutcomeDecided is already true.
        report["outcome"] = _panelShown switch
        {
            Outcome.Completed => "completed",
            Outcome.Failed => "failed",
            _ => "playing",
        };
        report["reason"] = _firstReasonShown;
        report["count"] = count;
        report["Hitcount"] = Hitcount;
        var timer = TimeControl._instance;
        report["timeLeft"] = timer?.LevelTime;
        // Levels count from 1 and the list from 0, so level 3 reads entry 2; a level past the
        // list's end reports null.
        report["timeLimit"] = timer is not null && _level is not null && getlevel <= timer.LevelsAssignTime.Count
            ? timer.LevelsAssignTime[getlevel - 1]
            : null;
        report["followed"] = VornCamera?.GetComponent<FollowCamera>()?.Target?.Name;
        report["completedKey"] = Game.Store.GetInt(StoreKeys.Completed(getlevel));
        AddResultFields(report);
        if (_level is null) report["levelRow"] = "none";
    }
}
