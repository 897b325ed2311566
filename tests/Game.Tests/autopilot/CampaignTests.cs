/*
 * Plays campaigns through CampaignPlay.From, which builds a fresh game, lets a test fill its
 * store, steps frames until the run asks to quit or the frame cap is reached, and collects a
 * report. The tests then read what the CampaignRun recorded (levels played, selections seen,
 * buttons pressed, why it stopped), the report's entries and the scene left standing. Two tests
 * only parse arguments, and the last one starts the game as a process and reads the report from
 * its output. In played runs the stop reason is checked first, with the report as the message, so
 * a run that ended wrongly explains itself.
 */
using Tarmacwick.Autopilot;

namespace Tarmacwick.Tests.Autopilot;

/// <summary>
/// The campaign played from the menu as `--headless --autopilot campaign` plays it: the loop on the first
/// levels and on the last, what stops it, and once the whole run of twenty from an empty store (about twenty
/// seconds of a machine's time).
/// </summary>
public class CampaignTests
{
    [Fact]
    public void From_an_empty_store_each_level_is_opened_by_the_one_before_and_played_through_the_menu_and_its_ads()
    {
        // Level 3 is open by the time two levels are done, so it is this limit that ends the run:
        // a third selection is recorded, but no press of a third level follows.
        var play = CampaignPlay.From(new CampaignRun { LevelsToPlay = 2 });

        Assert.True(play.Run.StoppedBy == "levelsPlayed", play.Json);
        Assert.Equal([1, 2], play.Run.Played);
        // The selection as it came up: before level 1, before level 2, and at the end.
        Assert.Equal([[1], [1, 2], [1, 2, 3]], play.Run.Selections.Select(s => s.Open.ToArray()));
        // Completed trails Open by one level, because completing level n opens level n + 1: [1]
        // completed goes with [1, 2] open.
        Assert.Equal([[], [1], [1, 2]], play.Run.Selections.Select(s => s.Completed.ToArray()));
        // Through the loading panel, PLAY, the level's button and CONTINUE, the interstitial closed, the level, NEXT, the reel skipped.
        Assert.Equal(
            ["PlayButton", "Level1", "ContinueButton", "CloseAd", "NextButton", "SkipAd", "Level2", "ContinueButton", "CloseAd", "NextButton", "SkipAd"],
            play.Run.Presses);
        Assert.Equal(Launcher.MenuScene, play.SceneName);
        Assert.True(play.Shown("LevelSelectionPanel"));
        Assert.Equal([1, 2], play.CompletedLevels);
        // The two levels played keep their stars and best times; the others have none.
        var stars = (int[])play.Report["levelStars"]!;
        // A level without a best time holds null, while one without stars holds 0, so the two
        // tails below are checked differently.
        var best = (double?[])play.Report["levelBestTimesLeft"]!;
        Assert.All(stars[..2], s => Assert.InRange(s, 1, 3));
        Assert.All(best[..2], b => Assert.True(b > 0));
        Assert.All(stars[2..], s => Assert.Equal(0, s));
        Assert.All(best[2..], b => Assert.Null(b));
        Assert.Equal(0, play.Game.ErrorCount);
    }

    [Fact]
    public void From_an_empty_store_all_twenty_levels_are_played_in_order_each_opened_by_the_one_before()
    {
        // With no number of levels given, the run goes on until the selection has nothing left to
        // complete.
        var play = CampaignPlay.From(new CampaignRun());

        Assert.True(play.Run.StoppedBy == "allCompleted", play.Json);
        Assert.Equal(Enumerable.Range(1, 20), play.Run.Played);
        // Before level n the selection had levels 1 to n open and 1 to n - 1 completed.
        for (var n = 1; n <= 20; n++)
        {
            Assert.Equal(Enumerable.Range(1, n), play.Run.Selections[n - 1].Open);
            // For n = 1 the range has a count of 0 and is empty, which also proves that the run
            // began with nothing completed.
            Assert.Equal(Enumerable.Range(1, n - 1), play.Run.Selections[n - 1].Completed);
        }
        // One selection more than the levels played is needed here: the one before level 20 holds
        // only 1 to 19 as completed, so the last entry has to be recorded after level 20 was won.
        Assert.Equal(Enumerable.Range(1, 20), play.Run.Selections[^1].Completed);
        Assert.Equal(Launcher.MenuScene, play.SceneName);
        Assert.True(play.Shown("LevelSelectionPanel"));
        Assert.Equal(Enumerable.Range(1, 20), play.CompletedLevels);
        Assert.Equal(0, play.Game.ErrorCount);
    }

