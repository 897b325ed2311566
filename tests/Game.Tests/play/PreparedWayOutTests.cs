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
        site.Seconds(GameManger.RestartAheadAfter);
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
        // Until the panel is up, the level built ahead for a quick restart stays.
        Assert.Equal(Launcher.GameScene, site.Game.Scenes.PreparedName);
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
    public void The_pause_panel_builds_the_menu_ahead_for_home_but_not_while_its_settings_are_open_and_lets_it_go_for_the_level_on_resume()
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
        Assert.Equal(Launcher.GameScene, site.Game.Scenes.PreparedName);
        Assert.NotEqual(Launcher.MenuScene, site.Game.Scenes.PreparedScene?.Name);
        site.Seconds(1f);
        Assert.Equal(Launcher.GameScene, site.Scene.Name);

        site.Gm.pause();
        var menu = WaitForPrepared(site.Game);
        site.Gm.home();
        site.Frames(2);
        Assert.Same(menu, site.Game.Scene);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_quick_restart_takes_the_level_built_ahead_while_it_is_driven_on_the_frame_an_unbuilt_one_starts(bool taken)
    {
        var site = Site.Start(3, beforeLoad: game => game.Scenes.Register(Launcher.MenuScene, s => s.CreateObject("menu")));
        site.Gm.objectiveContinue();
        // Not within the level's first second, which its own first frames share with nothing.
        site.Seconds(GameManger.RestartAheadAfter - 0.1f);
        Assert.Null(site.Game.Scenes.PreparedName);
        site.Seconds(0.1f);
        Assert.Equal(Launcher.GameScene, site.Game.Scenes.PreparedName);
        var prepared = WaitForPrepared(site.Game);
        site.Seconds(1f);
        if (!taken) site.Game.Scenes.Unprepare(Launcher.GameScene);

        var left = site.Scene;
        var pressedAt = site.Game.Time.FrameCount;
        site.Gm.restart();
        site.Frames(1);
        Assert.Same(left, site.Game.Scene);
        site.Frames(1);

        Assert.NotSame(left, site.Game.Scene);
        Assert.Equal(pressedAt + 2, site.Game.Time.FrameCount);
        Assert.Equal(taken, prepared == site.Game.Scene);
        site.Frames(1);
        Assert.True(site.Shown("objectivePanel"));
        Assert.Equal(0, site.Game.ErrorCount);
    }

    [Fact]
    public void A_level_built_ahead_and_not_taken_is_let_go_when_the_pause_panel_builds_the_menu_instead()
    {
        // The real scenes: the small site keeps every scene it builds.
        var game = new Game(GameOptions.ForTests(5));
        SceneCatalog.RegisterAll(game);
        game.Store.SetInt(StoreKeys.Level, 1);
        game.Scenes.LoadNow(Launcher.GameScene);
        HeadlessHost.StepFrames(game, 2);
        var gm = game.Scene!.FindFirst<GameManger>()!;
        gm.objectiveContinue();
        HeadlessHost.StepFrames(game, 60);
        var level = PreparedLevel(game);
        gm.pause();
        Assert.Equal(Launcher.MenuScene, game.Scenes.PreparedName);
        WaitForPrepared(game);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(level.IsAlive, "the level built ahead is still held");
    }

    // Apart, so that no local of the test holds the scene.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference PreparedLevel(Game game)
    {
        var scene = WaitForPrepared(game);
        Assert.Equal(Launcher.GameScene, scene.Name);
        return new WeakReference(scene);
    }
}
