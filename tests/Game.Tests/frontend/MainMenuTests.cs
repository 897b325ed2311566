/*
 * Plays the menu through HeadlessHost and checks what is shown, heard and stored after a tap, a
 * key or a wait. Most tests go through Menu: the action given to Load runs on the game before the
 * scene is built, so stored values, ads and the time scale are set there. Load runs no frame, and
 * the main menu comes up only after the loading delay, which AtMainMenu waits out. Two tests
 * register a small scene by hand, because they need a menu with a part missing or a button bound
 * wrongly. GameManger._instance is static, so a test about the next request puts its own in place
 * before the scene loads.
 */
using Tarmacwick.Ads;
using Tarmacwick.AdsAndSharing;
using Tarmacwick.Engine;
using Tarmacwick.Frontend;
using Tarmacwick.Play;
using Tarmacwick.Vehicles;

namespace Tarmacwick.Tests.Frontend;

public class MainMenuTests
{
    [Fact]
    public void On_a_first_launch_the_menu_records_consent_and_shows_the_loading_panel_for_3_2_s_then_the_main_menu()
    {
        // Set before the scene is built, so the menu finds this HouseAds and the cast below holds.
        var menu = Menu.Load(g => g.Service<AdFacade>().Current = new HouseAds(g));
        var ads = (HouseAds)AdFacade.Of(menu.Game);
        // No frame has run yet, so the consent is written while the scene is being built; the ads
        // start up in the first frame.
        Assert.Equal(1, menu.Game.Store.GetInt(HouseAds.UserConsentKey));
        menu.Frames(1);
        Assert.True(ads.IsInitialised);
        Assert.True(menu.Shown("LoadingPanel"));
        Assert.False(menu.Shown("MainMenuPanel"));
        var flight = menu.Object("Camera").GetComponent<Animator>()!;
        Assert.False(flight.Enabled);

        // With the 3.2 s of the test's name and 60 frames to the second, this stops at 1 + 186 =
        // 187 frames, short of 192. The 12 frames that follow reach 199, so the change must fall
        // between the two checks.
        menu.Seconds(MenuManag.LoadingSeconds - 0.1f);
        Assert.False(menu.Shown("MainMenuPanel"));
        menu.Seconds(0.2f);
        Assert.True(menu.Shown("MainMenuPanel"));
        Assert.False(menu.Shown("LoadingPanel"));
        Assert.True(flight.Enabled);
    }

    [Fact]
    public void After_next_the_menu_opens_on_the_level_selection_at_once_and_consumes_the_request()
    {
        var gm = new GameManger { nextStatus = true };
        // The request has to be in place before the scene loads, since the menu looks for it as it
        // starts.
        var menu = Menu.Load(_ => GameManger._instance = gm);
        menu.Frames(1);
        Assert.True(menu.Shown("LevelSelectionPanel"));
        Assert.False(menu.Shown("LoadingPanel"));
        Assert.False(gm.nextStatus);
        Assert.True(menu.Manager.flag);
        Assert.True(menu.Object("Camera").GetComponent<Animator>()!.Enabled);
        // Waiting past the usual delay proves that the timed switch to the main menu does not come
        // later and cover the level selection.
        menu.Seconds(MenuManag.LoadingSeconds + 1f);
        Assert.False(menu.Shown("MainMenuPanel"));
        Assert.False(menu.Manager.IsInvoking("LoadingoffMain"));
    }

