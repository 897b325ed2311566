using System.Numerics;
using Tarmacwick.Engine;
using Tarmacwick.Play;

namespace Tarmacwick.Tests.Play;

/// <summary>The real game scene's panels keep taps from the buttons under them.</summary>
public class PanelTapTests
{
    [Fact]
    public void A_tap_on_an_empty_part_of_the_settings_panel_does_not_press_restart_beneath_it()
    {
        var (game, _) = RealSite.Started(level: 1, seed: 4, frames: 2);
        var gm = GameManger._instance!;
        gm.objectiveContinue();
        gm.pause();
        gm.settingsON();
        HeadlessHost.StepFrames(game, 1);

        var restart = game.Scene!.Find("pausepanel")!.FindChild("RestartButton")!.GetComponent<UiButton>()!;
        var settings = game.Scene.Find("settingspanel")!;
        // A point of RESTART that lies under the settings panel, on a part of it with no button of its own.
        var (x, y, w, h) = restart.CanvasRect;
        var at = Enumerable.Range(1, 9).SelectMany(i => Enumerable.Range(1, 9).Select(j => new Vector2(x + w * i / 10f, y + h * j / 10f)))
            .First(p => settings.GetComponent<UiPanel>()!.Contains(p) && ButtonAt(settings, p) is null);

        game.Input.SetPointer(at, true);
        HeadlessHost.StepFrames(game, 1);
        game.Input.SetPointer(at, false);
        HeadlessHost.StepFrames(game, 3);

        Assert.Equal(0, restart.ClickCount);
        Assert.Null(game.Scenes.Loading);
        Assert.True(settings.ActiveSelf);
    }

    private static UiButton? ButtonAt(SceneObject o, Vector2 at)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.GetComponent<UiButton>() is { } b && b.Contains(at)) return b;
        for (var i = 0; i < o.ChildCount; i++)
            if (ButtonAt(o.GetChild(i), at) is { } found) return found;
        return null;
    }
}
