/*
 * Plays the real scene through key and pad taps only, and judges by which panels are shown. A
 * Player builds the game, loads the chosen level and offers short calls for tapping, stepping and
 * looking up panels. Menu choices are reached by counting moves from the entry focused first, so
 * these tests depend on the order of the buttons in the panels. Where a level must end, its status
 * is set directly and 70 frames bring up the end panel.
 */
using Tarmacwick.Ads;
using Tarmacwick.Engine;
using Tarmacwick.Play;

namespace Tarmacwick.Tests.Play;

/// <summary>The real game scene played with the keyboard and the gamepad alone.</summary>
public class KeyboardPlayTests
{
    /// <summary>
    /// Builds its game in a fixed order: house ads if wanted, then the scenes, then the stored
    /// level, then the load. The level has to be in the store before the load, since the scene is
    /// loaded by name alone.
    /// </summary>
    private sealed class Player
    {
        public readonly Game Game = new(GameOptions.ForTests(5));

        public Player(int level, bool houseAds = false)
        {
            if (houseAds)
            {
                Ads = AdFacade.InstallHouseAds(Game, offForRun: false);
                Ads.Initialise();
            }
            SceneCatalog.RegisterAll(Game);
            Game.Store.SetInt("Level", level);
            Game.Scenes.LoadNow(Launcher.GameScene);
            Frames(2);
        }

        /// <summary>
        /// Null unless the player was made with houseAds, so only the interstitial test may use it.
        /// </summary>
        public HouseAds? Ads { get; }
        public GameManger Gm => GameManger._instance!;
        public bool Shown(string name) => Game.Scene!.FindIncludingInactive(name)!.ActiveInHierarchy;
        public void Frames(int n) => HeadlessHost.StepFrames(Game, n);

        public void Key(Key key) => Game.TapKey(key);

        public void Pad(PadButton button) => Game.TapPad(button);
    }

    [Fact]
    public void Escape_pauses_the_level_resumes_it_and_closes_the_settings_opened_from_the_pause()
    {
        var p = new Player(level: 2);
        Assert.True(p.Shown("objectivePanel"));
        p.Key(Key.Enter);
        Assert.False(p.Shown("objectivePanel"));
        Assert.True(p.Shown("control"));

        p.Key(Key.Escape);
        Assert.True(p.Shown("pausepanel"));
        Assert.False(p.Shown("control"));
        p.Key(Key.Escape);
        Assert.False(p.Shown("pausepanel"));
        Assert.True(p.Shown("control"));

        p.Key(Key.Escape);
        // Two moves down from the entry focused first reach the settings button, and Enter opens
        // it.
        p.Key(Key.Down);
        p.Key(Key.Down);
        p.Key(Key.Enter);
        Assert.True(p.Shown("settingspanel"));
        // Escape closes one layer at a time: first the settings, with the pause still behind them,
        // then the pause itself.
        p.Key(Key.Escape);
        Assert.False(p.Shown("settingspanel"));
        Assert.True(p.Shown("pausepanel"));
        p.Key(Key.Escape);
        Assert.False(p.Shown("pausepanel"));
        // The panel being gone is not enough; game time must run at full speed again too.
        Assert.Equal(1f, p.Game.Time.TimeScale);
    }

    [Fact]
    public void The_gamepad_pauses_with_start_and_picks_a_steering_choice_in_the_settings()
    {
        var p = new Player(level: 1);
        p.Pad(PadButton.South);
        Assert.True(p.Shown("control"));
        p.Pad(PadButton.Start);
        Assert.True(p.Shown("pausepanel"));
        p.Pad(PadButton.DpadDown);
        p.Pad(PadButton.DpadDown);
        p.Pad(PadButton.South);
        Assert.True(p.Shown("settingspanel"));

        // From DONE up past the frame cap and the UI size to the steering row's right-hand choice; left of it is the wheel.
        p.Pad(PadButton.DpadUp);
        p.Pad(PadButton.DpadUp);
        p.Pad(PadButton.DpadUp);
        p.Pad(PadButton.DpadLeft);
        p.Pad(PadButton.South);
        Assert.True(p.Shown("sterrringHiglight"));
        Assert.False(p.Shown("directionalhighlight"));
        // East goes back on the pad as Escape does on the keyboard.
        p.Pad(PadButton.East);
        Assert.False(p.Shown("settingspanel"));
    }

