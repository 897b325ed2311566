/*
 * Drives the game manager's pause, resume, restart, home, next, sound and steering operations in a
 * running level and checks the panels, the time scale, the stored values and the scene that
 * follows. Playing prepares that level and swaps in ScriptedAds, which counts ad requests and lets
 * a test hold back a reward. Pausing has two steps, the panel at once and the freeze a second
 * later, so many tests step a set time between calls. GameManger._instance is also read after its
 * scene has gone.
 */
using Tarmacwick.Ads;
using Tarmacwick.Engine;
using Tarmacwick.Play;
using Tarmacwick.Vehicles;

namespace Tarmacwick.Tests.Play;

public class PlayFlowTests
{
    /// <summary>A level under way: its objective left, the controls up, the countdown running, with ads under the test's control.</summary>
    private static (Site Site, ScriptedAds Ads) Playing(int level = 2)
    {
        var ads = new ScriptedAds();
        // The ads are replaced before the scene loads, so the start already meets the scripted
        // ones. The menu scene is registered empty because home and next need a scene to load, but
        // nothing in it is tested.
        var site = Site.Start(level, beforeLoad: game =>
        {
            game.Service<AdFacade>().Current = ads;
            game.Scenes.Register(Launcher.MenuScene, _ => { });
        });
        site.Gm.objectiveContinue();
        site.Frames(1);
        return (site, ads);
    }

    [Fact]
    public void Pause_shows_its_panel_at_once_and_freezes_the_level_one_second_of_game_time_later()
    {
        var (site, ads) = Playing();
        var timeLeft = site.Timer.LevelTime;
        site.Gm.pause();

        Assert.True(site.Shown("pausepanel"));
        Assert.False(site.Shown("control"));
        Assert.Equal(1, ads.Interstitials);

        // 0.95 and then 0.1 seconds put the two checks on either side of the one-second mark.
        site.Seconds(0.95f);
        Assert.Equal(1f, site.Game.Time.TimeScale);
        // The countdown goes on during the delay, so pausing still costs the player about a
        // second.
        Assert.True(site.Timer.LevelTime < timeLeft - 0.9f);
        site.Seconds(0.1f);
        Assert.Equal(0f, site.Game.Time.TimeScale);

        // Compared exactly after three more seconds of frames, so even one step of game time
        // during the freeze would fail.
        var frozenAt = (site.Game.Time.SceneTime, site.Timer.LevelTime);
        site.Seconds(3f);
        Assert.Equal(frozenAt, (site.Game.Time.SceneTime, site.Timer.LevelTime));
    }

    [Fact]
    public void Resume_after_the_freeze_restores_normal_speed_hides_the_panel_and_shows_the_controls()
    {
        var (site, _) = Playing();
        site.Gm.pause();
        site.Seconds(2f);
        // Read while frozen, so the drop checked below can only come from time that ran after the
        // resume.
        var timeLeft = site.Timer.LevelTime;

        site.Gm.resume();
        site.Seconds(1f);

        Assert.Equal(1f, site.Game.Time.TimeScale);
        Assert.False(site.Shown("pausepanel"));
        Assert.True(site.Shown("control"));
        Assert.True(site.Timer.LevelTime < timeLeft - 0.9f);
    }

    /// <summary>
    /// Names the ways out of the pause, so that one theory can cover them all through Press.
    /// </summary>
    public enum Leave { Resume, Restart, Home, Next }

    private static void Press(GameManger gm, Leave how)
    {
        switch (how)
        {
            case Leave.Resume: gm.resume(); break;
            case Leave.Restart: gm.restart(); break;
            case Leave.Home: gm.home(); break;
            case Leave.Next: gm.next(); break;
        }
    }

    /// <summary>
    /// 58 and 59 frames fall just short of the second after which the freeze comes. The press then
    /// lands right before it is due, when the load that restart, home and next ask for may still be
    /// under way.
    /// </summary>
    [Theory]
    [InlineData(Leave.Resume, 30)]
    [InlineData(Leave.Resume, 59)]
    [InlineData(Leave.Restart, 59)]
    [InlineData(Leave.Home, 59)]
    [InlineData(Leave.Next, 59)]
    [InlineData(Leave.Restart, 58)]
    [InlineData(Leave.Home, 58)]
    [InlineData(Leave.Next, 58)]
    public void Leaving_the_pause_within_its_second_calls_the_pending_freeze_off(Leave how, int framesAfterPause)
    {
        var (site, _) = Playing();
        site.Gm.pause();
        site.Frames(framesAfterPause);
        Press(site.Gm, how);

        // Long past the moment the freeze was due, in this scene or the next.
        site.Seconds(2f);
        // A freeze left pending would have set the scale to 0 by now, and in a new scene nothing
        // would be paused that could be resumed.
        Assert.Equal(1f, site.Game.Time.TimeScale);
    }

