/*
 * Runs the ad script and the click sound in a small headless game and checks consent,
 * initialisation, the reward log and the buttons' clicks. GameWithAds installs the ads and loads a
 * single scene, which already runs the components' creation step. Their start step needs a stepped
 * frame, so the tests step the game before they look at what the start has done. The last test
 * loads the real game scene instead.
 */
using Tarmacwick.Ads;
using Tarmacwick.AdsAndSharing;
using Tarmacwick.Engine;

namespace Tarmacwick.Tests.Ads;

public class AdComponentTests
{
    /// <summary>
    /// The before action runs ahead of the installation and the scene load, so values it puts in
    /// the store are there when the components are created.
    /// </summary>
    private static (Game Game, HouseAds Ads) GameWithAds(SceneBuilder build, Action<Game>? before = null)
    {
        var game = new Game(GameOptions.ForTests(4));
        before?.Invoke(game);
        var ads = AdFacade.InstallHouseAds(game, offForRun: false);
        game.Scenes.Register("s", build);
        game.Scenes.LoadNow("s");
        return (game, ads);
    }

    [Fact]
    public void On_a_fresh_install_creation_records_consent_given_and_the_start_initialises()
    {
        var (game, ads) = GameWithAds(s => s.CreateObject("Ads").AddComponent(new MyAddScript()));
        Assert.Equal(1, game.Store.GetInt(HouseAds.UserConsentKey));
        // LoadNow has created the script, which stored the consent, but no frame has run yet, so
        // its start is still to come.
        Assert.False(ads.IsInitialised);
        HeadlessHost.StepFrames(game, 1);
        Assert.True(ads.IsInitialised);
    }

    [Fact]
    public void Consent_already_on_record_is_left_as_it_is()
    {
        var (game, ads) = GameWithAds(s => s.CreateObject("Ads").AddComponent(new MyAddScript()),
            g => g.Store.SetInt(HouseAds.CcpaConsentKey, 2));
        HeadlessHost.StepFrames(game, 1);
        Assert.False(game.Store.HasKey(HouseAds.UserConsentKey));
        Assert.True(ads.IsInitialised);
    }

    [Fact]
    public void Reward_Given_is_logged_once_for_a_watched_video_and_never_without_a_video()
    {
        var (game, ads) = GameWithAds(s => s.CreateObject("Ads").AddComponent(new MyAddScript()));
        // Taken before the presses and read after them, so the last assertion holds only if Recent
        // is a live view and not a snapshot.
        var lines = game.Log.Recent;
        var script = game.Scene!.Find("Ads")!.GetComponent<MyAddScript>()!;
        HeadlessHost.StepFrames(game, 1);
        script.ShowRewardedVideo();
        // The press came while the ads were still loading. Eight seconds would outlast a
        // five-second video, had one started.
        HeadlessHost.StepFrames(game, 8 * 60);
        Assert.DoesNotContain("Reward Given", lines);

        Assert.True(ads.IsRewardedReady);
        script.ShowRewardedVideo();
        HeadlessHost.StepFrames(game, 6 * 60);
        Assert.Single(lines, l => l == "Reward Given");
    }

    [Fact]
    public void Two_quick_presses_play_two_clicks()
    {
        var (game, _) = GameWithAds(s => s.CreateObject("B").AddComponent(new UiButton()).Object.AddComponent(new clicksound { sound = ClickSounds.Click }));
        HeadlessHost.StepFrames(game, 1);
        var o = game.Scene!.Find("B")!;
        o.GetComponent<UiButton>()!.Click();
        // No frame passes between the presses, so a count of 2 shows that each click plays its own
        // shot.
        o.GetComponent<UiButton>()!.Click();
        Assert.Equal(2, o.GetComponent<AudioSource>()!.OneShotCount);
    }

    [Fact]
    public void On_an_object_without_a_button_the_click_sound_does_nothing()
    {
        var (game, _) = GameWithAds(s => s.CreateObject("NoButton").AddComponent(new clicksound { sound = ClickSounds.Click }));
        HeadlessHost.StepFrames(game, 2);
        var o = game.Scene!.Find("NoButton")!;
        Assert.Null(o.GetComponent<AudioSource>());
        o.GetComponent<clicksound>()!.PlaySound();
        Assert.Equal(0, game.ErrorCount);
    }

    [Fact]
    public void Every_button_of_the_game_scene_clicks()
    {
        var game = new Game(GameOptions.ForTests(4));
        SceneCatalog.RegisterAll(game);
        game.Store.SetInt("Level", 1);
        game.Scenes.LoadNow(Launcher.GameScene);
        var buttons = game.Scene!.AllObjects().Where(o => o.GetComponent<UiButton>() is not null).ToList();
        // Assert.All passes on an empty list, so this line keeps the test from succeeding without
        // having checked a button.
        Assert.NotEmpty(buttons);
        Assert.All(buttons, o => Assert.True(o.GetComponent<clicksound>() is { sound: not null }, o.Name + " makes no click"));
    }
}
