/*
 * Replays recorded level runs in a fresh game and checks that the outcome is the same as when they
 * were recorded. `ReplayTests` uses single levels driven by the autopilot, while
 * `PlayerReplayTests` uses runs that began after other scenes, with ads and a start frame above
 * zero. Each test records first, steps the replay to its end, and only then checks that
 * `OutOfStep` is null and compares the reports.
 */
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
        // With no driver in the scene, equal results must come from the recorded run and not from
        // the autopilot deciding afresh.
        Assert.Empty(game.Scene!.AllComponents.OfType<AutopilotDriver>());
        Assert.Equal(recorded["outcome"], replayed["outcome"]);
        Assert.Equal(recorded["timeLeft"], replayed["timeLeft"]);
        Assert.Equal(recorded["Hitcount"], replayed["Hitcount"]);
        Assert.Equal(recorded["count"], replayed["count"]);
        // Asserted as a condition so that a failure prints both reports; two differing hashes
        // would not show which value differs.
        Assert.True(RunReport.PlayHash(recorded) == RunReport.PlayHash(replayed), $"recorded:\n{RunReport.PlayJson(recorded)}\nreplayed:\n{RunReport.PlayJson(replayed)}");
        Assert.Equal(record.Summary.PlayHash, RunReport.PlayHash(replayed));
    }
}

public class PlayerReplayTests
{
    [Fact]
    public void Each_level_a_campaign_plays_after_the_menus_and_their_ads_replays_as_it_was_recorded()
    {
        var records = Recorded.Campaign(completedUpTo: 17);

        // With levels up to 17 completed, the campaign has 18, 19 and 20 left to play, in that
        // order.
        Assert.Equal([18, 19, 20], records.Select(r => r.Level));
        foreach (var record in records)
        {
            // Guards the test's premise: a run begun at frame zero or without initialised ads
            // would not cover a start after the menus.
            Assert.True(record.StartFrame > 0 && record.Ads is { Initialised: true } && record.Summary.Completed, $"level {record.Level}: {record.Summary}");
            var (_, player, replayed) = Recorded.Replay(record);
            Assert.Null(player.OutOfStep);
            Assert.Equal(record.Summary, LevelRecorder.SummaryOf(replayed));
        }
    }

    [Fact]
    public void A_players_run_begun_after_other_scenes_replays_to_the_same_report_with_the_ads_random_numbers_and_clocks_it_found()
    {
        var session = new PlayerSession(level: 2);
        var record = session.Play(frames: 900);
        Assert.True(session.Records.Count > 2, "the script leaves the level it played");
        Assert.True(record.RandomDraws > 0 && record.StartFrame > 0 && record.Ads is { Initialised: true });

        // The replay is built from the decoded copy, so anything it needs that the encoding loses
        // shows up as a difference.
        var decoded = RunRecord.Decode(record.Encode());
        var game = new Game(ReplaySetup.Options(decoded, GameOptions.ForTests()));
        Tarmacwick.Ads.AdFacade.InstallHouseAds(game, decoded.AdsOffForRun);
        SceneCatalog.RegisterAll(game);
        var player = ReplaySetup.Start(game, decoded);
        while (!game.QuitRequested) game.Step(HeadlessHost.FrameTime);
        // Collected once the game has asked to quit, with the recording's seed, so that the two
        // reports can be compared.
        var replayed = RunReport.Collect(game, record.Seed, []);

        Assert.Null(player.OutOfStep);
        Assert.Equal(Launcher.GameScene, game.Scene!.Name);
        Assert.Equal(session.North, Tarmacwick.Play.GameManger._instance!.northText!.Text);
        Assert.True(record.Summary.PlayHash == RunReport.PlayHash(replayed), $"recorded {record.Summary}, replayed:\n{RunReport.PlayJson(replayed)}");
    }
}