    [Theory]
    [InlineData(Leave.Restart, "construction", false)]
    [InlineData(Leave.Home, "Loading", false)]
    [InlineData(Leave.Next, "Loading", true)]
    public void Restart_home_and_next_pressed_while_frozen_load_their_scene_at_normal_speed(Leave how, string scene, bool nextStatus)
    {
        var (site, _) = Playing(level: 7);
        var before = site.Scene;
        site.Gm.pause();
        // Past the one-second delay, so the buttons are pressed with the time scale at 0 and the
        // load must happen even so.
        site.Seconds(1.5f);
        Assert.Equal(0f, site.Game.Time.TimeScale);

        Press(site.Gm, how);
        site.Frames(3);

        Assert.NotSame(before, site.Scene);
        Assert.Equal(scene, site.Scene.Name);
        Assert.Equal(1f, site.Game.Time.TimeScale);
        // Only next leaves nextStatus set; restart and home must not, since the menu reads it as a
        // request to go on.
        Assert.Equal(nextStatus, GameManger._instance!.nextStatus);
        Assert.Equal(7, site.Game.Store.GetInt("Level"));
        if (how == Leave.Restart)
        {
            // The new game manager has set the same level up again.
            Assert.NotSame(before, GameManger._instance!.Scene);
            Assert.True(site.Shown("objectivePanel"));
            Assert.True(site.Shown("Objective7"));
        }
    }

    [Theory]
    [InlineData(Leave.Restart, 0, 0)]
    [InlineData(Leave.Home, 1, 0)]
    [InlineData(Leave.Next, 0, 1)]
    public void Home_shows_an_interstitial_next_asks_for_a_rewarded_video_and_restart_shows_no_ad(Leave how, int interstitials, int rewarded)
    {
        // Pressed without pausing first, because pause shows an interstitial of its own and would
        // spoil the count.
        var (site, ads) = Playing();
        Press(site.Gm, how);
        Assert.Equal(interstitials, ads.Interstitials);
        Assert.Equal(rewarded, ads.RewardedRequests);
    }

    [Fact]
    public void With_no_ad_ready_pause_home_and_next_go_on_exactly_as_with_one()
    {
        var (site, ads) = Playing();
        ads.InterstitialReady = false;
        ads.RewardedReady = false;
        site.Gm.pause();
        Assert.True(site.Shown("pausepanel"));
        site.Gm.next();
        site.Frames(3);
        Assert.Equal("Loading", site.Scene.Name);
        // The request to go on must not depend on the ad. The score keeps its placeholder, since
        // no reward arrived.
        Assert.True(GameManger._instance!.nextStatus);
        Assert.Equal("score", GameManger._instance.scoreText!.Text);
    }

    [Fact]
    public void A_watched_video_shows_a_fresh_score_while_the_level_is_still_there()
    {
        var (site, _) = Playing();
        // False reports a video that was not watched to the end, so the score must stay as it is.
        site.Gm.CompleteMethod(false);
        Assert.Equal("score", site.Text("scoreText"));
        // The score is drawn at random, so one draw proves little; fifty make a value outside 200
        // to 499 likely to show.
        for (var i = 0; i < 50; i++)
        {
            site.Gm.CompleteMethod(true);
            Assert.InRange(int.Parse(site.Text("scoreText"), System.Globalization.CultureInfo.InvariantCulture), 200, 499);
            Assert.Matches("^[0-9]{3}$", site.Text("scoreText"));
        }
    }

    [Fact]
    public void A_rewarded_callback_that_arrives_after_its_game_scene_is_gone_is_dropped()
    {
        var (site, ads) = Playing();
        var gm = site.Gm;
        // Kept as a reference, because looking it up by name after the change would search the new
        // scene.
        var score = gm.scoreText!;
        gm.next();
        site.Frames(3);
        Assert.Equal("Loading", site.Scene.Name);

        // Delivers the reward only now, when the scene that asked for it has been replaced.
        ads.PendingReward!(true);
        site.Frames(1);

        Assert.Equal("score", score.Text);
        Assert.Equal(0, site.Game.ErrorCount);
        // The menu still reads the request through the record that outlives its scene.
        Assert.True(GameManger._instance!.nextStatus);
    }

