using Tarmacwick.Ads;
using Tarmacwick.Engine;

namespace Tarmacwick.Autopilot;

/// <summary>
/// Plays the campaign as a player would, one scene at a time (a new one comes with every scene, the run's
/// memory is <see cref="Run"/>): it looks at what is shown and presses the button a player would press
/// next, through the pointer as a mouse click does, once that button has been in view for a moment. The
/// menu side is in <c>CampaignPlayer.Menu.cs</c>, the level side in <c>CampaignPlayer.Level.cs</c>; the
/// levels themselves are driven by the level autopilot.
/// </summary>
public sealed partial class CampaignPlayer : Component
{
    /// <summary>Real seconds a button is in view before it is pressed: a player's reaction, and time for a watcher to see it.</summary>
    public const float ReactionTime = 0.4f;

    /// <summary>Real seconds the last screen stays up once the run has ended, for a watcher to see how it ended.</summary>
    public const float AfterFinish = 2f;

    public CampaignRun Run { get; init; } = new();

    private SceneObject? _ads;
    private UiButton? _seen;
    private double _seenAt;
    // The last moment something moved the run on; in a level, from the moment the level autopilot stopped.
    private double _progressAt;
    private double? _quitAt;

    protected override void OnStart()
    {
        _ads = Scene.FindIncludingInactive(HouseAdView.ObjectName);
        _progressAt = Now;
        FindMenu();
        FindLevel();
    }

    private double Now => Time.UnscaledTime;

    // After every other step of the frame, so that it sees what the frame will show (an ad card made this frame included).
    protected override void OnLateUpdate()
    {
        if (Run.Stopped)
        {
            if (_quitAt is { } at && Now >= at - 1e-6) Game.Quit();
            return;
        }
        // An ad over the screen comes first: nothing beneath it can be pressed until it is closed.
        var button = AdShown(out var close) ? close : IsMenu ? MenuButton() : IsLevel ? LevelButton() : null;
        if (Run.Stopped) return;
        if (button is not null && Ready(button))
        {
            Press(button);
            Pressed(button);
        }
        if (Stalled()) Finish($"stalled in the scene {Scene.Name}");
    }

    /// <summary>True when an ad card is up; <paramref name="button"/> is its close or skip once it may be pressed.</summary>
    private bool AdShown(out UiButton? button)
    {
        button = null;
        if (_ads is null || _ads.ChildCount == 0) return false;
        var card = _ads.FindChild("Interstitial/Card/CloseAd") ?? _ads.FindChild("RewardedVideo/Card/SkipAd");
        if (card?.GetComponent<UiButton>() is not { IsShown: true } b) return false;
        button = b.Clickable ? b : null;
        return true;
    }

    // The same button, shown and pressable throughout, for a reaction time; after a press it waits again.
    private bool Ready(UiButton button)
    {
        if (button != _seen)
        {
            _seen = button;
            _seenAt = Now;
        }
        return button is { IsShown: true, Clickable: true } && Now - _seenAt >= ReactionTime - 1e-6;
    }

    /// <summary>A press and a release at the button's centre, queued for the next frame as the mouse's are.</summary>
    private void Press(UiButton button)
    {
        var at = Ui.CenterOf(button);
        Game.Input.QueuePointer(at, true);
        Game.Input.QueuePointer(at, false);
        Run.Presses.Add(button.Object.Name);
        _seenAt = Now;
        _progressAt = Now;
    }

    private void Pressed(UiButton button)
    {
        if (IsMenu) MenuPressed(button);
        else if (IsLevel) LevelPressed(button);
    }

    // A level waits for its autopilot, however long the level; any other scene must see a press now and then.
    private bool Stalled() => (!IsLevel || LevelAutopilotStopped) && Now - _progressAt > Run.StallSeconds;

    private void Finish(string why)
    {
        Run.Stop(why);
        Game.Log.Write("campaign: " + why);
        _quitAt = Now + AfterFinish;
    }
}
