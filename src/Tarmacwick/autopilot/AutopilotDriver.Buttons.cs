using Tarmacwick.Engine;

namespace Tarmacwick.Autopilot;

public sealed partial class AutopilotDriver
{
    /// <summary>How long the objective is left up to be read before continuing (game time).</summary>
    public const float ReadingTime = 1.5f;

    /// <summary>How long a work button is shown before it is tapped: a player's reaction, and time for the watcher to see it.</summary>
    public const float ReactionTime = 0.4f;

    private UiButton? _seen;
    private double _seenAt;

    /// <summary>Taps made so far, by the names of the buttons' objects.</summary>
    public List<string> Taps { get; } = new();

    private void TapButtons()
    {
        if (_gm is null || _gm.OutcomeDecided) return;
        var button = NextButton();
        if (button != _seen)
        {
            _seen = button;
            _seenAt = Time.SceneTime;
        }
        if (button is null) return;
        var isContinue = button.Object.IsDescendantOf(_gm.objectivePanel!);
        if (Time.SceneTime - _seenAt < (isContinue ? ReadingTime : ReactionTime)) return;
        Tap(button);
        // The countdown starts with the continue, and with it the time limit's clock.
        if (isContinue) _clockStart = Time.SceneTime;
        // The same button, still shown after the tap was handled, waits a full reaction time again.
        _seenAt = Time.SceneTime;
    }

    // The button a player would press now, if any: the continue first, then the loading, then the tool.
    private UiButton? NextButton()
    {
        var gm = _gm!;
        if (Shown(ContinueButton()) is { } cont) return cont;
        if (Mode == AutopilotMode.Idle) return null;
        if (Shown(ButtonOn(gm.fillTruckButton)) is { } fill) return fill;
        if (Mode == AutopilotMode.Rush) return null;
        return Shown(ButtonOn(gm.pressPickCrawlerbtn)) ?? Shown(ButtonOn(gm.dumperUpbutton)) ?? Shown(ButtonOn(gm.paintbtnObj));
    }

    private UiButton? ContinueButton()
    {
        var panel = _gm!.objectivePanel;
        if (panel is null) return null;
        return panel.FindChild("ContinueButton")?.GetComponent<UiButton>() ?? panel.GetComponentInChildren<UiButton>();
    }

    private static UiButton? ButtonOn(SceneObject? o) => o?.GetComponent<UiButton>();

    private static UiButton? Shown(UiButton? b) => b is { IsShown: true, Clickable: true } ? b : null;

    /// <summary>A press and a release at the button's centre, queued for the next frame as the mouse's are.</summary>
    private void Tap(UiButton button)
    {
        var at = Ui.CenterOf(button);
        Game.Input.QueuePointer(at, true);
        Game.Input.QueuePointer(at, false);
        Taps.Add(button.Object.Name);
    }
}