    public enum Outcome { Completed, Failed }

    /// <summary>
    /// The scene name tells the two buttons apart: next leads to "Loading", while try again loads
    /// "construction" anew.
    /// </summary>
    [Theory]
    [InlineData(Outcome.Completed, "Loading", true)]
    [InlineData(Outcome.Failed, "construction", false)]
    public void Enter_on_the_end_panel_presses_next_or_try_again(Outcome outcome, string scene, bool nextStatus)
    {
        var p = new Player(level: 4);
        p.Key(Key.Enter);
        if (outcome == Outcome.Completed) p.Gm.levelcompleteStatus = 1;
        else p.Gm.levelFailedStatus = 1;
        p.Frames(70);
        Assert.True(p.Shown(outcome == Outcome.Completed ? "levelcompletePanel" : "levelfailedPanel"));

        p.Key(Key.Enter);
        p.Frames(2);
        Assert.Equal(scene, p.Game.Scene!.Name);
        // The menu takes up a "next" request as it starts: it opens on the level selection and clears the flag.
        if (nextStatus) Assert.True(p.Game.Scene.Find("LevelSelectionPanel") is not null);
        // Holds for both outcomes: after a completion the menu has cleared the flag, after a
        // failure it was not left set.
        Assert.False(GameManger._instance!.nextStatus);
    }

    [Fact]
    public void Escape_while_the_objective_is_up_or_the_level_is_decided_does_nothing()
    {
        // The objective panel is still up here, so Escape must neither close it nor open the pause
        // over it.
        var p = new Player(level: 2);
        p.Key(Key.Escape);
        Assert.True(p.Shown("objectivePanel"));
        Assert.False(p.Shown("pausepanel"));

        p.Key(Key.Enter);
        p.Gm.levelFailedStatus = 1;
        p.Frames(70);
        p.Key(Key.Escape);
        Assert.True(p.Shown("levelfailedPanel"));
        Assert.False(p.Shown("pausepanel"));
        // Still in the game scene, so Escape did not leave the level by way of the failure panel
        // either.
        Assert.Equal(Launcher.GameScene, p.Game.Scene!.Name);
    }

    [Fact]
    public void An_interstitial_over_the_pause_panel_takes_the_keys_until_it_is_closed()
    {
        var p = new Player(level: 1, houseAds: true);
        // Turns the ad's loading time into frames at 60 a second, with 10 to spare, so an
        // interstitial is ready before the pause asks for one.
        p.Frames((int)(HouseAds.LoadSeconds * 60) + 10);
        p.Key(Key.Enter);
        p.Key(Key.Escape);
        Assert.Equal(HouseAd.Interstitial, p.Ads!.Showing);
        Assert.True(p.Shown("pausepanel"));

        // Under the ad, Escape and Enter do not reach RESUME; before its two seconds they do nothing at all.
        p.Key(Key.Escape);
        p.Key(Key.Enter);
        Assert.Equal(HouseAd.Interstitial, p.Ads.Showing);
        Assert.True(p.Shown("pausepanel"));

        // Steps past the time before which the ad cannot be closed; the Enter after it closes the
        // ad alone and leaves the pause panel up.
        p.Frames((int)(HouseAds.InterstitialCloseAfter * 60));
        p.Key(Key.Enter);
        Assert.Equal(HouseAd.None, p.Ads.Showing);
        Assert.True(p.Shown("pausepanel"));
        // With the ad gone the keys reach the pause panel again, and Escape resumes the level.
        p.Key(Key.Escape);
        Assert.False(p.Shown("pausepanel"));
    }
}
