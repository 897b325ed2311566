/*
 * Checks the dictionary that RunReport makes from a game in different states: in play, won,
 * failed, out of time and without a level row. Tests set GameManger flags or the clock on a Site,
 * step frames so that the flags are handled, and then collect a report. A report is collected anew
 * for each look, so a test compares states by calling Report before and after the frames it steps.
 */
using Tarmacwick.World;

namespace Tarmacwick.Tests.Play;

public class ReportTests
{
    private static Dictionary<string, object?> Report(Site site) => RunReport.Collect(site.Game, 7, []);

    [Fact]
    public void A_level_in_play_reports_its_state()
    {
        var site = Site.Start(2);
        site.Gm.count = 4;
        site.Gm.Hitcount = 1;
        var r = Report(site);

        Assert.Equal(2, r["level"]);
        Assert.Equal("playing", r["outcome"]);
        Assert.Null(r["reason"]);
        Assert.Equal(4, r["count"]);
        Assert.Equal(1, r["Hitcount"]);
        // The objective has not been dismissed, and the time left is still the whole limit.
        Assert.Equal(Site.LimitOf(2), r["timeLeft"]);
        Assert.Equal(Site.LimitOf(2), r["timeLimit"]);
        Assert.Equal("Tractor", r["followed"]);
        Assert.Equal(0, r["completedKey"]);
        Assert.False(r.ContainsKey("levelRow"));
    }

    [Fact]
    public void The_outcome_follows_the_panel_that_is_shown()
    {
        var site = Site.Start(12);
        site.Gm.levelcompleteStatus = 1;
        site.Frames(1);
        // The flag is handled in this frame but the panel comes up about a second later, and until
        // then the outcome stays "playing".
        Assert.Equal("playing", Report(site)["outcome"]);
        site.Seconds(1f);
        var r = Report(site);
        Assert.Equal("completed", r["outcome"]);
        Assert.Equal(1, r["completedKey"]);
        Assert.Null(r["reason"]);
    }

    [Fact]
    public void A_failure_reports_the_first_reason_shown()
    {
        var site = Site.Start(2);
        site.Gm.incompleterocks = true;
        site.Gm.levelFailedStatus = 1;
        site.Frames(1);
        Assert.Equal("playing", Report(site)["outcome"]);
        // A second failure with another reason, raised before the panel is up. Its text does
        // appear, yet the report must keep the reason of the first.
        site.Gm.hitrafficStatus = true;
        site.Gm.levelFailedStatus = 1;
        site.Seconds(1.5f);
        var r = Report(site);

        Assert.True(site.Shown("HitTrafficText"));
        Assert.Equal("failed", r["outcome"]);
        Assert.Equal("incompleterocks", r["reason"]);
        Assert.Equal(0, r["completedKey"]);
    }

    [Fact]
    public void A_time_up_is_reported_by_its_flag()
    {
        // The array is indexed from zero, so entry 5 is level 6. With 0.1 s on the clock, 1.5 s
        // covers both running out and the wait for the panel.
        var site = Site.Start(6, s => s.Timer.LevelsAssignTime[5] = 0.1f);
        site.Gm.objectiveContinue();
        site.Seconds(1.5f);
        var r = Report(site);
        Assert.Equal("failed", r["outcome"]);
        Assert.Equal("TimeUpStatus", r["reason"]);
        // The cast unboxes, so the report has to hold a float here; a double would throw.
        Assert.True((float)r["timeLeft"]! <= 0f);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(21)]
    public void A_level_without_a_row_says_so(int? level)
    {
        var site = Site.Start(level);
        var r = Report(site);
        // With no level given the report says 0, while 21 is reported as it stands although it has
        // no row.
        Assert.Equal(level ?? 0, r["level"]);
        Assert.Equal("none", r["levelRow"]);
        Assert.Null(r["timeLimit"]);
        Assert.Null(r["followed"]);
        Assert.Equal(0f, r["timeLeft"]);
    }

    [Fact]
    public void The_report_gives_the_stars_once_the_level_is_decided_and_the_best_time_left_when_one_is_stored()
    {
        var site = Site.Start(2);
        var playing = Report(site);
        Assert.Null(playing["stars"]);
        Assert.False(playing.ContainsKey("bestTimeLeft"));

        // Fixture limit of level 2: 50 s; 30 s left and no touch is three stars.
        site.Timer.LevelTime = 30f;
        site.Gm.levelcompleteStatus = 1;
        // One frame is enough: stars and best time are there once the win is handled, before the
        // panel is up.
        site.Frames(1);
        var won = Report(site);
        Assert.Equal(3, won["stars"]);
        Assert.Equal(30.0, won["bestTimeLeft"]);
    }

    [Theory]
    [InlineData(41250, 41.25)]
    [InlineData(-3, null)]
    public void A_best_time_stored_before_the_run_is_reported_while_it_plays(int storedMs, double? reported)
    {
        var site = Site.Start(4, beforeLoad: g => g.Store.SetInt("LevelBestMs4", storedMs));
        var r = Report(site);
        // Stored milliseconds come out as seconds, 41250 as 41.25. A negative value counts as
        // nothing stored, and a missing key reads as null here.
        Assert.Equal(reported, r.TryGetValue("bestTimeLeft", out var v) ? (double?)v : null);
    }

    [Fact]
    public void A_failed_level_reports_no_stars()
    {
        var site = Site.Start(2);
        site.Gm.levelFailedStatus = 1;
        site.Frames(1);
        // Zero, not the null of a level still in play, marks a level decided without stars.
        Assert.Equal(0, Report(site)["stars"]);
    }

    [Fact]
    public void The_report_is_valid_json()
    {
        var site = Site.Start(3);
        var json = RunReport.ToJson(Report(site));
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        Assert.Equal("Tractor", doc.RootElement.GetProperty("followed").GetString());
        // No frame runs between collecting and this read, so the live clock must match the number
        // that went through the text.
        Assert.Equal(TimeControl._instance!.LevelTime, doc.RootElement.GetProperty("timeLeft").GetSingle());
    }
}
