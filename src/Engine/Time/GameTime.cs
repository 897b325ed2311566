namespace Tarmacwick.Engine;

/// <summary>
/// The game's clocks. Game time follows the global time scale; unscaled time does not.
/// Components read time here and nowhere else.
/// </summary>
public sealed class GameTime
{
    /// <summary>The fixed physics step, in seconds of game time.</summary>
    public const float FixedStep = 1f / 60f;

    private float _timeScale = 1f;

    /// <summary>Global time scale: 1 is normal speed, 0 freezes physics, waits and delayed calls.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Game seconds since the previous frame (0 while the time scale is 0).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds since the previous frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the current scene started.</summary>
    public double SceneTime { get; private set; }

    /// <summary>Real seconds since the game started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Frames run since the game started.</summary>
    public long FrameCount { get; private set; }

    // A scene never inherits the pause of the scene it replaces: the clock starts again, running.
    internal void SceneStarted()
    {
        SceneTime = 0;
        _timeScale = 1f;
    }

    /// <summary>
    /// Sets the run's clocks to where another run stood (a replay of a level played after other scenes):
    /// the frames and real seconds its report gives then count on from the same place.
    /// </summary>
    public void ContinueFrom(long frameCount, double unscaledTime)
    {
        FrameCount = frameCount;
        UnscaledTime = unscaledTime;
    }

    internal void BeginFrame(float unscaledDelta)
    {
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTime += unscaledDelta;
        DeltaTime = unscaledDelta * _timeScale;
        SceneTime += DeltaTime;
        FrameCount++;
    }
}
