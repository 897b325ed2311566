using Tarmacwick.Engine;
using Tarmacwick.Play;

namespace Tarmacwick.Tests.Play;

/// <summary>
/// The scene a panel's main button leads to is built ahead while the panel is up, and let go when the panel
/// goes without it; taken or not, the next scene starts on the frame it always did.
/// </summary>
public class PreparedWayOutTests
{
    private static Site Playing(int level = 3)
    {
        var site = Site.Start(level, beforeLoad: game => game.Scenes.Register(Launcher.MenuScene, s => s.CreateObject("menu")));
        site.Gm.objectiveContinue();
        site.Frames(10);
        return site;
    }

    private static Scene WaitForPrepared(Game game)
    {
        Assert.True(SpinWait.SpinUntil(() => game.Scenes.PreparedScene is not null, TimeSpan.FromSeconds(30)));
        return game.Scenes.PreparedScene!;
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void Next_after_a_win_and_try_again_after_a_failure_take_the_scene_built_behind_the_panel_on_the_frame_an_unbuilt_one_starts(bool won, bool taken)
    {
        var site = Playing();
        if (won) site.Gm.levelcompleteStatus = 1; else site.Gm.levelFailedStatus = 1;
        site.Frames(1);
        var way = won ? Launcher.MenuScene : Launcher.GameScene;
        Assert.Null(site.Game.Scenes.PreparedName);
        site.Seconds(1.1f);
        Assert.True(site.Shown(won ? "levelcompletePanel" : "levelfailedPanel"));
        Assert.Equal(way, site.Game.Scenes.PreparedName);
        var prepared = WaitForPrepared(site.Game);
        if (!taken) site.Game.Scenes.Unprepare(way);

        var left = site.Scene;
        if (won) site.Gm.next(); else site.Gm.restart();
        site.Frames(1);
        Assert.Same(left, site.Game.Scene);
        site.Frames(1);

        Assert.Equal(way, site.Game.Scene!.Name);
        Assert.Equal(taken, prepared == site.Game.Scene);
        Assert.Null(site.Game.Scenes.PreparedName);
        Assert.Equal(0, site.Game.ErrorCount);
    }

    [Fact]
    public void The_pause_panel_builds_the_menu_ahead_for_home_but_not_while_its_settings_are_open_and_lets_it_go_on_resume()
    {
        var site = Playing();
        site.Gm.pause();
        Assert.Equal(Launcher.MenuScene, site.Game.Scenes.PreparedName);
        WaitForPrepared(site.Game);

        // The menu is built with the settings as they are: one made before they change would show the old ones.
        site.Gm.settingsON();
        Assert.Null(site.Game.Scenes.PreparedName);
        site.Gm.settingsOFF();
        Assert.Equal(Launcher.MenuScene, site.Game.Scenes.PreparedName);

        site.Gm.resume();
        Assert.Null(site.Game.Scenes.PreparedName);
        Assert.Null(site.Game.Scenes.PreparedScene);
        site.Seconds(1f);
        Assert.Equal(Launcher.GameScene, site.Scene.Name);

        site.Gm.pause();
        var menu = WaitForPrepared(site.Game);
        site.Gm.home();
        site.Frames(2);
        Assert.Same(menu, site.Game.Scene);
    }
}
