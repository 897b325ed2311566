using Tarmacwick.Engine;

namespace Tarmacwick.Autopilot;

/// <summary>
/// Restarts the level over and over with its restart button, as a player pressing R would, and ends the run
/// after the last restart has started (<c>--restarts N</c>): what repeated restarts leave behind in memory
/// can then be measured. Each level is left a moment of play first; its objective's continue is pressed
/// when nobody else presses it.
/// </summary>
public sealed class RestartLoop : Component
{
    /// <summary>Real seconds a level is played, once its restart button is shown, before it is pressed.</summary>
    public const float PlayTime = 1f;

    /// <summary>The restarts of the run, counted across the scenes.</summary>
    public sealed class Count
    {
        public int Wanted;
        public int Done;
    }

    public required Count Restarts { get; init; }

    private UiButton? _restart, _continue;
    private double _startedAt;
    private double? _pressAt;
    private bool _pressed;

    // Real time: the objective's panel may hold the level's own clock.
    private double Played => Time.UnscaledTime - _startedAt;

    public static void Engage(Game game, int restarts)
    {
        var count = new Count { Wanted = restarts };
        game.Scenes.SceneBuilt += scene =>
        {
            if (scene.Name == Launcher.GameScene) scene.CreateObject("RestartLoop").AddComponent(new RestartLoop { Restarts = count });
        };
    }

    protected override void OnStart()
    {
        _startedAt = Time.UnscaledTime;
        _restart = Scene.FindIncludingInactive("QuickRestartButton")?.GetComponent<UiButton>();
        _continue = Scene.FindIncludingInactive("ContinueButton")?.GetComponent<UiButton>();
    }

    protected override void OnLateUpdate()
    {
        // One press a level: the next one belongs to the restarted level.
        if (_pressed) return;
        if (Restarts.Done >= Restarts.Wanted)
        {
            if (Played >= PlayTime) Game.Quit();
            return;
        }
        if (Usable(_restart) is { } restart)
        {
            _pressAt ??= Played + PlayTime;
            if (Played < _pressAt) return;
            Tap(restart);
            Restarts.Done++;
            _pressed = true;
            // A mark for whoever follows the run from outside (the memory bench names each sample's stage by it).
            Game.Log.Write($"restarts: {Restarts.Done} of {Restarts.Wanted}");
        }
        else if (Usable(_continue) is { } cont && Played >= PlayTime) Tap(cont);
    }

    private static UiButton? Usable(UiButton? b) => b is { IsShown: true, Clickable: true } ? b : null;

    private void Tap(UiButton button)
    {
        var at = Ui.CenterOf(button);
        Game.Input.QueuePointer(at, true);
        Game.Input.QueuePointer(at, false);
    }
}
