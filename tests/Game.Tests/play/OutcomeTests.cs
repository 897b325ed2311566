/*
 * Raises completion and failure through the game manager's status fields and steps frames to see
 * which outcome wins. A status set to 1 is a request that a later frame takes up and resets, while
 * the panel follows with a delay, so the tests first step past that delay and then look. Whichever
 * outcome is taken up first holds: later requests for the other one are still consumed but show
 * nothing. The remaining tests cover the speed checks and the text that counts the touches left.
 */
using Tarmacwick.Vehicles;

namespace Tarmacwick.Tests.Play;

/// <summary>A level is won or lost once; what is raised after that must not put up the other panel.</summary>
public class OutcomeTests
{
    [Fact]
    public void A_speed_check_still_armed_after_completion_does_not_replace_the_completion_panel()
    {
        var site = Site.Start(4);
        site.Gm.objectiveContinue();
        site.Gm.levelcompleteStatus = 1;
        // This frame takes up the completion, so the speeding that follows comes after the level
        // is already won.
        site.Frames(1);
        site.HoldSpeed("SingleRoller", 40f);
        site.Seconds(3f);

        Assert.True(site.Shown("levelcompletePanel"));
        Assert.False(site.Shown("levelfailedPanel"));
        Assert.All(Site.ReasonDisplays, d => Assert.False(site.Shown(d)));
        Assert.Equal(1, site.Game.Store.GetInt("LevelC4"));
        // The failures are still consumed: their reasons do not linger.
        Assert.False(site.Gm.speedlimitStatus);
    }

    [Fact]
    public void A_zone_failure_after_completion_shows_no_reason_and_no_failure_panel()
    {
        var site = Site.Start(5);
        site.Gm.levelcompleteStatus = 1;
        // Steps past the delay of the completion panel, so the failure below arrives when that
        // panel is already up.
        site.Seconds(1.1f);
        // The zone "hit"
        site.Gm.incompletepaint = true;
        site.Gm.speedlimitStatus = false;
        site.Gm.levelFailedStatus = 1;
        site.Seconds(2f);

        Assert.True(site.Shown("levelcompletePanel"));
        Assert.False(site.Shown("levelfailedPanel"));
        Assert.False(site.Shown("paintobj"));
        // The failure is consumed though it shows nothing; left set, it could be taken up by a
        // later frame.
        Assert.False(site.Gm.incompletepaint);
        Assert.Equal(0, site.Gm.levelFailedStatus);
    }

    [Fact]
    public void Reaching_the_goal_after_the_time_ran_out_is_no_success()
    {
        // Index 0 holds the time of level 1. It is shortened before the start, so the countdown
        // ends within the half second below.
        var site = Site.Start(1, s => s.Timer.LevelsAssignTime[0] = 0.2f);
        site.Gm.objectiveContinue();
        site.Seconds(0.5f);
        Assert.True(site.Shown("TimeUpText"));

        site.Gm.levelcompleteStatus = 1;
        site.Seconds(3f);

        // A success would write the key and replace the placeholder text of the score, so both
        // must be untouched. The request itself is reset and cannot take effect later.
        Assert.False(site.Game.Store.HasKey("LevelC1"));
        Assert.Equal("score", site.Text("scoreText"));
        Assert.False(site.Shown("levelcompletePanel"));
        Assert.True(site.Shown("levelfailedPanel"));
        Assert.Equal(0, site.Gm.levelcompleteStatus);
    }

    [Fact]
    public void Completion_and_failure_raised_before_one_pass_complete_the_level()
    {
        var site = Site.Start(2);
        site.Gm.objectiveContinue();
        // Both requests are waiting when the next frame runs, so the order inside that one pass
        // decides, and completion must come first.
        site.Gm.levelcompleteStatus = 1;
        site.Gm.incompleterocks = true;
        site.Gm.levelFailedStatus = 1;
        site.Frames(1);

        // The key is written in the same frame that takes up the completion, well before the panel
        // appears.
        Assert.Equal(1, site.Game.Store.GetInt("LevelC2"));
        Assert.Equal(0, site.Gm.levelFailedStatus);
        Assert.False(site.Gm.incompleterocks);
        Assert.False(site.Shown("rockobj"));
        site.Seconds(2f);
        Assert.True(site.Shown("levelcompletePanel"));
        Assert.False(site.Shown("levelfailedPanel"));
    }

