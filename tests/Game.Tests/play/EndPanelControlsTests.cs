using Tarmacwick.Engine;
using Tarmacwick.Play;
using Tarmacwick.World;

namespace Tarmacwick.Tests.Play;

/// <summary>The real game scene once a level is decided: the end panel is all there is to press.</summary>
public class EndPanelControlsTests
{
    [Theory]
    [InlineData(true, "levelcompletePanel")]
    [InlineData(false, "levelfailedPanel")]
    public void The_end_panel_takes_the_driving_controls_and_the_pause_button_away(bool won, string panel)
    {
        var (game, _) = RealSite.Started(level: 1, seed: 4, frames: 2);
        var gm = GameManger._instance!;
        gm.objectiveContinue();
        HeadlessHost.StepFrames(game, 2);
        var pause = game.Scene!.Find("control")!.FindChild("PauseButton")!.GetComponent<UiButton>()!;
        var at = Ui.CenterOf(pause);

        if (won) gm.levelcompleteStatus = 1;
        else TimeControl._instance!.LevelTime = 0f;
        HeadlessHost.StepFrames(game, 90);
        Assert.True(game.Scene.FindIncludingInactive(panel)!.ActiveSelf);
        Assert.False(gm.control!.ActiveSelf);

        // Where the pause button was, a tap now finds nothing to press.
        game.Input.SetPointer(at, true);
        HeadlessHost.StepFrames(game, 1);
        game.Input.SetPointer(at, false);
        HeadlessHost.StepFrames(game, 3);
        Assert.Equal(0, pause.ClickCount);
        Assert.False(gm.pausepanel!.ActiveSelf);
    }
}