    [Fact]
    public void A_failure_in_the_next_request_check_reaches_the_log_and_the_menu_opens_the_usual_way()
    {
        // With RethrowErrors off, the failure is counted and logged instead of ending the test
        // inside StepFrames.
        var game = new Game(GameOptions.ForTests(5) with { RethrowErrors = false });
        GameManger._instance = new GameManger { nextStatus = true };
        game.Scenes.Register("menu", scene =>
        {
            var loading = scene.CreateObject("LoadingPanel");
            var main = scene.CreateObject("MainMenuPanel");
            main.SetActive(false);
            scene.CreateObject("Camera").AddComponent(new Animator());
            // No level selection panel: the check fails after it has hidden the loading panel.
            scene.CreateObject("MenuManager").AddComponent(new MenuManag
            {
                LoadingPanel = loading, MainMenuPanel = main, soundOffbtn = scene.CreateObject("off"), soundONbtn = scene.CreateObject("on"),
            });
        });
        game.Scenes.LoadNow("menu");
        HeadlessHost.StepFrames(game, 1);
        Assert.Equal(1, game.ErrorCount);
        Assert.Contains("next-request check", game.LastError);
        // The failed check must leave nothing half done: flag stays down, the loading panel it had
        // hidden is back, and the request is still set.
        Assert.False(game.Scene!.Find("MenuManager")!.GetComponent<MenuManag>()!.flag);
        Assert.True(game.Scene.Find("LoadingPanel")!.ActiveSelf);
        Assert.True(GameManger._instance!.nextStatus);
        // The cast drops any part of a frame, so two more are added to be sure the delay has run
        // out.
        HeadlessHost.StepFrames(game, (int)(MenuManag.LoadingSeconds * 60) + 2);
        Assert.True(game.Scene.FindIncludingInactive("MainMenuPanel")!.ActiveSelf);
    }

    [Fact]
    public void A_menu_built_while_time_stands_still_runs_its_delays()
    {
        // A scale of 0 stands for a scene left while paused. Building the menu must put it back to
        // 1, or the loading delay would not run down and the main menu would not come up.
        var menu = Menu.Load(g => g.Time.TimeScale = 0f);
        Assert.Equal(1f, menu.Game.Time.TimeScale);
        menu.Seconds(MenuManag.LoadingSeconds + 0.1f);
        Assert.True(menu.Shown("MainMenuPanel"));
    }

    /// <summary>
    /// Just the value 1 mutes; 2 counts as sound on, the same as 0.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void The_menu_starts_with_the_stored_sound_setting(int stored, bool muted)
    {
        var menu = Menu.AtMainMenu(g => g.Store.SetInt("SoundS", stored));
        // ActiveSelf is asked because the settings are still closed: Shown also needs the parents
        // active and would be false for both buttons.
        Assert.Equal(muted, menu.Object("soundOffbtn").ActiveSelf);
        Assert.Equal(!muted, menu.Object("soundONbtn").ActiveSelf);
        Assert.Equal(muted, menu.Game.Audio.Paused);
    }

    [Fact]
    public void The_sound_pair_toggles_and_stores_the_setting()
    {
        var menu = Menu.AtMainMenu();
        // The settings must be open first, because a tap lands on the button's place on the
        // screen. The button shown tells the present state, so tapping soundONbtn mutes and stores
        // 1, and tapping soundOffbtn brings the sound back and stores 0.
        menu.Tap("SettingsButton");
        menu.Tap("soundONbtn");
        Assert.Equal(1, menu.Game.Store.GetInt("SoundS"));
        Assert.True(menu.Game.Audio.Paused);
        menu.Tap("soundOffbtn");
        Assert.Equal(0, menu.Game.Store.GetInt("SoundS"));
        Assert.True(menu.Shown("soundONbtn"));
        Assert.False(menu.Game.Audio.Paused);
    }

    /// <summary>
    /// Directional steering has no switch of its own: it is in force when tilt and wheel are both
    /// off.
    /// </summary>
    [Theory]
    [InlineData(true, false, "tiltHighlight")]
    [InlineData(false, true, "sterrringHiglight")]
    [InlineData(false, false, "directionalhighlight")]
    public void The_settings_open_with_the_steering_in_force_highlighted(bool tilt, bool wheel, string shown)
    {
        var menu = Menu.AtMainMenu();
        var settings = VehicleSettings.Of(menu.Game);
        // Changed after the menu is up, so the highlight has to follow the settings as they are on
        // opening, not as they were at load.
        settings.Tilt = tilt;
        settings.SteeringWheel = wheel;
        menu.Tap("SettingsButton");
        // Comparing the whole filtered list also fails when a second highlight is left on.
        Assert.Equal([shown], new[] { "tiltHighlight", "sterrringHiglight", "directionalhighlight" }.Where(menu.Shown));
    }

