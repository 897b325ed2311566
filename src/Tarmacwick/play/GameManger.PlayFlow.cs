using System.Collections;
using System.Globalization;
using Tarmacwick.Ads;
using Tarmacwick.Engine;
using Tarmacwick.Frontend;
using Tarmacwick.Vehicles;
using Tarmacwick.World;

namespace Tarmacwick.Play;

/// <summary>
/// The controls that carry the player through a level and out of it, and the in-game settings. Every
/// public operation here is bound to a button of the game scene by its name.
/// </summary>
public sealed partial class GameManger
{
    // The freeze that pause asks for lands a second later; anything that leaves the pause before then
    // calls it off, so it can neither freeze a resumed level nor reach the next scene.
    private SequenceHandle _timeStop;

    /// <summary>The objective panel's continue button: the countdown starts and the player gets the controls.</summary>
    public void objectiveContinue()
    {
        Hide(objectivePanel);
        // A level already won or lost under the panel gets no countdown and no controls: its panel is on its way.
        if (_decided != Outcome.Playing) return;
        TimeControl._instance!.TimeStartStatus = 1;
        var level = StoredLevel;
        // The loading levels open with their loader's intro flight; its end shows the controls.
        if (level?.Bay is null) Show(control);
        else if (LoadsAtEastLoader(level)) L10CameraStartStatus = 1;
        else L3CameraStartStatus = 1;
    }

    /// <summary>Puts up the pause panel; the level runs on for one more second of game time, then freezes.</summary>
    public void pause()
    {
        AdFacade.Of(Game).ShowInterstitial();
        PauseLevel();
    }

    /// <summary>The window went to the background: the same pause, without an ad.</summary>
    internal void PauseForFocusLoss()
    {
        if (control is not { ActiveSelf: true } || pausepanel is { ActiveSelf: true }) return;
        PauseLevel();
    }

    private void PauseLevel()
    {
        CancelFreeze();
        _timeStop = StartSequence(TimeStopDelay());
        Show(pausepanel);
        Hide(control);
        PrepareHome();
    }

    // The pause panel's way home: the menu is built ahead while the panel is up, and let go if the level
    // goes on. Its builder reads the settings, so it waits while the settings panel is open.
    private void PrepareHome() => PrepareWayOut(Launcher.MenuScene);

    private void UnprepareHome() => Game.Scenes.Unprepare(Launcher.MenuScene);

    /// <summary>A scene a button of the panel up now leads to, built ahead on a worker so that the change does not stall a frame.</summary>
    private void PrepareWayOut(string scene)
    {
        if (Game.Scenes.IsRegistered(scene)) Game.Scenes.Prepare(scene);
    }

    private IEnumerator TimeStopDelay()
    {
        yield return Wait.Seconds(1f);
        Game.Time.TimeScale = 0f;
    }

    private void CancelFreeze() => _timeStop.Stop();

    // Every way out of the pause, and every way out of the level, runs the clock again at full speed.
    private void Unfreeze()
    {
        CancelFreeze();
        Game.Time.TimeScale = 1f;
    }

    public void resume()
    {
        Unfreeze();
        Hide(pausepanel);
        Show(control);
        UnprepareHome();
    }

    /// <summary>Plays the stored level again from its start; no ad.</summary>
    public void restart()
    {
        Unfreeze();
        Game.Scenes.LoadInBackground(Launcher.GameScene);
    }

    /// <summary>Back to the menu, which opens on its main menu (<see cref="nextStatus"/> stays false).</summary>
    public void home()
    {
        AdFacade.Of(Game).ShowInterstitial();
        Unfreeze();
        Game.Scenes.LoadInBackground(Launcher.MenuScene);
    }

    /// <summary>On from a completed level: the menu opens directly on its level selection.</summary>
    public void next()
    {
        // The scene change waits for neither the video nor its callback.
        AdFacade.Of(Game).ShowRewardedVideo(CompleteMethod);
        Unfreeze();
        nextStatus = true;
        Game.Scenes.LoadInBackground(Launcher.MenuScene);
    }

    /// <summary>The rewarded video's end: a watched video shows a fresh score.</summary>
    public void CompleteMethod(bool next)
    {
        // The callback comes after the video has closed, by when the menu may have replaced this scene:
        // its score text is gone with it, and the reward with it.
        if (IsDestroyed || !next) return;
        scoreText!.Text = Game.Random.Range(200, 500).ToString(CultureInfo.InvariantCulture);
    }

    public void settingsON()
    {
        UnprepareHome();
        Show(settingspanel);
    }

    public void settingsOFF()
    {
        Hide(settingspanel);
        if (pausepanel is { ActiveSelf: true }) PrepareHome();
    }

    /// <summary>Pressed on the button shown while the sound plays: mutes.</summary>
    public void soundON() => SoundPreference.Mute(Game, soundOffbtn!, soundONbtn!);

    /// <summary>Pressed on the button shown while the sound is muted: unmutes.</summary>
    public void soundOff() => SoundPreference.Unmute(Game, soundOffbtn!, soundONbtn!);

    /// <summary>The steering choice, by the name its button passes; any other name changes nothing.</summary>
    public void controlSelect(string selected) =>
        SteeringChoice.Select(VehicleSettings.Of(Game), selected, tiltHighlight!, sterrringHiglight!, directionalhighlight!);
}
