using Tarmacwick.Autopilot;
using Tarmacwick.Engine;
using Tarmacwick.Replays;

namespace Tarmacwick.Tests.Replays;

/// <summary>A recorded level run played again through the same loop gives the same run, without the autopilot that drove it.</summary>
public class ReplayTests
{
    [Theory]
    [InlineData(2, AutopilotMode.Work)]
    [InlineData(5, AutopilotMode.Work)]
    [InlineData(12, AutopilotMode.Work)]
    [InlineData(3, AutopilotMode.Rush)]
    [InlineData(7, AutopilotMode.Idle)]
    public void A_replay_ends_with_the_recorded_outcome_time_left_touches_work_count_and_report_hash(int level, AutopilotMode mode)
    {
        var (record, recorded) = Recorded.Autopilot(level, mode);
        var (game, player, replayed) = Recorded.Replay(record);

        Assert.Null(player.OutOfStep);
        Assert.True(player.Finished);
        Assert.Empty(game.Scene!.AllComponents.OfType<AutopilotDriver>());
        Assert.Equal(recorded["outcome"], replayed["outcome"]);
        Assert.Equal(recorded["timeLeft"], replayed["timeLeft"]);
        Assert.Equal(recorded["Hitcount"], replayed["Hitcount"]);
        Assert.Equal(recorded["count"], replayed["count"]);
        Assert.True(RunReport.PlayHash(recorded) == RunReport.PlayHash(replayed), $"recorded:\n{RunReport.PlayJson(recorded)}\nreplayed:\n{RunReport.PlayJson(replayed)}");
        Assert.Equal(record.Summary.PlayHash, RunReport.PlayHash(replayed));
    }
}