    /// <summary>
    /// The first word sets a known state and the second tries to change it. The words are matched
    /// exactly, with "Dirctional" spelled as here: after "Steering", the word "Directional" changes
    /// nothing and leaves (false, true). "tilt" in small letters and the empty word are ignored in
    /// the same way.
    /// </summary>
    [Theory]
    [InlineData("Tilt", "Steering", false, true, "sterrringHiglight")]
    [InlineData("Steering", "Dirctional", false, false, "directionalhighlight")]
    [InlineData("Dirctional", "Tilt", true, false, "tiltHighlight")]
    [InlineData("Tilt", "tilt", true, false, "tiltHighlight")]
    [InlineData("Steering", "Directional", false, true, "sterrringHiglight")]
    [InlineData("Tilt", "", true, false, "tiltHighlight")]
    public void A_steering_choice_sets_the_switches_and_only_the_three_words_choose(string first, string then, bool tilt, bool wheel, string shown)
    {
        var menu = Menu.AtMainMenu();
        menu.Tap("SettingsButton");
        menu.Manager.controlSelect(first);
        menu.Manager.controlSelect(then);
        var settings = VehicleSettings.Of(menu.Game);
        Assert.Equal((tilt, wheel), (settings.Tilt, settings.SteeringWheel));
        Assert.Equal([shown], new[] { "tiltHighlight", "sterrringHiglight", "directionalhighlight" }.Where(menu.Shown));
    }

    [Fact]
    public void Quit_asks_first_no_leaves_the_menu_as_it_was_and_yes_quits()
    {
        var menu = Menu.AtMainMenu();
        menu.Tap("QuitButton");
        Assert.True(menu.Shown("quitpanel"));
        menu.Tap("NoButton");
        Assert.False(menu.Shown("quitpanel"));
        Assert.True(menu.Shown("MainMenuPanel"));
        // Opening the panel and answering no must not request the quit; the yes button does that.
        Assert.False(menu.Game.QuitRequested);
        menu.Tap("QuitButton");
        menu.Tap("YesButton");
        Assert.True(menu.Game.QuitRequested);
    }

    [Fact]
    public void Quit_shows_an_interstitial_when_one_is_ready_and_asks_all_the_same()
    {
        // offForRun: false lets the house ads show in this run, and the wait that follows gives
        // them time to have an interstitial ready.
        var menu = Menu.Load(g => AdFacade.InstallHouseAds(g, offForRun: false));
        menu.Seconds(MenuManag.LoadingSeconds + 0.1f);
        var ads = (HouseAds)AdFacade.Of(menu.Game);
        Assert.True(ads.IsInterstitialReady);
        menu.Tap("QuitButton");
        Assert.Equal(HouseAd.Interstitial, ads.Showing);
        // The panel is already up behind the ad, so the question does not depend on how the ad
        // ends.
        Assert.True(menu.Shown("quitpanel"));
    }

    [Fact]
    public void The_ads_switch_in_the_settings_turns_ads_off_and_on()
    {
        var menu = Menu.Load(g => AdFacade.InstallHouseAds(g, offForRun: false));
        menu.Seconds(MenuManag.LoadingSeconds + 0.1f);
        var ads = (HouseAds)AdFacade.Of(menu.Game);
        menu.Tap("SettingsButton");
        // As with the sound pair, the button shown is the present state: adsOnbtn turns ads off,
        // and adsOffbtn takes its place for the way back.
        menu.Tap("adsOnbtn");
        Assert.True(ads.SwitchedOffByPlayer);
        Assert.False(ads.IsInterstitialReady);
        menu.Tap("adsOffbtn");
        Assert.False(ads.SwitchedOffByPlayer);
        Assert.True(menu.Shown("adsOnbtn"));
    }