    /// <summary>
    /// With 19 levels done only level 20 is left to play; with all 20 done nothing is, and the run
    /// must still go through the menu to the selection before it ends.
    /// </summary>
    [Theory]
    [InlineData(19, new[] { 20 })]
    [InlineData(20, new int[0])]
    public void The_campaign_ends_on_the_level_selection_with_all_twenty_marked_completed(int completedBefore, int[] played)
    {
        // The store is filled before the menu scene loads, so the menu comes up with these levels
        // already completed.
        var play = CampaignPlay.From(new CampaignRun(), store => CampaignPlay.CompleteUpTo(store, completedBefore));

        Assert.True(play.Run.StoppedBy == "allCompleted", play.Json);
        Assert.Equal(played, play.Run.Played);
        // With nothing played this still needs one recorded selection: on an empty list the index
        // from the end would throw.
        Assert.Equal(Enumerable.Range(1, 20), play.Run.Selections[^1].Completed);
        Assert.Equal(Launcher.MenuScene, play.SceneName);
        Assert.True(play.Shown("LevelSelectionPanel"));
        Assert.Equal(Enumerable.Range(1, 20), play.CompletedLevels);
        Assert.Equal("allCompleted", play.Report["campaignStop"]);
    }

    [Fact]
    public void A_level_the_autopilot_does_not_win_ends_the_campaign_in_that_level_and_the_report_says_which()
    {
        // Levels 1 and 2 are marked done, so the campaign begins at level 3, and an idle autopilot
        // does none of the work that level asks for.
        var play = CampaignPlay.From(new CampaignRun { LevelMode = AutopilotMode.Idle }, store => CampaignPlay.CompleteUpTo(store, 2));

        Assert.True(play.Run.StoppedBy == "level 3 failed", play.Json);
        // A level is listed as played even when it is lost: 3 stands here but is missing from the
        // completed levels below.
        Assert.Equal([3], play.Run.Played);
        // The run ends without going back to the menu, which is why the report can still give the
        // outcome and number of the lost level.
        Assert.Equal(Launcher.GameScene, play.SceneName);
        Assert.Equal("failed", play.Report["outcome"]);
        Assert.Equal(3, play.Report["level"]);
        Assert.Equal([1, 2], play.CompletedLevels);
    }

    [Fact]
    public void A_scene_with_nothing_to_press_ends_the_campaign_after_a_while_instead_of_running_on()
    {
        // The campaign starts in the yard instead of the menu, and the stall time is cut to 3 s so
        // that the test need not wait out the usual one.
        var play = CampaignPlay.From(new CampaignRun { StallSeconds = 3f }, scene: "yard");

        Assert.True(play.Run.StoppedBy == "stalled in the scene yard", play.Json);
        Assert.Empty(play.Run.Presses);
        // The run may not give up before the full 3 s have passed, and has to quit within
        // AfterFinish of that, with a tenth of a second to spare for whole frames.
        Assert.InRange(play.Game.Time.UnscaledTime, 3.0, 3.0 + CampaignPlayer.AfterFinish + 0.1);
    }

    [Theory]
    [InlineData("--autopilot campaign", true)]
    [InlineData("--headless --autopilot campaign --data-dir x", true)]
    [InlineData("--autopilot", false)]
    [InlineData("--autopilot work", false)]
    public void Campaign_is_a_way_for_the_autopilot_to_play_with_work_on_each_level(string args, bool campaign)
    {
        var options = CommandLine.Parse(args.Split(' '));
        Assert.Equal(campaign, options.Campaign);
        // Work is expected in all four rows: a bare --autopilot falls back to it, and campaign
        // sets it beside its own flag.
        Assert.Equal(AutopilotMode.Work, options.Autopilot);
    }

    [Fact]
    public void A_campaign_picks_its_levels_itself_so_a_level_given_with_it_is_refused()
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--autopilot", "campaign", "--level", "3"]));
        // The message has to open with the refused option, so that the player sees which of the
        // two arguments is in the way.
        Assert.StartsWith("--level", e.Message);
    }

    [Fact]
    public void The_command_line_campaign_starts_at_the_menu_and_reports_the_levels_completed_and_where_it_ended()
    {
        // A directory of its own keeps the run's saved progress apart from other runs, and holds
        // just the prefs written below.
        var dir = Directory.CreateTempSubdirectory("tw-campaign-").FullName;
        try
        {
            // Nineteen levels already done: the run plays the last one through the menu and ends.
            File.WriteAllText(Path.Combine(dir, "prefs.json"), "{" + string.Join(",", Enumerable.Range(1, 19).Select(n => $"\"LevelC{n}\":1")) + "}");
            // With "-" the report goes to standard output, which is parsed whole below: anything
            // else printed there would break the JSON and fail the test.
            var (code, stdout, stderr) = GameProcess.Run(["--headless", "--autopilot", "campaign", "--seed", "3", "--data-dir", dir, "--report", "-"]);

            // The exit code comes first, with the error output as its message, since a failed
            // start would otherwise show up only as unreadable JSON.
            Assert.True(code == 0, stderr);
            using var report = System.Text.Json.JsonDocument.Parse(stdout);
            var r = report.RootElement;
            Assert.Equal("Loading", r.GetProperty("scene").GetString());
            Assert.Equal("allCompleted", r.GetProperty("campaignStop").GetString());
            Assert.Equal(Enumerable.Range(1, 20), r.GetProperty("completedLevels").EnumerateArray().Select(e => e.GetInt32()));
            Assert.Equal([20], r.GetProperty("campaignPlayed").EnumerateArray().Select(e => e.GetInt32()));
        }
        finally
        {
            // Deleting in the finally block clears the directory after a failed assertion too.
            Directory.Delete(dir, recursive: true);
        }
    }
}
