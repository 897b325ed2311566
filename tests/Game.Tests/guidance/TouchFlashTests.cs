/*
 * Checks that a touch on a barrier flashes the touch card and raises a "–1" beside or inside it.
 * The tests raise the hit count or the barrier flag on the game manager directly, then step frames
 * and read the result from the scene. Frame counts are worked out from TouchFlash.Duration at 60
 * frames a second, so they follow a change of that duration.
 */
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
        // Two frames beyond the full duration, so the flash has surely run out.
        HeadlessHost.StepFrames(game, (int)(TouchFlash.Duration * 60) + 2);
        Assert.False(minus.ActiveSelf);

        // The touch that fails the level does not count up, and shows all the same, under a stopped clock.
        game.Time.TimeScale = 0f;
        // Only the flag is set here, with the hit count left at 1, so the second flash has to come
        // from the flag.
        gm.hitBarrier = true;
        HeadlessHost.StepFrames(game, 2);
        Assert.Equal(2, flash.Flashes);
        Assert.True(flash.Showing);
        HeadlessHost.StepFrames(game, (int)(TouchFlash.Duration * 60) + 2);
        // The flash ends while the time scale is zero, so its timing must not depend on scaled
        // time.
        Assert.False(flash.Showing);
    }

    [Theory]
    [InlineData(100, false)]
    [InlineData(150, true)]
    public void The_minus_one_rises_beside_the_card_or_on_a_narrow_canvas_inside_it_after_a_change_of_size(int size, bool inside)
    {
        var (game, gm) = RealSite.Started(1, seed: 3);
        // The player changes the size with the level under way, as the pause panel's settings let them.
        UiSizes.Choose(game, size);
        HeadlessHost.StepFrames(game, 2);
        var card = game.Scene!.Find("TouchCard")!.GetComponent<UiPanel>()!.CanvasRect;
        var minus = game.Scene.FindIncludingInactive("touchMinusOne")!.GetComponent<UiText>()!;

        gm.Hitcount++;
        HeadlessHost.StepFrames(game, 2);
        // Taken two frames into the flash, as the starting position the later rise is measured
        // from.
        var first = minus.CanvasRect;
        var what = $"at {size} %: the \u20131 at ({first.X:0}, {first.Y:0}) by the card at ({card.X:0}, {card.Y:0}, {card.W:0}×{card.H:0})";
        // Inside means the full width lies within the card, but only the top edge is checked
        // vertically, as the text moves upward.
        if (inside) Assert.True(first.X >= card.X && first.X + first.W <= card.X + card.W && first.Y >= card.Y && first.Y < card.Y + card.H, what);
        else Assert.True(first.X >= card.X + card.W, what);
        // Thirty frames per second of duration is half the flash, so the text is still rising when
        // it is measured.
        HeadlessHost.StepFrames(game, (int)(TouchFlash.Duration * 30));
        Assert.True(minus.CanvasRect.Y < first.Y - 5f && minus.CanvasRect.X == first.X, $"{what} does not rise straight up");
    }
}