    [Fact]
    public void Where_no_ads_can_show_the_settings_have_no_ads_switch()
    {
        var menu = Menu.Load(g => AdFacade.InstallHouseAds(g, offForRun: true));
        menu.Seconds(MenuManag.LoadingSeconds + 0.1f);
        menu.Tap("SettingsButton");
        // The settings are opened first because Shown is false for anything in a closed panel,
        // which would let this check pass for the wrong reason.
        Assert.False(menu.Shown("AdsRow"));
    }

    [Fact]
    public void Every_button_of_the_menu_does_something_and_clicks()
    {
        var menu = Menu.AtMainMenu();
        // Buttons in closed panels are checked too, which is why the number of listeners asked for
        // depends on whether the button is showing.
        foreach (var o in menu.Scene.AllObjects())
        {
            if (o.GetComponent<UiButton>() is not { } b) continue;
            Assert.True(o.GetComponent<clicksound>() is not null, $"{o.Name} makes no click");
            // The click joins the listeners when its panel first shows; the binding is there from the start.
            Assert.True(b.ListenerCount >= (o.ActiveInHierarchy ? 2 : 1), $"{o.Name} does nothing");
        }
    }

    [Fact]
    public void The_keyboard_alone_reaches_level_1_and_finds_its_way_back_and_out()
    {
        var menu = Menu.AtMainMenu();
        // Enter presses whatever has the focus, so this also checks that the menu gives the focus
        // to the play button unasked.
        menu.Press(Key.Enter);
        Assert.True(menu.Shown("LevelSelectionPanel"));
        menu.Press(Key.Escape);
        Assert.False(menu.Shown("LevelSelectionPanel"));
        // Escape goes back one step at a time: from the selection to the main menu, from there to
        // the quit question, and from the question back without quitting.
        menu.Press(Key.Escape);
        Assert.True(menu.Shown("quitpanel"));
        menu.Press(Key.Escape);
        Assert.False(menu.Shown("quitpanel"));
        Assert.False(menu.Game.QuitRequested);

        // The first Enter opens the selection and the second confirms it; with nothing stored
        // beforehand, that gives level 1.
        menu.Press(Key.Enter);
        menu.Press(Key.Enter);
        Assert.Equal(1, menu.Game.Store.GetInt("Level"));
        // The two waits follow one another, so their sum, with 0.1 s to spare, takes the game into
        // the game scene.
        menu.Seconds(LevelSelection.LoadingAfter + LevelSelection.GameSceneAfter + 0.1f);
        Assert.Equal(Launcher.GameScene, menu.Game.Scene!.Name);
    }

    [Fact]
    public void A_button_bound_to_an_operation_that_does_not_exist_is_dead_and_logged_and_the_menu_is_still_built()
    {
        var game = new Game(GameOptions.ForTests(5));
        game.Scenes.Register("menu", scene =>
        {
            var menu = scene.CreateObject("MenuManager").AddComponent(new MenuManag());
            var odd = scene.CreateObject("Odd").AddComponent(new UiButton());
            // Differs from settingsON in the case of one letter, so the binding must match names
            // by exact case.
            ButtonBinding.Bind(odd, menu, "settingsOn");
            var good = scene.CreateObject("Good").AddComponent(new UiButton());
            ButtonBinding.Bind(good, menu, nameof(MenuManag.settingsON));
        });
        game.Scenes.LoadNow("menu");

        Assert.Equal(0, game.Scene!.Find("Odd")!.GetComponent<UiButton>()!.ListenerCount);
        // One listener, not two: these buttons are made without a clicksound, so the binding is
        // all there is.
        Assert.Equal(1, game.Scene.Find("Good")!.GetComponent<UiButton>()!.ListenerCount);
        Assert.Single(game.Log.Recent, l => l.Contains("'settingsOn'"));
        // The bad binding counts as one error but does not throw, so LoadNow still finishes the
        // scene.
        Assert.Equal(1, game.ErrorCount);
    }
}
