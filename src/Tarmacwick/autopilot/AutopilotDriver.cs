using Tarmacwick.Engine;
using Tarmacwick.Play;
using Tarmacwick.World;

namespace Tarmacwick.Autopilot;

/// <summary>
/// A driver built into the game that plays the level as a player would: it taps the objective panel's
/// continue and the work buttons through the pointer, as a mouse click does, once they are shown, and
/// drives the followed machine through its controller's input along the level's route, over the work
/// that it finds in the scene. The run stops 2 s of game time after the level is decided, and at the
/// latest 5 s after the time limit.
/// </summary>
public sealed partial class AutopilotDriver : Component
{
    /// <summary>Game time the run goes on after the outcome is decided: the panel is up by then.</summary>
    public const float AfterDecision = 2f;

    /// <summary>Game time past the level's time limit after which the run stops whatever happens.</summary>
    public const float AfterTimeLimit = 5f;

    public AutopilotMode Mode { get; init; } = AutopilotMode.Work;

    /// <summary>What the autopilot knows of the level from the level table.</summary>
    public AutopilotPlan Plan { get; init; } = AutopilotPlan.None;

    /// <summary>False when something else carries the run on after the level (a campaign): the driver then only stops playing.</summary>
    public bool EndsRun { get; init; } = true;

    /// <summary>Why the autopilot stopped the run, or null while it runs.</summary>
    public string? StoppedBy { get; private set; }

    private GameManger? _gm;
    private double? _decidedAt;
    // From the scene's start until the continue is tapped, then from the tap, when the countdown starts.
    private double _clockStart;

    protected override void OnStart()
    {
        _gm = GameManger._instance;
        _clockStart = Time.SceneTime;
    }

    protected override void OnUpdate()
    {
        if (StoppedBy is not null) return;
        ApplyStopRules();
        if (StoppedBy is null) TapButtons();
    }

    protected override void OnFixedUpdate() => Drive();

    private void ApplyStopRules()
    {
        if (_gm is { OutcomeDecided: true })
        {
            _decidedAt ??= Time.SceneTime;
            if (Time.SceneTime - _decidedAt >= AfterDecision - 1e-6) Stop("decided");
        }
        if (TimeLimit() is { } limit && Time.SceneTime - _clockStart >= limit + AfterTimeLimit - 1e-6) Stop("timeLimit");
    }

    private float? TimeLimit()
    {
        var timer = TimeControl._instance;
        var level = Game.Store.GetInt(StoreKeys.Level);
        if (timer is null || level < 1 || level > timer.LevelsAssignTime.Count) return null;
        return timer.LevelsAssignTime[level - 1];
    }

    private void Stop(string why)
    {
        StoppedBy = why;
        if (EndsRun) Game.Quit();
    }
}
