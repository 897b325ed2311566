/*
 * Checks the picture switch in the menu's settings, from stored value to shown button and back,
 * and that the settings in the game scene read the same key. The button shown is the choice in
 * force, so tapping it switches to the other.
 */
using Tarmacwick.Engine;
using Tarmacwick.Frontend;
using Tarmacwick.Play;

namespace Tarmacwick.Tests.Frontend;

/// <summary>The settings' picture switch: the button shown is the choice in force, and the choice is the one the window reads.</summary>
public class PictureSettingTests
{
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_menu_shows_the_stored_choice_and_a_tap_switches_and_stores_it(int? stored, bool auto)
    {
        // A null case writes nothing, and a missing key counts as automatic.
        var menu = Menu.AtMainMenu(g => { if (stored is { } v) g.Store.SetInt("RenderScaleAuto", v); });
        menu.Tap("SettingsButton");
        Assert.Equal(auto, menu.Shown("pictureAutobtn"));
        Assert.Equal(!auto, menu.Shown("pictureFullbtn"));

        menu.Tap(auto ? "pictureAutobtn" : "pictureFullbtn");
        // The default of -1 tells a key that was not written from a stored 0.
        Assert.Equal(auto ? 0 : 1, menu.Game.Store.GetInt(PictureGovernor.AutoKey, -1));
        Assert.Equal(!auto, PictureGovernor.AutoChosen(menu.Game.Store));
        Assert.Equal(!auto, menu.Shown("pictureAutobtn"));
        Assert.Equal(auto, menu.Shown("pictureFullbtn"));
    }

    [Fact]
    public void The_game_scene_settings_show_the_same_choice()
    {
        var game = new Game(GameOptions.ForTests(3));
        SceneCatalog.RegisterAll(game);
        game.Store.SetInt(PictureGovernor.AutoKey, 0);
        game.Scenes.LoadNow(Launcher.GameScene);
        game.Scene!.FindIncludingInactive("settingspanel")!.SetActive(true);
        HeadlessHost.StepFrames(game, 2);
        Assert.True(game.Scene.FindIncludingInactive("pictureFullbtn")!.ActiveInHierarchy);
        // ActiveSelf shows that the button itself is off, not merely hidden by a parent.
        Assert.False(game.Scene.FindIncludingInactive("pictureAutobtn")!.ActiveSelf);
    }
}
