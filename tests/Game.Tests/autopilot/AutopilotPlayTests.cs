using Tarmacwick.Autopilot;
using Tarmacwick.Engine;
using Tarmacwick.Play;
using Tarmacwick.World;

namespace Tarmacwick.Tests.Autopilot;

public class AutopilotPlayTests
{
    [Fact]
    public void Idle_leaves_the_objective_by_its_continue_button_then_runs_out_of_time_and_stops_two_seconds_later()
    {
        var run = LevelRun.Play(1, AutopilotMode.Idle);
        var pilot = run.Game.Scene!.AllComponents.OfType<AutopilotDriver>().Single();

        Assert.Equal(["ContinueButton"], pilot.Taps);
        var gm = GameManger._instance!;
        Assert.Equal(1, gm.objectivePanel!.FindChild("ContinueButton")!.GetComponent<UiButton>()!.ClickCount);
        Assert.False(gm.objectivePanel.ActiveSelf);
        // The failure panel has taken the controls away again.
        Assert.False(gm.control!.ActiveSelf);
        Assert.Equal("failed", run.Outcome);
        Assert.Equal("TimeUpStatus", run.Reason);
        Assert.Equal("decided", pilot.StoppedBy);
        // Read for 1.5 s, the limit, then 2 s: a frame's rounding either way.
        Assert.InRange(run.Seconds, AutopilotDriver.ReadingTime + run.TimeLimit + AutopilotDriver.AfterDecision - 0.05, AutopilotDriver.ReadingTime + run.TimeLimit + AutopilotDriver.AfterDecision + 0.1);
    }

    [Theory]
    [InlineData(2, AutopilotMode.Rush, "incompleterocks", "ContinueButton")]
    // Loading the truck is no tool: without it the truck never moves.
    [InlineData(3, AutopilotMode.Rush, "incompleteAsphalt", "ContinueButton fillTruckButton")]
    [InlineData(5, AutopilotMode.Rush, "incompletepaint", "ContinueButton")]
    [InlineData(4, AutopilotMode.Speed, "speedlimitStatus", "ContinueButton")]
    public void A_mode_that_breaks_a_rule_fails_the_level_for_that_reason(int level, AutopilotMode mode, string reason, string taps)
    {
        var run = LevelRun.Play(level, mode);
        Assert.Equal("failed", run.Outcome);
        Assert.Equal(reason, run.Reason);
        Assert.Equal(taps.Split(' '), run.Game.Scene!.AllComponents.OfType<AutopilotDriver>().Single().Taps);
    }

    public static TheoryData<int> LevelsWithAWorkGoal()
    {
        var levels = new TheoryData<int>();
        foreach (var d in LevelDefinitions.All.Where(d => d.Goal is not null)) levels.Add(d.Level);
        return levels;
    }

    [Theory]
    [MemberData(nameof(LevelsWithAWorkGoal))]
    public void Half_throttle_without_steering_and_the_work_button_pressed_fails_every_level_with_a_work_goal_for_want_of_work(int level)
    {
        var run = LevelRun.Play(level, AutopilotMode.Straight);
        var pilot = run.Game.Scene!.AllComponents.OfType<AutopilotDriver>().Single();

        Assert.True(run.Outcome == "failed" && run.Reason?.StartsWith("incomplete", StringComparison.Ordinal) == true,
            $"level {level} ended {run.Outcome} ({run.Reason}) driven straight:\n{run.Json}");
        // The tool was down: the level was lost for the work the line missed, not for want of the button.
        Assert.Contains(pilot.Taps, t => t is "pressPickCrawlerbtn" or "dumperUpbutton" or "paintbtnObj");
        Assert.True(run.Game.Store.GetInt(StoreKeys.Completed(level)) == 0);
    }

    [Fact]
    public void On_a_loading_level_the_work_taps_continue_the_loading_and_the_bed_each_once_as_they_come_up()
    {
        var run = LevelRun.Play(3);
        var pilot = run.Game.Scene!.AllComponents.OfType<AutopilotDriver>().Single();
        Assert.Equal("completed", run.Outcome);
        Assert.Equal(["ContinueButton", "fillTruckButton", "dumperUpbutton"], pilot.Taps);
    }

    [Fact]
    public void The_run_stops_at_the_latest_five_seconds_after_the_time_limit()
    {
        // A level whose outcome is never decided: the timer is taken away before it can time out.
        var game = LevelRun.Load(1, AutopilotMode.Idle);
        var limit = TimeControl._instance!.LevelsAssignTime[0];
        TimeControl._instance.Enabled = false;
        while (!game.QuitRequested && game.Time.FrameCount < LevelRun.MaxFrames) game.Step(HeadlessHost.FrameTime);

        var pilot = game.Scene!.AllComponents.OfType<AutopilotDriver>().Single();
        Assert.Equal("timeLimit", pilot.StoppedBy);
        // The limit counts from the continue, when the countdown would have started.
        var expected = AutopilotDriver.ReadingTime + limit + AutopilotDriver.AfterTimeLimit;
        Assert.InRange(game.Time.SceneTime, expected - 0.05, expected + 0.05);
    }
}
