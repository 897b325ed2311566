/*
 * Presses the restart key and pad button against a game with its full scene catalogue and checks
 * when a press replaces the scene. A test builds a Player, which loads the level and keeps the
 * scene it got, calls Reach to bring that scene to a Moment, then calls Press. Whether a restart
 * happened is read from identity: the current scene is either still First or another object. Reach
 * has to come before Press, as it works on the first scene from its objective panel onwards.
 */
using Tarmacwick.Ads;
using Tarmacwick.Engine;
using Tarmacwick.Play;
using Tarmacwick.World;

namespace Tarmacwick.Tests.Play;

/// <summary>The restart key and pad button in the real game scene: wherever a restart button is in reach, and nowhere else.</summary>
public class QuickRestartTests
{
    public enum Moment { Playing, PausedRunningOn, PausedFrozen, Failed, Completed, Objective, IntroCamera, SettingsOverPause }

    private sealed class Player
    {
        public readonly Game Game = new(GameOptions.ForTests(9));
        public readonly ScriptedAds Ads = new();
        public readonly Scene First;

        public Player(int level)
        {
            Game.Service<AdFacade>().Current = Ads;
            SceneCatalog.RegisterAll(Game);
            Game.Store.SetInt("Level", level);
            Game.Scenes.LoadNow(Launcher.GameScene);
            Frames(2);
            First = Game.Scene!;
        }

        /// <summary>
        /// Searches First rather than the current scene, so after a restart this still gives the
        /// old scene's manager; the new one has to be looked up through Game.Scene.
        /// </summary>
        public GameManger Gm => First.FindFirst<GameManger>()!;
        public void Frames(int n) => HeadlessHost.StepFrames(Game, n);

        public void Press(bool pad)
        {
            // The input is down for a single frame and then released, so the game gets one press;
            // the three frames after it leave time for a scene change to go through.
            if (pad) Game.Input.SetPadButton(PadButton.Back, true); else Game.Input.SetKey(Key.R, true);
            Frames(1);
            if (pad) Game.Input.SetPadButton(PadButton.Back, false); else Game.Input.SetKey(Key.R, false);
            Frames(3);
        }

        public void Reach(Moment moment)
        {
            if (moment == Moment.Objective) return;
            Gm.objectiveContinue();
            Frames(2);
            // Playing and IntroCamera have no case and stop here, two frames after the objective
            // is dismissed. Which of the two it is depends on the level passed in, such as 3 for
            // the intro camera.
            switch (moment)
            {
                case Moment.PausedRunningOn:
                    Gm.pause();
                    // Ten frames are too few for the pause to have frozen time; the frozen cases
                    // below wait 90 and assert it.
                    Frames(10);
                    break;
                case Moment.PausedFrozen:
                case Moment.SettingsOverPause:
                    Gm.pause();
                    Frames(90);
                    Assert.Equal(0f, Game.Time.TimeScale);
                    if (moment == Moment.SettingsOverPause) Gm.settingsON();
                    Frames(1);
                    break;
                case Moment.Failed:
                    // An empty clock makes the level fail by itself; the 90 frames cover the wait
                    // before the panel, and the assert stops the test if it did not come.
                    First.FindFirst<TimeControl>()!.LevelTime = 0f;
                    Frames(90);
                    Assert.True(Gm.levelfailedPanel!.ActiveSelf);
                    break;
                case Moment.Completed:
                    Gm.levelcompleteStatus = 1;
                    Frames(90);
                    Assert.True(Gm.levelcompletePanel!.ActiveSelf);
                    break;
            }
        }
    }

    [Theory]
    [InlineData(Moment.Playing, 1, false)]
    [InlineData(Moment.Playing, 6, true)]
    [InlineData(Moment.PausedRunningOn, 2, false)]
    [InlineData(Moment.PausedFrozen, 2, false)]
    [InlineData(Moment.PausedFrozen, 12, true)]
    [InlineData(Moment.Failed, 1, false)]
    [InlineData(Moment.Failed, 1, true)]
    [InlineData(Moment.Completed, 4, false)]
    public void R_or_the_pads_back_button_restarts_the_level_as_the_restart_button_does_with_no_ad_at_normal_speed(Moment moment, int level, bool pad)
    {
        var p = new Player(level);
        p.Reach(moment);
        // Counted after Reach, so an ad shown on the way to the moment is not blamed on the
        // restart.
        var interstitials = p.Ads.Interstitials;

        p.Press(pad);
        // Long past a freeze that was still due when the key went down.
        p.Frames(90);

        Assert.NotSame(p.First, p.Game.Scene);
        Assert.Equal(Launcher.GameScene, p.Game.Scene!.Name);
        Assert.Equal(1f, p.Game.Time.TimeScale);
        Assert.Equal(interstitials, p.Ads.Interstitials);
        Assert.Equal(0, p.Ads.RewardedRequests);
        Assert.Equal(level, p.Game.Store.GetInt("Level"));
        // The new scene has set the same level up again, on its objective.
        Assert.True(p.Game.Scene.FindFirst<GameManger>()!.objectivePanel!.ActiveSelf);
    }

    [Theory]
    [InlineData(Moment.Objective, 2)]
    [InlineData(Moment.IntroCamera, 3)]
    [InlineData(Moment.SettingsOverPause, 2)]
    public void Where_no_restart_button_is_in_reach_the_restart_key_does_nothing(Moment moment, int level)
    {
        var p = new Player(level);
        p.Reach(moment);
        // Both inputs can share one player, because the first press must leave the scene as it
        // was.
        p.Press(pad: false);
        p.Press(pad: true);
        p.Frames(5);
        Assert.Same(p.First, p.Game.Scene);
    }

    [Fact]
    public void The_drum_keeps_a_key_of_its_own_and_its_up_key_is_not_the_restart_key()
    {
        var p = new Player(4);
        var up = p.First.FindIncludingInactive("RollerUpButton")!.GetComponent<UiButton>()!;
        var drum = p.Game.Input.Bindings[up.ShortcutAction!.Value];
        Assert.NotEqual(Key.R, drum.Key);
        Assert.NotEqual(PadInput.Back, drum.Pad);
    }
}
