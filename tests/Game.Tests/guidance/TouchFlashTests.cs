using Tarmacwick.Engine;
using Tarmacwick.Guidance;
using Tarmacwick.Play;

namespace Tarmacwick.Tests.Guidance;

public class TouchFlashTests
{
    [Fact]
    public void Every_counted_touch_flashes_the_card_and_shows_minus_one_for_a_moment()
    {
        var (game, gm) = RealSite.Started(1, seed: 3);
        var flash = game.Scene!.Find("TouchCard")!.GetComponent<TouchFlash>()!;
        var minus = game.Scene.FindIncludingInactive("touchMinusOne")!;
        Assert.False(minus.ActiveSelf);

        gm.Hitcount++;
        HeadlessHost.StepFrames(game, 2);
        Assert.True(minus.ActiveSelf);
        Assert.Equal("\u20131", minus.GetComponent<UiText>()!.Text);
        Assert.Equal(1, flash.Flashes);
        HeadlessHost.StepFrames(game, (int)(TouchFlash.Duration * 60) + 2);
        Assert.False(minus.ActiveSelf);

        // The touch that fails the level does not count up, and shows all the same, under a stopped clock.
        game.Time.TimeScale = 0f;
        gm.hitBarrier = true;
        HeadlessHost.StepFrames(game, 2);
        Assert.Equal(2, flash.Flashes);
        Assert.True(flash.Showing);
        HeadlessHost.StepFrames(game, (int)(TouchFlash.Duration * 60) + 2);
        Assert.False(flash.Showing);
    }
}
