/*
 * Follows the ghost switch through the store, the menu's settings and the game scene's settings.
 * The button shown names the state in force, so a tap on ghostOnbtn turns the ghost off and brings
 * up ghostOffbtn.
 */
using Tarmacwick.Engine;
using Tarmacwick.Frontend;

namespace Tarmacwick.Tests.Frontend;

public class GhostSettingTests
{
    [Fact]
    public void The_ghost_switch_is_on_at_first_and_its_choice_is_kept_and_shown_in_both_settings_panels()
    {
        var menu = Menu.AtMainMenu();
        var game = menu.Game;
        Assert.True(GhostSetting.On(game.Store));
        menu.Tap("SettingsButton");
        Assert.False(game.Scene!.FindIncludingInactive("ghostOffbtn")!.ActiveSelf);
        menu.Tap("ghostOnbtn");
        // The fallback here is 1, so reading 0 proves the tap stored it.
        Assert.Equal(0, game.Store.GetInt(StoreKeys.Ghost, 1));
        Assert.True(game.Scene.FindIncludingInactive("ghostOffbtn")!.ActiveSelf);
        Assert.False(game.Scene.FindIncludingInactive("ghostOnbtn")!.ActiveSelf);
        menu.Tap("CloseButton");

        game.Store.SetInt(StoreKeys.Level, 2);
        game.Scenes.LoadNow(Launcher.GameScene);
        game.Scene!.FindIncludingInactive("settingspanel")!.SetActive(true);
        HeadlessHost.StepFrames(game, 1);
        Assert.True(game.Scene.FindIncludingInactive("ghostOffbtn")!.ActiveSelf);
        Assert.False(game.Scene.FindIncludingInactive("ghostOnbtn")!.ActiveSelf);
        menu.Tap("ghostOffbtn");
        Assert.True(GhostSetting.On(game.Store));
        Assert.True(game.Scene.FindIncludingInactive("ghostOnbtn")!.ActiveSelf);
    }
}
