/*
 * Checks state that must survive a change between the menu scene and the game scene. One test
 * mutes in the menu, follows the buttons into a level, turns the sound on there and returns; the
 * other starts a rewarded video from a level and lets it end over the menu. Both keep a single
 * Game throughout, whose store, audio and ads outlast the scenes loaded into it.
 */
using Tarmacwick.Ads;
using Tarmacwick.Engine;
using Tarmacwick.Frontend;
using Tarmacwick.Play;

namespace Tarmacwick.Tests.Frontend;

/// <summary>What the menu and the game scene hand each other: the sound setting, and a rewarded video that outlives its level.</summary>
public class BetweenScenesTests
{
    [Fact]
    public void Sound_muted_in_the_menu_stays_muted_in_the_level_and_back()
    {
        var menu = Menu.AtMainMenu();
        menu.Tap("SettingsButton");
        menu.Tap("soundONbtn");
        menu.Tap("CloseButton");
        menu.Tap("PlayButton");
        menu.Tap("ContinueButton");
        menu.Seconds(LevelSelection.LoadingAfter + LevelSelection.GameSceneAfter + 0.2f);
        var game = menu.Game;
        Assert.Equal(Launcher.GameScene, game.Scene!.Name);
        Assert.True(game.Audio.Paused);
        Assert.True(game.Scene.FindIncludingInactive("soundOffbtn")!.ActiveSelf);
        Assert.False(game.Scene.FindIncludingInactive("soundONbtn")!.ActiveSelf);

        // Called while muted, soundOff turns the sound back on: the menu then finds the audio
        // running and shows soundONbtn.
        GameManger._instance!.soundOff();
        GameManger._instance.home();
        HeadlessHost.StepFrames(game, 3);
        Assert.Equal(Launcher.MenuScene, game.Scene!.Name);
        Assert.False(game.Audio.Paused);
        Assert.True(game.Scene.FindIncludingInactive("soundONbtn")!.ActiveSelf);
    }

    /// <summary>
    /// True lets the video run to its end, false skips it; both must close it without an error.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rewarded_video_from_next_plays_on_over_the_level_selection_and_its_late_callback_harms_nothing(bool watch)
    {
        var game = new Game(GameOptions.ForTests(5));
        var ads = AdFacade.InstallHouseAds(game, offForRun: false);
        SceneCatalog.RegisterAll(game);
        game.Store.SetInt("Level", 1);
        game.Scenes.LoadNow(Launcher.GameScene);
        ads.Initialise();
        // Gives the ads time to become ready after Initialise; next would otherwise have no video
        // to show.
        HeadlessHost.StepFrames(game, 120);
        Assert.True(ads.IsRewardedReady);

        GameManger._instance!.next();
        HeadlessHost.StepFrames(game, 3);
        Assert.Equal(Launcher.MenuScene, game.Scene!.Name);
        Assert.True(game.Scene.Find("LevelSelectionPanel") is not null);
        Assert.Equal(HouseAd.Rewarded, ads.Showing);
        Assert.NotNull(game.Scene.Find("RewardedVideo"));

        // RewardedSeconds turned into frames at 60 a second, with five more to pass the end.
        if (watch) HeadlessHost.StepFrames(game, (int)(HouseAds.RewardedSeconds * 60) + 5);
        else game.Scene.Find("SkipAd")!.GetComponent<UiButton>()!.Click();
        HeadlessHost.StepFrames(game, 3);
        Assert.Equal(HouseAd.None, ads.Showing);
        Assert.Null(game.Scene.Find("RewardedVideo"));
        Assert.Equal(0, game.ErrorCount);
        Assert.True(game.Scene.Find("LevelSelectionPanel") is not null);
    }
}
