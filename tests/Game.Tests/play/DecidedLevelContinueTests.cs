/*
 * Decides a level while its objective panel is still up, then calls objectiveContinue and lets two
 * seconds pass. The panel must close, yet countdown, controls and camera starts must stay off and
 * the matching end panel must show.
 */
namespace Tarmacwick.Tests.Play;

/// <summary>Leaving the objective panel of a level that was already won or lost under it.</summary>
public class DecidedLevelContinueTests
{
    [Theory]
    [InlineData(2, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(10, false)]
    public void Continue_on_a_decided_level_starts_no_countdown_and_shows_no_controls(int level, bool completed)
    {
        var site = Site.Start(level);
        if (completed) site.Gm.levelcompleteStatus = 1;
        else
        {
            site.Gm.hitBarrier = true;
            site.Gm.levelFailedStatus = 1;
        }
        site.Frames(1);

        site.Gm.objectiveContinue();
        // Taken after the continue, so the comparison two seconds later catches a clock that runs
        // even if TimeStartStatus reads 0.
        var left = site.Timer.LevelTime;
        site.Seconds(2f);

        Assert.False(site.Shown("objectivePanel"));
        Assert.Equal(0, site.Timer.TimeStartStatus);
        Assert.Equal(left, site.Timer.LevelTime);
        Assert.False(site.Shown("control"));
        Assert.Equal(0, site.Gm.L3CameraStartStatus);
        Assert.Equal(0, site.Gm.L10CameraStartStatus);
        Assert.True(site.Shown(completed ? "levelcompletePanel" : "levelfailedPanel"));
    }
}