    [Fact]
    public void A_failure_that_repeats_keeps_putting_up_the_failure_panel()
    {
        var site = Site.Start(6);
        site.Gm.hitrafficStatus = true;
        site.Gm.levelFailedStatus = 1;
        site.Seconds(1.1f);
        Assert.True(site.Shown("levelfailedPanel"));

        // Hidden by hand, so that seeing the panel again proves the second failure put it up.
        site["levelfailedPanel"].SetActive(false);
        site.Gm.levelFailedStatus = 1;
        site.Seconds(1.1f);
        Assert.True(site.Shown("levelfailedPanel"));
        Assert.False(site.Shown("levelcompletePanel"));
    }

    [Fact]
    public void Completing_again_writes_the_key_again()
    {
        var site = Site.Start(9);
        site.Gm.levelcompleteStatus = 1;
        site.Frames(1);
        // Without this the key from the first completion would satisfy the check even if the
        // second wrote nothing.
        site.Game.Store.DeleteKey("LevelC9");
        site.Gm.levelcompleteStatus = 1;
        site.Frames(1);
        Assert.Equal(1, site.Game.Store.GetInt("LevelC9"));
    }

    [Theory]
    [InlineData("speedlimitTrueR1")]
    [InlineData("speedlimitTrueD1")]
    [InlineData("speedlimitTrueD3")]
    public void A_speed_check_without_a_controller_reads_standstill(string check)
    {
        var site = Site.Start(3);
        Assert.Null(site.Gm.vornRef);
        // The field is found by its name, and GetField sees only public ones. Renaming a field
        // means changing the InlineData strings, or this line fails on null.
        typeof(Tarmacwick.Play.GameManger).GetField(check)!.SetValue(site.Gm, true);
        // The tractor is speeding, but with vornRef null the check has no controller to read and
        // takes the speed as 0, so no failure is raised.
        site.HoldSpeed("Tractor", 60f);
        site.Seconds(1f);
        Assert.Equal(0, site.Gm.levelFailedStatus);
        Assert.False(site.Shown("levelfailedPanel"));

        // Once a controller is known the check bites.
        site.Gm.vornRef = site.Of<VehicleController>("Tractor");
        site.Frames(1);
        Assert.Equal(1, site.Gm.levelFailedStatus);
    }

    [Fact]
    public void The_hit_text_counts_the_touches_left_down_to_0()
    {
        var site = Site.Start(7);
        var shown = new List<string>();
        // The text reads 3 minus Hitcount. The first three touches raise HitChangeStatus and give
        // 2, 1 and 0; the fourth keeps the count at 3 and raises the barrier failure instead, so
        // the text stays at 0.
        for (var touch = 1; touch <= 4; touch++)
        {
            site.Gm.Hitcount = Math.Min(touch, 3);
            if (touch <= 3) site.Gm.HitChangeStatus = 1;
            else { site.Gm.hitBarrier = true; site.Gm.levelFailedStatus = 1; }
            site.Frames(1);
            shown.Add(site.Text("hitTextShow"));
        }
        Assert.Equal(["2", "1", "0", "0"], shown);
        Assert.True(site.Shown("hitBarrierObj"));
    }

    /// <summary>
    /// Counts above 3 would give a negative result, such as 3 - 4 = -1, and must be shown as 0.
    /// </summary>
    [Theory]
    [InlineData(1, "2")]
    [InlineData(3, "0")]
    [InlineData(4, "0")]
    [InlineData(9, "0")]
    public void The_touches_left_never_read_below_0(int hitcount, string shown)
    {
        var site = Site.Start(7);
        site.Gm.Hitcount = hitcount;
        site.Gm.HitChangeStatus = 1;
        site.Frames(1);
        Assert.Equal(shown, site.Text("hitTextShow"));
    }

    [Fact]
    public void A_hit_flag_other_than_1_leaves_the_text()
    {
        var site = Site.Start(7);
        site.Gm.Hitcount = 1;
        site.Gm.HitChangeStatus = 2;
        site.Frames(1);
        // The text keeps its starting 3 and the flag keeps its 2, so only the value 1 is acted on
        // and consumed.
        Assert.Equal("3", site.Text("hitTextShow"));
        Assert.Equal(2, site.Gm.HitChangeStatus);
    }
}