    [Fact]
    public void Sound_pair_mutes_and_unmutes_swapping_the_buttons_and_keeping_the_choice_in_the_store()
    {
        var (site, _) = Playing();
        // By its effect soundON is the mute: it stores 1, pauses the audio and shows soundOffbtn.
        // soundOff undoes all three.
        site.Gm.soundON();
        Assert.Equal(1, site.Game.Store.GetInt("SoundS"));
        Assert.True(site.Shown("soundOffbtn"));
        Assert.False(site.Shown("soundONbtn"));
        Assert.True(site.Game.Audio.Paused);

        site.Gm.soundOff();
        Assert.Equal(0, site.Game.Store.GetInt("SoundS"));
        Assert.False(site.Shown("soundOffbtn"));
        Assert.True(site.Shown("soundONbtn"));
        Assert.False(site.Game.Audio.Paused);
    }

    [Fact]
    public void Muted_then_restarted_the_new_game_scene_starts_muted()
    {
        var (site, _) = Playing();
        site.Gm.soundON();
        // The new scene has its own game manager, so the muted state can reach it only through
        // what outlives the scene, such as the stored SoundS value.
        site.Gm.restart();
        site.Frames(3);
        Assert.True(site.Shown("soundOffbtn"));
        Assert.False(site.Shown("soundONbtn"));
        Assert.True(site.Game.Audio.Paused);
    }

    [Theory]
    [InlineData("Tilt", true, false, SteeringMode.Tilt)]
    [InlineData("Steering", false, true, SteeringMode.Wheel)]
    [InlineData("Dirctional", false, false, SteeringMode.Buttons)]
    public void ControlSelect_switches_the_steering_and_shows_only_its_highlight(string selected, bool tilt, bool wheel, SteeringMode mode)
    {
        var (site, _) = Playing();
        // From a different choice, so that each row changes something.
        site.Gm.controlSelect(selected == "Tilt" ? "Steering" : "Tilt");
        site.Gm.controlSelect(selected);

        var steering = VehicleSettings.Of(site.Game);
        // Buttons has no flag of its own: it is the mode in force when both Tilt and SteeringWheel
        // are false.
        Assert.Equal((tilt, wheel, mode), (steering.Tilt, steering.SteeringWheel, steering.Mode));
        Assert.Equal(selected == "Tilt", site.Shown("tiltHighlight"));
        Assert.Equal(selected == "Steering", site.Shown("sterrringHiglight"));
        Assert.Equal(selected == "Dirctional", site.Shown("directionalhighlight"));
    }

    /// <summary>
    /// Names are matched exactly, so a different case or a trailing space is refused. The accepted
    /// spelling is Dirctional, which makes Directional an unknown name too.
    /// </summary>
    [Theory]
    [InlineData("tilt")]
    [InlineData("STEERING")]
    [InlineData("Directional")]
    [InlineData("Steering ")]
    [InlineData("")]
    public void ControlSelect_with_any_other_name_changes_nothing(string selected)
    {
        var (site, _) = Playing();
        // Sets a known choice first, so that a wrong name falling back to some default would be
        // seen.
        site.Gm.controlSelect("Steering");
        site.Gm.controlSelect(selected);

        var steering = VehicleSettings.Of(site.Game);
        Assert.Equal((false, true), (steering.Tilt, steering.SteeringWheel));
        Assert.False(site.Shown("tiltHighlight"));
        Assert.True(site.Shown("sterrringHiglight"));
        Assert.False(site.Shown("directionalhighlight"));
    }

    [Fact]
    public void Settings_opens_and_closes_its_panel()
    {
        var (site, _) = Playing();
        site.Gm.settingsON();
        Assert.True(site.Shown("settingspanel"));
        site.Gm.settingsOFF();
        Assert.False(site.Shown("settingspanel"));
    }

    [Fact]
    public void The_window_going_to_the_background_pauses_the_level_without_an_ad()
    {
        var (site, ads) = Playing();
        site.Gm.Object.AddComponent(new WindowFocusPause());
        // Runs one frame with the window still in front, so the component is already at work when
        // the focus goes.
        site.Frames(1);
        site.Game.Input.WindowFocused = false;
        site.Frames(1);

        Assert.True(site.Shown("pausepanel"));
        Assert.False(site.Shown("control"));
        // Calling pause directly shows one interstitial, so a count of 0 tells the two ways of
        // pausing apart.
        Assert.Equal(0, ads.Interstitials);
        // The freeze follows after the same one-second delay as with the pause button.
        site.Seconds(1.5f);
        Assert.Equal(0f, site.Game.Time.TimeScale);

        // Coming back leaves the pause to the player.
        site.Game.Input.WindowFocused = true;
        site.Frames(2);
        Assert.True(site.Shown("pausepanel"));
    }
}
