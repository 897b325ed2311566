using Tarmacwick.Engine;
using Tarmacwick.Play;

namespace Tarmacwick.Tests.Play;

/// <summary>What the failure panel of the real scene says, and what the gauge reads, as a level is lost.</summary>
public class FailureReasonTextTests
{
    [Theory]
    // A hair over: the gauge must not show the limit itself in the frame that fails.
    [InlineData(4, 25.03f, "26", "Too fast! 26 km/h where 25 is the limit.")]
    [InlineData(4, 27.4f, "28", "Too fast! 28 km/h where 25 is the limit.")]
    [InlineData(16, 31f, "31", "Too fast! 31 km/h where 25 is the limit.")]
    public void A_broken_limit_reads_over_the_limit_on_the_gauge_and_the_panel_says_the_reading(int level, float kmh, string gauge, string said)
    {
        var (game, gm) = RealSite.DrivenAt(level, kmh, seed: 3);
        var frames = 0;
        while (gm.levelFailedStatus == 0 && frames++ < 10) HeadlessHost.StepFrames(game, 1);

        Assert.Equal(1, gm.levelFailedStatus);
        Assert.Equal(gauge, game.Scene!.Find("SpeedCard")!.FindChild("speedText")!.GetComponent<UiText>()!.Text);
        HeadlessHost.StepFrames(game, 1);
        var reason = gm.speedlimitText!;
        Assert.True(reason.ActiveSelf);
        Assert.StartsWith(said, reason.GetComponent<UiText>()!.Text, StringComparison.Ordinal);
    }

    [Theory]
    // The flooded trench on the test drives, where no limit is in force.
    [InlineData(6)]
    [InlineData(13)]
    [InlineData(20)]
    public void Driving_into_the_water_where_no_limit_is_in_force_says_so_on_the_failure_panel(int level)
    {
        var (game, gm) = RealSite.Started(level, seed: 3);
        gm.objectiveContinue();
        HeadlessHost.StepFrames(game, 2);
        var machine = game.Scene!.FindFirst<Tarmacwick.Vehicles.FollowCamera>()!.Target!;
        var water = gm.LevelObjects[level - 1].Descendants().First(o => o.Name == "TileWater");
        // Set down on the water, as a machine that drove in would be.
        machine.Position = water.Position;
        HeadlessHost.StepFrames(game, 90);

        Assert.True(game.Scene.Find("levelfailedPanel")!.ActiveSelf);
        var box = game.Scene.Find("ReasonBox")!;
        var shown = Enumerable.Range(0, box.ChildCount).Select(box.GetChild).Where(c => c.ActiveSelf).Select(c => c.Name).ToList();
        Assert.Equal(["intoWaterText"], shown);
        Assert.StartsWith("Into the water!", gm.intoWaterText!.GetComponent<UiText>()!.Text, StringComparison.Ordinal);
    }
}
